/*
 * Answers pointer and keyboard queries by asking raylib at the moment of each call, so no input
 * state is kept between frames. The pointer is read in window coordinates and passed through a
 * letterbox built from the current window size, so a resize takes effect on the next read. Keys go
 * through a table built once and indexed by the engine's key number.
 */
using System.Numerics;
using Parlor.Engine.Input;
using Parlor.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Parlor.Engine.Raylib;

/// <summary>
/// The pointer from the first touch or the mouse, mapped through the letterbox into layout pixels (origin
/// bottom-left), and the keyboard.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    public Vector2 PointerPosition
    {
        get
        {
            // A touch wins over the mouse, whose position is used only when no finger is down.
            var window = RL.GetTouchPointCount() > 0 ? RL.GetTouchPosition(0) : RL.GetMousePosition();
            return CurrentLetterbox().WindowToLayout(window);
        }
    }

    public bool IsPointerPressed => RL.GetTouchPointCount() > 0 || RL.IsMouseButtonDown(MouseButton.Left);

    public bool IsKeyHeld(Key key)
    {
        var index = (int)key;
        // Index 0 and numbers past the table answer false instead of throwing. Keys the table
        // leaves out hold Null, the array's default, and also read as not held.
        if (index <= 0 || index >= KeyMap.Length)
        {
            return false;
        }
        var mapped = KeyMap[index];
        return mapped != KeyboardKey.Null && RL.IsKeyDown(mapped);
    }

    /// <summary>The letterbox of the window as the pointer sees it (window coordinates, not framebuffer pixels).</summary>
    public static Letterbox CurrentLetterbox() => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        // Counts on F1 to F12 being consecutive in both enums: i = 4 fills the entry for F5.
        for (var i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.N] = KeyboardKey.N;
        map[(int)Key.O] = KeyboardKey.O;
        map[(int)Key.P] = KeyboardKey.P;
        map[(int)Key.S] = KeyboardKey.S;
        return map;
    }
}
