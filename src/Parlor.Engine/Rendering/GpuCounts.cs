namespace Parlor.Engine.Rendering;

/// <summary>How many GPU copies a backend holds: mesh buffers, textures, and render targets.</summary>
public readonly record struct GpuCounts(int Meshes, int Textures, int RenderTargets);
