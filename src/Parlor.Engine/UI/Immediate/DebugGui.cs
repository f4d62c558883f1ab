using Parlor.Engine.Rendering;
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Engine.UI.Immediate;

/// <summary>
/// An immediate-mode GUI for development menus: each frame, drawers call <see cref="Button"/> and
/// <see cref="Label"/> with rectangles in GUI coordinates (origin top-left, Y down) mapped through
/// <see cref="Matrix"/>; the calls are recorded as commands that the overlay draws last. A button reports true in
/// the frame the pointer is released over it after going down over it.
/// </summary>
public sealed class DebugGui : IEngineSystem, IOverlayDrawer
{
    private readonly List<IDebugGuiDrawer> _Drawers = [];
    private readonly List<DebugGuiCommand> _Commands = new(64);
    private Vector2 _Screen;
    private Vector2 _Pointer;
    private bool _Down;
    private bool _Held;
    private bool _Up;
    private int _NextId;
    private int _ActiveId = -1;
    private bool _IsOverlayConnected;

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Maps GUI coordinates to screen pixels (top-left origin), for example a scale to the reference layout.</summary>
    public Matrix3x2 Matrix { get; set; } = Matrix3x2.Identity;

    /// <summary>The font size of the controls that follow, in GUI units.</summary>
    public float FontSize { get; set; } = 14f;

    /// <summary>The text colour of the controls that follow.</summary>
    public Color ContentColor { get; set; } = Color.White;

    /// <summary>The size of the picture the controls are drawn on, in pixels (the frame).</summary>
    public Vector2 ScreenSize => _Screen;

    /// <summary>This frame's controls in call order.</summary>
    public IReadOnlyList<DebugGuiCommand> Commands => _Commands;

    /// <summary>The GUI of a loop, created on first use.</summary>
    public static DebugGui Of(EngineLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.GetOrAddSystem<DebugGui>();
    }

    public void Add(IDebugGuiDrawer drawer)
    {
        if (!_Drawers.Contains(drawer))
        {
            _Drawers.Add(drawer);
        }
    }

    public void Remove(IDebugGuiDrawer drawer) => _Drawers.Remove(drawer);

    /// <summary>Drawn last, over the fades and simulated ads.</summary>
    public int OverlayOrder => 1000;

    public void Run(EngineLoop loop)
    {
        var render = loop.GetSystem<RenderSystem>();
        if (!_IsOverlayConnected && render is not null)
        {
            render.AddOverlay(this);
            _IsOverlayConnected = true;
        }
        var input = loop.Input;
        // The controls are drawn on the frame, and the pointer comes in the frame's pixels, whatever the window's size.
        var screen = render is not null ? new Vector2(render.FrameWidth, render.FrameHeight) : new Vector2(loop.Host.ScreenWidth, loop.Host.ScreenHeight);
        BeginFrame(screen, input.PointerPosition, input.IsPointerDown, input.IsPointerHeld, input.IsPointerUp);
        for (var i = 0; i < _Drawers.Count; i++)
        {
            try
            {
                _Drawers[i].OnDebugGui(this);
            }
            catch (Exception exception)
            {
                loop.ReportError(exception, "debug GUI");
            }
        }
        EndFrame();
    }

    public void DrawOverlay(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        for (var i = 0; i < _Commands.Count; i++)
        {
            var command = _Commands[i];
            var position = new Vector2(command.ScreenRect.X, command.ScreenRect.YMax);
            if (command.Kind == DebugGuiCommandKind.Button)
            {
                var shade = command.IsActive ? 0.15f : command.IsHot ? 0.35f : 0.25f;
                backend.DrawQuad(null, Rect.Unit, command.ScreenRect, new Color(shade, shade, shade, 0.85f));
                var size = backend.FontMetrics.Measure(null, command.Text, command.FontSize);
                position = new Vector2(command.ScreenRect.Center.X - (size.X * 0.5f), command.ScreenRect.Center.Y + (size.Y * 0.5f));
            }
            backend.DrawText(null, command.Text, position, command.FontSize, command.TextColor);
        }
    }

    /// <summary>Starts a frame: clears the commands and takes the pointer (screen pixels, origin bottom-left).</summary>
    public void BeginFrame(Vector2 screenSize, Vector2 pointer, bool down, bool held, bool up)
    {
        _Commands.Clear();
        _Screen = screenSize;
        _Pointer = pointer;
        _Down = down;
        _Held = held;
        _Up = up;
        _NextId = 0;
        Matrix = Matrix3x2.Identity;
        FontSize = 14f;
        ContentColor = Color.White;
    }

    /// <summary>Ends a frame: a press released this frame no longer belongs to any button.</summary>
    public void EndFrame()
    {
        if (_Up || !_Held)
        {
            _ActiveId = -1;
        }
    }

    /// <summary>A push button; true in the frame it is clicked.</summary>
    public bool Button(Rect rect, string label)
    {
        var id = _NextId++;
        var screen = ToScreen(rect);
        var hot = screen.Contains(_Pointer);
        if (_Down && hot)
        {
            _ActiveId = id;
        }
        var clicked = _Up && hot && _ActiveId == id;
        _Commands.Add(new DebugGuiCommand(DebugGuiCommandKind.Button, screen, label ?? string.Empty, ContentColor, FontSize * ScaleY, hot, _ActiveId == id && _Held));
        return clicked;
    }

    /// <summary>A text.</summary>
    public void Label(Rect rect, string text)
    {
        _NextId++;
        _Commands.Add(new DebugGuiCommand(DebugGuiCommandKind.Label, ToScreen(rect), text ?? string.Empty, ContentColor, FontSize * ScaleY, false, false));
    }

    private float ScaleY => new Vector2(Matrix.M21, Matrix.M22).Length();

    /// <summary>A GUI rectangle (top-left origin) to screen pixels (bottom-left origin).</summary>
    public Rect ToScreen(Rect rect)
    {
        var a = Vector2.Transform(rect.Position, Matrix);
        var b = Vector2.Transform(rect.MaxCorner(), Matrix);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return new Rect(min.X, _Screen.Y - max.Y, max.X - min.X, max.Y - min.Y);
    }
}
