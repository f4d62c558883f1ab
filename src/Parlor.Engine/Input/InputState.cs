using System.Numerics;

namespace Parlor.Engine.Input;

/// <summary>The pointer and keys as seen this frame: held, and pressed or released since the last frame.</summary>
public sealed class InputState
{
    private readonly bool[] _Held = new bool[(int)Key.Count];
    private readonly bool[] _Previous = new bool[(int)Key.Count];
    private bool _PointerPrevious;

    internal InputState(IInputSource source) => Source = source;

    /// <summary>Where input comes from; replaceable (tests, the bot).</summary>
    public IInputSource Source { get; set; }

    /// <summary>Whether pointer input is taken at all (off while a full-screen overlay has it).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The pointer position in layout pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer movement since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Whether the pointer is held.</summary>
    public bool IsPointerHeld { get; private set; }

    /// <summary>Whether the pointer went down this frame.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the pointer went up this frame.</summary>
    public bool IsPointerUp { get; private set; }

    public bool IsKeyHeld(Key key) => key is > Key.None and < Key.Count && _Held[(int)key];

    public bool IsKeyDown(Key key) => key is > Key.None and < Key.Count && _Held[(int)key] && !_Previous[(int)key];

    public bool IsKeyUp(Key key) => key is > Key.None and < Key.Count && !_Held[(int)key] && _Previous[(int)key];

    internal void Poll()
    {
        var position = Source.PointerPosition;
        PointerDelta = position - PointerPosition;
        PointerPosition = position;
        var pressed = Enabled && Source.IsPointerPressed;
        IsPointerDown = pressed && !_PointerPrevious;
        IsPointerUp = !pressed && _PointerPrevious;
        IsPointerHeld = pressed;
        _PointerPrevious = pressed;
        for (var i = 1; i < _Held.Length; i++)
        {
            _Previous[i] = _Held[i];
            _Held[i] = Source.IsKeyHeld((Key)i);
        }
    }
}
