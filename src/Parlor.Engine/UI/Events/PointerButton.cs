namespace Parlor.Engine.UI.Events;

/// <summary>Which button a pointer event is for (the primary pointer is the left button).</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
