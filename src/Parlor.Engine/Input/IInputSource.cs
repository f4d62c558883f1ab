using System.Numerics;

namespace Parlor.Engine.Input;

/// <summary>Where the loop reads the pointer and keys from once a frame (the window, or a script in tests).</summary>
public interface IInputSource
{
    /// <summary>The primary pointer's position in pixels of the 640 × 1136 layout, origin bottom-left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Whether the primary pointer (left mouse button, first touch) is pressed.</summary>
    bool IsPointerPressed { get; }

    /// <summary>Whether a key is held.</summary>
    bool IsKeyHeld(Key key);
}
