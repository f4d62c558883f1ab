/*
 * Compiles a mesh shader from GLSL text embedded in the assembly and keeps it with a raylib
 * material and the uniform locations. Load reads both sources, compiles them and rejects a failed
 * result before the private constructor runs, so an instance holds a program that compiled.
 * Loading and disposal both call into GL, so they need the window's context open.
 */
using System.Reflection;
using Parlor.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Parlor.Engine.Raylib;

/// <summary>A compiled mesh shader with its uniform locations looked up once, and the raylib material that carries it.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private ShaderProgram(string name, Raylib_cs.Shader shader)
    {
        Name = name;
        Shader = shader;
        // The material is a struct, so the shader is set on the local copy before that copy is
        // stored; setting it through the property would not compile.
        var material = RL.LoadMaterialDefault();
        material.Shader = shader;
        Material = material;
        // Each lookup gives -1 when the linked program has no active uniform of that name, which
        // includes one the GLSL compiler removed as unused.
        ColorTint = RL.GetShaderLocation(shader, "colorTint");
        MainTexST = RL.GetShaderLocation(shader, "mainTexST");
        SubTexST = RL.GetShaderLocation(shader, "subTexST");
        Sub2TexST = RL.GetShaderLocation(shader, "sub2TexST");
        CameraPosition = RL.GetShaderLocation(shader, "cameraPosition");
        FogColor = RL.GetShaderLocation(shader, "fogColor");
        FogRange = RL.GetShaderLocation(shader, "fogRange");
        FogEnabled = RL.GetShaderLocation(shader, "fogEnabled");
        LightDirection = RL.GetShaderLocation(shader, "lightDirection");
        LightColor = RL.GetShaderLocation(shader, "lightColor");
        AmbientColor = RL.GetShaderLocation(shader, "ambientColor");
        Glossiness = RL.GetShaderLocation(shader, "glossiness");
    }

    public string Name { get; }

    public Raylib_cs.Shader Shader { get; }

    public Raylib_cs.Material Material { get; }

    public int ColorTint { get; }

    public int MainTexST { get; }

    public int SubTexST { get; }

    public int Sub2TexST { get; }

    public int CameraPosition { get; }

    public int FogColor { get; }

    public int FogRange { get; }

    public int FogEnabled { get; }

    public int LightDirection { get; }

    public int LightColor { get; }

    public int AmbientColor { get; }

    public int Glossiness { get; }

    /// <summary>Compiles a shader from the GLSL files shipped in this assembly.</summary>
    public static ShaderProgram Load(string name, string fragmentFile, string vertexFile = "mesh.vert.glsl")
    {
        var vertex = ReadSource(vertexFile);
        var fragment = ReadSource(fragmentFile);
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        // On a compile or link failure raylib hands back its default shader, which passes the
        // validity check, so the id is compared too.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.DefaultShaderId)
        {
            throw new InvalidOperationException("shader " + name + " (" + fragmentFile + ") did not compile; see the log above");
        }
        return new ShaderProgram(name, shader);
    }

    public static string ReadSource(string file)
    {
        // The file name completes the resource name: mesh.vert.glsl is looked up as
        // Parlor.Shaders.mesh.vert.glsl.
        using var stream = typeof(ShaderProgram).Assembly.GetManifestResourceStream("Parlor.Shaders." + file)
            ?? throw new FileNotFoundException("shader source missing from the assembly", file);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        RL.UnloadShader(Shader);
        var material = Material;
        // Frees just the map array that LoadMaterialDefault allocated; the shader is already
        // unloaded above, and textures held in the maps are left alone.
        RL.MemFree(material.Maps);
    }

    private static class Rlgl
    {
        public static uint DefaultShaderId => Raylib_cs.Rlgl.GetShaderIdDefault();
    }
}
