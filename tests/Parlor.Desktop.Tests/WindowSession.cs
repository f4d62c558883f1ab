using Parlor.Desktop.Tests.Demo;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Parlor.Desktop.Tests;

/// <summary>
/// The window of one window test, in the process that runs only that test: opened on the process's main thread (the
/// GL context belongs to it) with the demonstration scene on a headless loop that draws into it. Disposing tears the
/// run and the window down; errors the loop reported fail the test.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly HeadlessHost _Host;
    private bool _Disposed;

    private WindowSession(RaylibWindow window, HeadlessHost host)
    {
        Window = window;
        _Host = host;
        Loop = host.Loop;
        RenderSystem.Of(Loop).Backend = window.Backend;
        Scene = DemoScene.Build(Loop);
    }

    public RaylibWindow Window { get; }

    public EngineLoop Loop { get; }

    public DemoScene Scene { get; }

    /// <summary>Opens the window on the calling thread, which must be the process's main thread.</summary>
    public static WindowSession Open()
    {
        if (Environment.CurrentManagedThreadId != WindowCaseProgram.MainThreadId)
        {
            throw new InvalidOperationException("a window test's window is opened on its process's main thread only");
        }
        var window = RaylibWindow.Open(new WindowOptions { Width = 640, Height = 1136, Hidden = true, TargetFps = 0 });
        try
        {
            return new WindowSession(window, new HeadlessHost());
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Steps the loop by whole 60 Hz frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(1.0 / 60.0);
        }
    }

    /// <summary>
    /// Resizes the window and steps until the window system has applied the size: raylib reports the new size at
    /// once, but the window's drawable grows only when the server's resize event has arrived, and a frame drawn
    /// before that is cut off at the old size.
    /// </summary>
    public void ResizeTo(int width, int height)
    {
        RaylibWindow.Resize(width, height);
        for (var i = 0; i < 60; i++)
        {
            Loop.Step(1.0 / 60.0);
            if (RL.IsWindowResized() && RL.GetScreenWidth() == width && RL.GetScreenHeight() == height)
            {
                break;
            }
        }
        if (RL.GetScreenWidth() != width || RL.GetScreenHeight() != height)
        {
            throw new InvalidOperationException($"the window did not take the size {width} × {height}");
        }
        Loop.Step(1.0 / 60.0);
    }

    public void Dispose()
    {
        if (_Disposed)
        {
            return;
        }
        _Disposed = true;
        try
        {
            _Host.Dispose();
        }
        finally
        {
            Window.Dispose();
        }
    }
}
