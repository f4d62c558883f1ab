using System.Globalization;
using Parlor.App.Develop;
using Parlor.Content;
using Parlor.Desktop;
using Parlor.Engine.Headless;
using Parlor.Engine.Raylib;
using Parlor.Engine.Rendering;
using Parlor.Platform;

namespace Parlor.Bench.Render;

/// <summary>
/// Plays stage after stage with the bot in a real (hidden) window and prints, after each stage scene load, the GPU
/// copies the window's renderer holds and the process's resident memory; then the growth between stage 10 and the
/// last. Run it under xvfb-run: "soak [stages]" (50 unless given).
/// </summary>
public static class WindowSoak
{
    public static int Run(string[] args)
    {
        var stages = args.Length > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 50;
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return 2;
        }
        using var window = RaylibWindow.Open(new WindowOptions { Hidden = true, TargetFps = 0 });
        using var host = new HeadlessHost(seed: 1);
        var loop = host.Loop;
        RenderSystem.Of(loop).Backend = window.Backend;
        BotOptions.Enabled = true;
        SimulatedAdNetwork.DefaultOptions.AutoClose = true;
        LanguageFonts.Register(loop.Assets, findFaces: true);
        GameContent.Register(loop);
        var loads = 0;
        var countAfter = -1;
        loop.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == GameContent.StageSceneName)
            {
                countAfter = 3;
            }
        };
        loop.Scenes.LoadAsync(GameContent.BootSceneIndex);
        var report = new RunReport { RecordsPhases = false };
        var rss = new List<long>();
        Console.WriteLine("load  stagesDone  meshes  textures  renderTargets  rssMiB");
        for (var frame = 0; frame < 60 * 60 * 60 && report.StagesCompleted < stages; frame++)
        {
            window.Pump();
            report.Step(loop, HeadlessHost.FixedDelta);
            if (countAfter > 0 && --countAfter == 0)
            {
                loads++;
                var resident = ResidentBytes();
                rss.Add(resident);
                var gpu = window.Backend.Counts;
                Console.WriteLine(FormattableString.Invariant(
                    $"{loads,4}  {report.StagesCompleted,10}  {gpu.Meshes,6}  {gpu.Textures,8}  {gpu.RenderTargets,13}  {resident / 1048576.0,6:0.0}"));
            }
        }
        Console.WriteLine($"stages completed: {report.StagesCompleted}, errors: {loop.Errors.Count}");
        if (rss.Count >= Math.Min(stages, 11))
        {
            var from = rss[Math.Min(9, rss.Count - 1)];
            var to = rss[^1];
            Console.WriteLine(FormattableString.Invariant($"resident memory load 10 -> load {rss.Count}: {from / 1048576.0:0.0} MiB -> {to / 1048576.0:0.0} MiB ({(to - from) * 100.0 / from:+0.0;-0.0}%)"));
        }
        host.ExpectsErrors = true;
        return loop.Errors.Count == 0 ? 0 : 1;
    }

    // Resident set size from /proc (the figure the kernel charges the process), or the working set elsewhere.
    private static long ResidentBytes()
    {
        const string Statm = "/proc/self/statm";
        if (File.Exists(Statm))
        {
            var fields = File.ReadAllText(Statm).Split(' ');
            return long.Parse(fields[1], CultureInfo.InvariantCulture) * Environment.SystemPageSize;
        }
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        return process.WorkingSet64;
    }
}
