using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.UI.Events;

/// <summary>The state of the primary pointer's gesture, passed to every handler (one reused record).</summary>
public sealed class PointerEventData
{
    /// <summary>The position in screen pixels (origin bottom-left).</summary>
    public Vector2 Position { get; set; }

    /// <summary>The movement since the last frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>The object under the pointer (the topmost graphic's object), or null.</summary>
    public GameObject? PointerCurrentRaycast { get; set; }

    /// <summary>The object the pointer is over for enter and exit.</summary>
    public GameObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (a down or click handler), or null.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit when the pointer went down, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The object that takes drag events for this gesture, or null.</summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>Whether a drag is under way.</summary>
    public bool IsDragging { get; set; }

    /// <summary>Whether a release would still count as a click (false once a drag took over).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Clicks in a row (a click within 0.3 s of the last adds one).</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last click, in seconds since start-up.</summary>
    public double ClickTime { get; set; }

    /// <summary>Whether the pointer is held.</summary>
    public bool IsPressed { get; set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;
}
