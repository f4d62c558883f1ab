/*
 * Submits one mesh draw per call, taking the mesh from a MeshFilter that is looked up on demand
 * and cached, with sorting and drawing sharing that lookup.
 */
namespace Parlor.Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with each of its materials.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _Filter;


    protected internal override System.Numerics.Vector3 SortPosition
    {
        get
        {
            var mesh = Filter?.SharedMesh;
            return mesh is null ? Transform.Position : Transform.TransformPoint(mesh.Bounds.Center);
        }
    }

    private MeshFilter? Filter
    {
        get
        {
            // A missing result is not remembered, so the search repeats until a filter is found; a
            // destroyed one is replaced the same way.
            if (_Filter is null || _Filter.IsDestroyed)
            {
                _Filter = GetComponent<MeshFilter>();
            }
            return _Filter;
        }
    }

    protected internal override void Submit(IRenderBackend backend, in CameraView view, Material? material)
    {
        var mesh = Filter?.SharedMesh;
        if (mesh is null || material is null || mesh.VertexCount == 0)
        {
            return;
        }
        var matrix = Transform.LocalToWorldMatrix;
        backend.DrawMesh(mesh, material, in matrix);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // Forces the copy to look up the filter on its own object.
        _Filter = null;
    }
}
