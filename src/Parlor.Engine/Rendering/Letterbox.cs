using System.Numerics;

namespace Parlor.Engine.Rendering;

/// <summary>
/// How the reference frame sits in a window: scaled by min(W / 640, H / 1136) and centred, with bars elsewhere.
/// Window points have the origin top-left (as windowing systems report them); layout points bottom-left.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(float windowWidth, float windowHeight, float referenceWidth = RenderSystem.ReferenceWidth, float referenceHeight = RenderSystem.ReferenceHeight)
    {
        WindowWidth = windowWidth;
        WindowHeight = windowHeight;
        ReferenceWidth = referenceWidth;
        ReferenceHeight = referenceHeight;
        Scale = MathF.Max(1e-6f, MathF.Min(windowWidth / referenceWidth, windowHeight / referenceHeight));
        Width = referenceWidth * Scale;
        Height = referenceHeight * Scale;
        Left = (windowWidth - Width) * 0.5f;
        Top = (windowHeight - Height) * 0.5f;
    }

    public float WindowWidth { get; }

    public float WindowHeight { get; }

    public float ReferenceWidth { get; }

    public float ReferenceHeight { get; }

    /// <summary>Window pixels per layout pixel.</summary>
    public float Scale { get; }

    /// <summary>The frame's size in the window.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>The frame's left edge in the window.</summary>
    public float Left { get; }

    /// <summary>The frame's top edge in the window (from the window's top).</summary>
    public float Top { get; }

    /// <summary>A window point (origin top-left) in layout pixels (origin bottom-left).</summary>
    public Vector2 WindowToLayout(Vector2 window) =>
        new((window.X - Left) / Scale, ReferenceHeight - ((window.Y - Top) / Scale));

    /// <summary>A layout point (origin bottom-left) in window pixels (origin top-left).</summary>
    public Vector2 LayoutToWindow(Vector2 layout) =>
        new(Left + (layout.X * Scale), Top + ((ReferenceHeight - layout.Y) * Scale));
}
