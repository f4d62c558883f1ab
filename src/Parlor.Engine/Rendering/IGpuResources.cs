namespace Parlor.Engine.Rendering;

/// <summary>
/// A backend that keeps GPU copies of meshes and textures. Releasing a copy never loses anything: the CPU object
/// keeps its data, and a later draw uploads it again.
/// </summary>
public interface IGpuResources
{
    /// <summary>The GPU copies held now.</summary>
    GpuCounts Counts { get; }

    /// <summary>
    /// Releases the copy of every mesh and texture that is not in <paramref name="live"/>, was not drawn in the last
    /// frame and is not shared (render textures that were released go too); returns how many were released.
    /// </summary>
    int ReleaseUnused(IReadOnlySet<object> live);
}
