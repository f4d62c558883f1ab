namespace Parlor.Engine.Rendering;

/// <summary>
/// A component that holds meshes or textures it draws (or will draw) outside the engine's own renderers: it names
/// them, so a GPU sweep keeps their copies while the component lives, even while it is inactive.
/// </summary>
public interface IGpuResourceUser
{
    /// <summary>Adds the meshes and textures this component uses.</summary>
    void CollectGpuResources(ISet<object> into);
}
