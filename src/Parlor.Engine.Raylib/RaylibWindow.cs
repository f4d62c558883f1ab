using System.Numerics;
using Parlor.Engine.Platform;
using Parlor.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Parlor.Engine.Raylib;

/// <summary>
/// The desktop window: portrait, resizable (down to a minimum size), titled, capped at 60 fps, F11 for borderless
/// full screen, showing the 640 × 1136 frame letterboxed. GL work must stay on the thread that opened it.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 568;

    private static int _OpenCount;
    private bool _Disposed;

    private RaylibWindow(RaylibRenderBackend backend, int threadId)
    {
        Backend = backend;
        ThreadId = threadId;
    }

    public RaylibRenderBackend Backend { get; }

    public RaylibInput Input { get; } = new();

    /// <summary>When the options' first picture was shown (UTC), or null when they had none.</summary>
    public DateTime? FirstPictureShown { get; private init; }

    /// <summary>The thread the GL context belongs to.</summary>
    public int ThreadId { get; }

    /// <summary>Whether the user asked to close the window.</summary>
    public static bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Whether the window has focus and is not minimised.</summary>
    public static bool IsFocused => RL.IsWindowFocused() && !RL.IsWindowMinimized();

    public static int Width => RL.GetScreenWidth();

    public static int Height => RL.GetScreenHeight();

    /// <summary>Opens the window; throws when there is no display (check <see cref="DisplayProbe"/> first).</summary>
    public static RaylibWindow Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!DisplayProbe.HasDisplay())
        {
            throw new InvalidOperationException(DisplayProbe.NoDisplayMessage);
        }
        if (Interlocked.Increment(ref _OpenCount) != 1)
        {
            Interlocked.Decrement(ref _OpenCount);
            throw new InvalidOperationException("a window is already open in this process");
        }
        RL.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        RL.SetConfigFlags(flags);
        var width = options.Width > 0 ? options.Width : 450;
        var height = options.Height > 0 ? options.Height : 800;
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady())
        {
            Interlocked.Decrement(ref _OpenCount);
            throw new InvalidOperationException("the window could not be opened");
        }
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        RL.SetExitKey(KeyboardKey.Null);
        if (options.Width <= 0 || options.Height <= 0)
        {
            FitToMonitor();
        }
        // Esc is the game's back key, never a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        DateTime? firstPictureShown = null;
        if (options.FirstPicture is { } firstPicture)
        {
            Present(firstPicture);
            firstPictureShown = DateTime.UtcNow;
        }
        options.AfterFirstPicture?.Invoke();
        // The cap is set after the first picture, so that picture does not wait out a frame's time.
        RL.SetTargetFPS(options.TargetFps);
        var backend = new RaylibRenderBackend();
        backend.Initialise();
        Log.Info("window: OpenGL " + RaylibRenderBackend.GlVersion + ", " + RL.GetScreenWidth() + " × " + RL.GetScreenHeight());
        return new RaylibWindow(backend, Environment.CurrentManagedThreadId) { FirstPictureShown = firstPictureShown };
    }

    /// <summary>Draws <paramref name="draw"/> straight into the window, in window pixels, and shows it.</summary>
    public static void Present(Action<Letterbox> draw)
    {
        ArgumentNullException.ThrowIfNull(draw);
        var box = new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight());
        BeginWindowDrawing(box);
        draw(box);
        RL.EndDrawing();
    }

    /// <summary>
    /// Starts drawing into the window in window pixels. The viewport is set from the window's size here: after a
    /// resize made in code, raylib learns the new size only when the window system's event arrives, which may be
    /// frames later.
    /// </summary>
    internal static void BeginWindowDrawing(in Letterbox box)
    {
        RL.BeginDrawing();
        Rlgl.Viewport(0, 0, (int)box.WindowWidth, (int)box.WindowHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0f, box.WindowWidth, box.WindowHeight, 0f, -1f, 1f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    /// <summary>Handles window keys (F11); call once per frame before stepping the loop.</summary>
    public void Pump()
    {
        if (RL.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullScreen();
        }
    }

    /// <summary>Whether the window covers the screen (borderless).</summary>
    public static bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless full screen.</summary>
    public static void ToggleFullScreen() => RL.ToggleBorderlessWindowed();

    /// <summary>Shows a window opened hidden (the first picture is ready).</summary>
    public static void Show() => RL.ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>Resizes the window (the frame stays letterboxed and centred).</summary>
    public static void Resize(int width, int height) => RL.SetWindowSize(Math.Max(MinimumWidth, width), Math.Max(MinimumHeight, height));

    /// <summary>Seconds the last frame took.</summary>
    public static float FrameTime => RL.GetFrameTime();

    public void Dispose()
    {
        if (_Disposed)
        {
            return;
        }
        _Disposed = true;
        Backend.Dispose();
        RL.CloseWindow();
        Interlocked.Decrement(ref _OpenCount);
    }

    private static void FitToMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        var monitorHeight = RL.GetMonitorHeight(monitor);
        if (monitorHeight <= 0)
        {
            return;
        }
        var height = Math.Clamp((int)(monitorHeight * 0.85f), MinimumHeight, 1136);
        var width = height * 640 / 1136;
        RL.SetWindowSize(width, height);
    }
}
