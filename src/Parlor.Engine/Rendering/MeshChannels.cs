namespace Parlor.Engine.Rendering;

/// <summary>The parts of a mesh that can change on their own; the backend re-sends only those that did.</summary>
[Flags]
public enum MeshChannels
{
    None = 0,
    Positions = 1,
    Normals = 2,
    Colors = 4,
    Uv = 8,
    Uv2 = 16,
    Indices = 32,
    Vertices = Positions | Normals | Colors | Uv | Uv2,
    All = Vertices | Indices,
}
