using Parlor.Desktop.Demo;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;

namespace Parlor.Desktop;

/// <summary>The composition root: options, paths, host, backends, the scene, and the frame loop.</summary>
public static class DesktopApp
{
    /// <summary>Runs the program with parsed options; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        LaunchOptions.Current = options;
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }
        foreach (var (flag, name) in new[] { (options.Bot, "--bot"), (options.Stages is not null, "--stages"), (options.ReportPath is not null, "--report") })
        {
            if (flag)
            {
                Console.WriteLine(name + " is not available yet");
            }
        }
        var dataDirectory = DataDirectory.Resolve(options.DataDirectory);
        return options.Headless ? RunHeadless(options, dataDirectory) : RunWindow(options, dataDirectory);
    }

    private static int RunHeadless(LaunchOptions options, string dataDirectory)
    {
        using var host = new HeadlessHost(dataDirectory) { IsNetworkReachable = !options.Offline };
        var loop = host.Loop;
        var render = RenderSystem.Of(loop);
        render.Backend = new NullRenderBackend();
        DemoScene.Build(loop);
        var frames = 0;
        while (!loop.IsQuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            host.Step();
            frames++;
        }
        Log.Info($"headless: {frames} frames, {loop.Errors.Count} errors");
        return 0;
    }

    private static int RunWindow(LaunchOptions options, string dataDirectory)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        using var window = RaylibWindow.Open(new WindowOptions());
        var host = new WindowHost(dataDirectory, !options.Offline);
        var loop = new EngineLoop(host, window.Input);
        RenderSystem.Of(loop).Backend = window.Backend;
        DemoScene.Build(loop);
        var frames = 0;
        while (!RaylibWindow.CloseRequested && !loop.IsQuitRequested && (options.Frames is not { } limit || frames < limit))
        {
            window.Pump();
            loop.Step(frames == 0 ? 1.0 / 60.0 : RaylibWindow.FrameTime);
            frames++;
        }
        if (options.ScreenshotPath is { } path)
        {
            if (!window.Backend.WritePng(null, path))
            {
                Log.Error("could not write the screenshot to " + path);
                return 1;
            }
            Log.Info("screenshot: " + Path.GetFullPath(path));
        }
        return 0;
    }
}
