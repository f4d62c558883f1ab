using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (shared with whoever else holds it).</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The same mesh: meshes here are plain objects, so a component that needs its own copy makes one with <see cref="Rendering.Mesh.Clone"/>.</summary>
    public Mesh? Mesh
    {
        get => SharedMesh;
        set => SharedMesh = value;
    }
}
