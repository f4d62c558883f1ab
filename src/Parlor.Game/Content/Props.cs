using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Rendering;

namespace Parlor.Content;

/// <summary>Small builders shared by the procedural props: a lit material and a mesh piece under a parent.</summary>
public static class Props
{
    /// <summary>A standard lit material of one colour and gloss.</summary>
    public static Material Paint(string name, Color colour, float gloss = 0.2f)
    {
        var material = new Material(Shader.Standard, name) { Color = colour };
        material.SetFloat("_Glossiness", gloss);
        return material;
    }

    /// <summary>A child object that draws the mesh with the material at the given local pose.</summary>
    public static GameObject Piece(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }
}
