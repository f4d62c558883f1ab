namespace Parlor.Engine.Rendering;

/// <summary>The width of a mesh's indices.</summary>
public enum IndexFormat
{
    UInt16 = 0,
    UInt32 = 1,
}
