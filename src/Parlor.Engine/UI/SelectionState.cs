namespace Parlor.Engine.UI;

/// <summary>What a control shows: normal, under the pointer, held down, or not taking input.</summary>
public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
