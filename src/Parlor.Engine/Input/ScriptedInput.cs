using System.Numerics;

namespace Parlor.Engine.Input;

/// <summary>An input source driven by code: tests and the bot move the pointer and press keys.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _Keys = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; set; }

    public bool IsPointerPressed { get; set; }

    public bool IsKeyHeld(Key key) => key is > Key.None and < Key.Count && _Keys[(int)key];

    /// <summary>Presses the pointer at a position.</summary>
    public void Press(Vector2 position)
    {
        PointerPosition = position;
        IsPointerPressed = true;
    }

    /// <summary>Moves the pointer (pressed or not).</summary>
    public void Move(Vector2 position) => PointerPosition = position;

    /// <summary>Releases the pointer.</summary>
    public void Release() => IsPointerPressed = false;

    public void SetKey(Key key, bool held)
    {
        if (key is > Key.None and < Key.Count)
        {
            _Keys[(int)key] = held;
        }
    }
}
