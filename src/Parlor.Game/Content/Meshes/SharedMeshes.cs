using System.Collections.Concurrent;
using Parlor.Engine.Rendering;

namespace Parlor.Content.Meshes;

/// <summary>
/// Procedural meshes that do not depend on the stage, built once per process rather than on every stage reload.
/// A shared mesh is drawn as it is by every scene and stays on the GPU for the whole process on purpose
/// (<see cref="Mesh.IsShared"/>); nothing may change it. A reused mesh is built once the same way but keeps the usual
/// GPU life: its copy there goes while no live object draws it and comes back when one does (a piece only some scenes
/// or some players show). A mesh a scene changes (colours painted during play, a
/// curl that grows) is a fresh copy of a template built once.
/// </summary>
public static class SharedMeshes
{
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Shared = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Templates = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Mesh>> Reused = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<Mesh, bool> Built = new(ReferenceEqualityComparer.Instance);

    /// <summary>The process's one copy of a mesh nobody changes, built by <paramref name="build"/> on first use.</summary>
    public static Mesh Get(string key, System.Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Shared.GetOrAdd(key, static (_, b) => new Lazy<Mesh>(() =>
        {
            var mesh = b();
            mesh.IsShared = true;
            return mesh;
        }), build).Value;
    }

    /// <summary>The process's one copy of a mesh nobody changes, kept on the GPU only while something draws it.</summary>
    public static Mesh Reuse(string key, System.Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Reused.GetOrAdd(key, static (_, b) => new Lazy<Mesh>(() =>
        {
            var mesh = b();
            Built[mesh] = true;
            return mesh;
        }), build).Value;
    }

    /// <summary>Whether the mesh is one of the process's meshes that nothing changes (shared or reused).</summary>
    public static bool IsUnchanging(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return mesh.IsShared || Built.ContainsKey(mesh);
    }

    /// <summary>A new copy of a template built once by <paramref name="build"/>, for a mesh its scene changes.</summary>
    public static Mesh Copy(string key, System.Func<Mesh> build, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        return Templates.GetOrAdd(key, static (_, b) => new Lazy<Mesh>(b), build).Value.Clone(name);
    }
}
