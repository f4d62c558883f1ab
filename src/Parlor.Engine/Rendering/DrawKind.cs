namespace Parlor.Engine.Rendering;

/// <summary>The kind of a recorded draw command.</summary>
public enum DrawKind
{
    BeginFrame = 0,
    BeginCamera = 1,
    Mesh = 2,
    Sprite = 3,
    Line = 4,
    Particles = 5,
    EndCamera = 6,
    Begin2D = 7,
    Quad = 8,
    Triangles = 9,
    Text = 10,
    PushScissor = 11,
    PopScissor = 12,
    End2D = 13,
    EndFrame = 14,
}
