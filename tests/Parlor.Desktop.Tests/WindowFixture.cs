using System.Collections.Concurrent;
using Parlor.Desktop.Tests.Demo;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop.Tests;

/// <summary>
/// One window for the window tests, owned by one dedicated thread (the GL context is bound to it); tests hand it
/// work through a queue and wait for the answer. Disposing closes the window on that thread and waits until the
/// thread has finished, so the process never ends with a live GL context.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    private readonly BlockingCollection<Action> _Work = [];
    private readonly Thread? _Thread;
    private HeadlessHost? _Host;

    public WindowFixture()
    {
        if (!DisplayProbe.HasDisplay())
        {
            SkipReason = "no display: run the window tests under xvfb-run";
            return;
        }
        var ready = new ManualResetEventSlim();
        Exception? failure = null;
        _Thread = new Thread(() =>
        {
            try
            {
                Window = RaylibWindow.Open(new WindowOptions { Width = 640, Height = 1136, Hidden = true, TargetFps = 0 });
                _Host = new HeadlessHost();
                Loop = _Host.Loop;
                RenderSystem.Of(Loop).Backend = Window.Backend;
                Scene = DemoScene.Build(Loop);
            }
            catch (Exception exception)
            {
                failure = exception;
            }
            ready.Set();
            if (failure is not null)
            {
                return;
            }
            try
            {
                foreach (var work in _Work.GetConsumingEnumerable())
                {
                    work();
                }
            }
            finally
            {
                try
                {
                    _Host?.Dispose();
                }
                catch (Exception exception)
                {
                    TeardownFailure = exception;
                }
                Window?.Dispose();
            }
        })
        { IsBackground = false, Name = "window" };
        _Thread.Start();
        ready.Wait();
        if (failure is not null)
        {
            SkipReason = "the window could not be opened: " + failure.Message;
        }
    }

    /// <summary>What went wrong while the window's run was torn down (errors its loop reported), or null.</summary>
    public Exception? TeardownFailure { get; private set; }

    /// <summary>Why window tests cannot run here, or null.</summary>
    public string? SkipReason { get; private set; }

    public RaylibWindow? Window { get; private set; }

    public EngineLoop? Loop { get; private set; }

    public DemoScene? Scene { get; private set; }

    /// <summary>Runs work on the window's thread and returns its result.</summary>
    public T Run<T>(Func<T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _Work.Add(() =>
        {
            try
            {
                done.SetResult(work());
            }
            catch (Exception exception)
            {
                done.SetException(exception);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    /// <summary>Steps the loop on the window's thread.</summary>
    public void Step(int frames) => Run(() =>
    {
        for (var i = 0; i < frames; i++)
        {
            Loop!.Step(1.0 / 60.0);
        }
        return 0;
    });

    public void Dispose()
    {
        _Work.CompleteAdding();
        if (_Thread is not null && !_Thread.Join(TimeSpan.FromMinutes(2)))
        {
            throw new TimeoutException("the window's thread did not finish its teardown");
        }
        _Work.Dispose();
        if (TeardownFailure is not null)
        {
            throw new InvalidOperationException("the window tests left errors in their loop", TeardownFailure);
        }
    }
}
