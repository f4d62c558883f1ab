using Parlor.Engine.Rendering;

namespace Parlor.Engine.UI.Drawing;

/// <summary>The kind of a recorded drawing call.</summary>
public enum UiDrawKind
{
    Rect = 0,
    Texture = 1,
    Sliced = 2,
    Filled = 3,
    Text = 4,
    PushClip = 5,
    PopClip = 6,
    Mesh = 7,
}
