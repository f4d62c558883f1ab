using System.Diagnostics;
using Parlor.App;
using Parlor.App.Develop;
using Parlor.App.Manager;
using Parlor.App.Scene;
using Parlor.Content;
using Parlor.Core;
using Parlor.Data;
using Parlor.Engine.Assets;
using Parlor.Engine.Audio;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Input;
using Parlor.Engine.Loop;
using Parlor.Engine.Platform;
using Parlor.Engine.Raylib;
using Parlor.Engine.Raylib.Audio;
using Parlor.Engine.Rendering;
using Parlor.Platform;

namespace Parlor.Desktop;

/// <summary>The composition root: options, paths, host, backends, the game's content and scenes, and the frame loop.</summary>
public static class DesktopApp
{
    /// <summary>Runs the program with parsed options; returns the exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        LaunchOptions.Current = options;
        if (options.Stages is not null && !options.Bot)
        {
            Console.Error.WriteLine("--stages needs --bot");
            return 2;
        }
        if (!DataDirectory.TryResolve(options.DataDirectory, "--data-dir", out var dataDirectory, out var folderError))
        {
            Console.Error.WriteLine(folderError);
            return 2;
        }
        var settingError = (options.ReportPath is { } reportPath ? StartupChecks.ReportPathError(reportPath) : null) ?? StartupChecks.SaveSettingsError();
        if (settingError is not null)
        {
            Console.Error.WriteLine(settingError);
            return 2;
        }
        // Until boot decides, the game's own lines show only with --verbose (errors always do).
        var logWas = Log.Enabled;
        Log.Enabled = options.Verbose;
        // The game's saves are written off the frame; every way out of the run waits for them (see Finish).
        var backgroundWas = SaveSystem.ServiceWritesInBackground;
        SaveSystem.ServiceWritesInBackground = true;
        // So are the files that stand in for outside services (event lines, notifications).
        var filesWas = BackgroundFiles.WritesInBackground;
        BackgroundFiles.WritesInBackground = true;
        try
        {
            return options.Headless ? RunHeadless(options, dataDirectory) : RunWindow(options, dataDirectory);
        }
        finally
        {
            // The run is over: nothing on this thread belongs to it any more, and the log switch is the process's again.
            EngineLoop.TryGetCurrent()?.ReleaseCurrent();
            Log.Enabled = logWas;
            SaveSystem.ServiceWritesInBackground = backgroundWas;
            BackgroundFiles.WaitForWrites();
            BackgroundFiles.WritesInBackground = filesWas;
        }
    }

    /// <summary>Applies the options that are the run's own state; the loop must exist, as that state lives on it.</summary>
    private static void ApplyRunOptions(EngineLoop loop, LaunchOptions options)
    {
        if (options.Seed is { } seed)
        {
            loop.Context.Random = new SeededRandom(seed);
        }
        if (options.Language is { } language && AppLanguage.TryParse(language, out var chosen))
        {
            AppLanguage.Override = chosen;
        }
        BotOptions.Enabled = options.Bot;
        ResultTest.IsEnabled = options.ResultTest;
        Parlor.Develop.DevelopSystem.IsKept = options.DebugMenu;
        if (options.Bot || options.Headless)
        {
            // Nobody is there to close a simulated ad: it closes itself when its countdown ends.
            SimulatedAdNetwork.DefaultOptions.AutoClose = true;
        }
        // The game's own lines only with --verbose; the run's own lines (report, screenshot) and errors always show.
        Init.IsLogSwitchedOff = !options.Verbose;
    }

    private static bool TryStartGame(EngineLoop loop, LaunchOptions options, Task<MasterData>? parsing = null)
    {
        ApplyRunOptions(loop, options);
        try
        {
            GameContent.Register(loop, parsing?.GetAwaiter().GetResult());
        }
        catch (MasterDataException exception)
        {
            Console.Error.WriteLine(exception.Message);
            return false;
        }
        loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
        return true;
    }

    /// <summary>
    /// A headless game with its boot scene on the way, ready to be stepped (the headless run and the frame-loop
    /// benchmark drive it); null when the master data is bad (the reason is on the error output).
    /// </summary>
    public static HeadlessHost? StartHeadless(LaunchOptions options, string dataDirectory)
    {
        ArgumentNullException.ThrowIfNull(options);
        // The run reports its own errors through the exit code.
        var host = new HeadlessHost(dataDirectory, seed: options.Seed ?? Environment.TickCount)
        {
            IsNetworkReachable = !options.Offline,
            ExpectsErrors = true,
        };
        var loop = host.Loop;
        WallClock.Provider = GameClock.Stepped(options.ClockOffsetMinutes, loop);
        RenderSystem.Of(loop).Backend = new NullRenderBackend();
        loop.AddSystem(new AudioSystem());
        LanguageFonts.Register(loop.Assets, findFaces: false);
        if (!TryStartGame(loop, options))
        {
            host.Dispose();
            return null;
        }
        return host;
    }

    private static int RunHeadless(LaunchOptions options, string dataDirectory)
    {
        using var host = StartHeadless(options, dataDirectory);
        if (host is null)
        {
            return 2;
        }
        var loop = host.Loop;
        var report = new RunReport { RecordsPhases = options.ReportPath is not null };
        var frames = 0;
        var guard = GuardOf(options);
        while (!loop.IsQuitRequested && !IsDone(options, frames, report))
        {
            report.Step(loop, HeadlessHost.FixedDelta);
            frames++;
            if (guard?.IsStuck(report, HeadlessHost.FixedDelta) == true)
            {
                return Stuck(options, loop, report, frames, guard);
            }
        }
        return Finish(options, loop, report, frames);
    }

    private static int RunWindow(LaunchOptions options, string dataDirectory)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        // The splash is the first picture, drawn as soon as the window exists; the master data is parsed and the
        // fonts are looked up once it shows (started any earlier, they only slow the window's own start), and the
        // game builds itself behind it.
        Task<MasterData>? parsing = null;
        using var window = RaylibWindow.Open(new WindowOptions
        {
            TargetFps = options.Uncapped ? 0 : 60,
            FirstPicture = Splash.Draw,
            AfterFirstPicture = () =>
            {
                parsing = Task.Run(static () => MasterData.Load(new AssetDatabase()));
                FontLocator.Prefetch();
            },
        });
        var host = new WindowHost(dataDirectory, !options.Offline);
        var loop = new EngineLoop(host, window.Input);
        WallClock.Provider = GameClock.Offset(options.ClockOffsetMinutes);
        RenderSystem.Of(loop).Backend = window.Backend;
        using var audio = RaylibAudioBackend.TryOpen();
        loop.AddSystem(audio is null ? new AudioSystem() : new AudioSystem(audio));
        LanguageFonts.Register(loop.Assets, findFaces: true);
        if (!TryStartGame(loop, options, parsing))
        {
            return 2;
        }
        window.Backend.Cover = Splash.Draw;
        PrepareFirstPicture(loop);
        window.Backend.Cover = null;
        return DriveWindow(options, loop, new RaylibFrames(window, loop, host), window.FirstPictureShown is { } shown ? MillisecondsSinceProcessStart(shown) : null);
    }

    /// <summary>
    /// The window's frame loop: steps the game until the window is asked to close, the game quits or the run's limit is
    /// reached, then writes the screenshot (when asked) and finishes the run, which saves first on every way out.
    /// </summary>
    public static int DriveWindow(LaunchOptions options, EngineLoop loop, IWindowFrames window, double? firstPictureMs = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(window);
        var report = new RunReport { RecordsPhases = options.ReportPath is not null };
        var frames = 0;
        var guard = GuardOf(options);
        while (!window.CloseRequested && !loop.IsQuitRequested && !IsDone(options, frames, report))
        {
            window.Pump();
            var delta = frames == 0 ? 1.0 / 60.0 : window.FrameTime;
            report.Step(loop, delta);
            if (frames == 0)
            {
                var gameFrame = MillisecondsSinceProcessStart();
                report.FirstFrameMs = firstPictureMs ?? gameFrame;
                report.FirstGameFrameMs = gameFrame;
            }
            frames++;
            if (guard?.IsStuck(report, delta) == true)
            {
                return Stuck(options, loop, report, frames, guard);
            }
        }
        if (options.ScreenshotPath is { } path)
        {
            if (!window.WriteScreenshot(path))
            {
                Console.Error.WriteLine("could not write the screenshot to " + path);
                return 1;
            }
            Console.WriteLine("screenshot: " + Path.GetFullPath(path));
        }
        return Finish(options, loop, report, frames);
    }

    private sealed class RaylibFrames(RaylibWindow window, EngineLoop loop, WindowHost host) : IWindowFrames
    {
        public bool CloseRequested => RaylibWindow.CloseRequested;

        public double FrameTime => RaylibWindow.FrameTime;

        public void Pump()
        {
            window.Pump();
            DesktopKeys.Apply(loop, host);
        }

        public bool WriteScreenshot(string path) => window.Backend.WritePng(null, path);
    }

    /// <summary>
    /// Steps the game behind the splash until the stage's camera has drawn a couple of frames (at most ten seconds' worth),
    /// so the first frame that shows the game has its glyphs and pictures ready.
    /// </summary>
    private static void PrepareFirstPicture(EngineLoop loop)
    {
        var render = RenderSystem.Of(loop);
        var drawn = 0;
        for (var i = 0; i < 600 && drawn < 2 && !loop.IsQuitRequested; i++)
        {
            loop.Step(1.0 / 60.0);
            if (render.MainCamera is not null)
            {
                drawn++;
            }
        }
    }

    private static double MillisecondsSinceProcessStart(DateTime? at = null)
    {
        using var process = Process.GetCurrentProcess();
        return ((at ?? DateTime.UtcNow) - process.StartTime.ToUniversalTime()).TotalMilliseconds;
    }

    /// <summary>Unattended runs (headless or bot) without a frame limit are guarded against making no progress.</summary>
    private static StuckGuard? GuardOf(LaunchOptions options) =>
        (options.Headless || options.Bot) && options.Frames is null ? new StuckGuard() : null;

    private static int Stuck(LaunchOptions options, EngineLoop loop, RunReport report, int frames, StuckGuard guard)
    {
        Console.Error.WriteLine(guard.Message(report));
        var code = Finish(options, loop, report, frames);
        return code == 2 ? 2 : 1;
    }

    private static bool IsDone(LaunchOptions options, int frames, RunReport report)
        => (options.Frames is { } limit && frames >= limit) || (options.Stages is { } stages && report.StagesCompleted >= stages);

    private static int Finish(LaunchOptions options, EngineLoop loop, RunReport report, int frames)
    {
        if (SaveManager.Instance is { } save)
        {
            save.Save();
            save.WaitForWrites();
            report.SavesFailed = save.SavesFailed;
        }
        BackgroundFiles.WaitForWrites();
        if (options.ReportPath is { } reportPath)
        {
            try
            {
                File.WriteAllText(reportPath, report.ToJson());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--report: the report could not be written to {reportPath} ({e.GetType().Name})");
                return 2;
            }
            Console.WriteLine("report: " + Path.GetFullPath(reportPath));
        }
        Console.WriteLine($"frames: {frames}, stages completed: {report.StagesCompleted}, errors: {loop.Errors.Count}");
        return loop.Errors.Count == 0 ? 0 : 1;
    }
}
