using System.Globalization;
using System.Text.Json;
using Parlor.Desktop;

namespace Parlor.Bench.Render;

/// <summary>
/// Plays stage after stage with the bot as the game itself runs (a window, uncapped, seed 1, a fresh data directory;
/// "--headless" for the headless run) and prints the run report's memory record: at each sampled stage the resident
/// set, the managed heap, the GC's committed memory, the methods the JIT has compiled and the GPU copies the renderer
/// holds; then the resident growth between stages 10, 25, 50, 100, 1000 and the end. Run the window soak under
/// xvfb-run: "soak [stages] [--headless]" (50 stages unless given).
/// </summary>
public static class WindowSoak
{
    public static int Run(string[] args)
    {
        var headless = args.Contains("--headless");
        var stages = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) is { } given
            && int.TryParse(given, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 50;
        var folder = Directory.CreateTempSubdirectory("parlor-soak-");
        var reportPath = Path.Combine(folder.FullName, "report.json");
        var started = DateTime.UtcNow;
        var code = DesktopApp.Run(new LaunchOptions
        {
            Bot = true,
            Headless = headless,
            Stages = stages,
            Seed = 1,
            Uncapped = !headless,
            ReportPath = reportPath,
            DataDirectory = Path.Combine(folder.FullName, "data"),
        });
        Console.WriteLine(FormattableString.Invariant($"exit {code} after {(DateTime.UtcNow - started).TotalSeconds:0} s; report: {reportPath}"));
        if (!File.Exists(reportPath))
        {
            return code == 0 ? 1 : code;
        }
        Print(File.ReadAllText(reportPath), stages);
        return code;
    }

    /// <summary>Prints a run report's memory record and the resident growth between its marks.</summary>
    public static void Print(string reportJson, int stages)
    {
        using var document = JsonDocument.Parse(reportJson);
        var memory = document.RootElement.GetProperty("memory");
        var rss = new Dictionary<int, double>();
        Console.WriteLine("stage  rssMiB  managedMiB  gcCommittedMiB  jitMethods  meshes  textures  renderTargets");
        foreach (var sample in memory.GetProperty("stages").EnumerateArray().Append(memory.GetProperty("end")))
        {
            var stage = sample.GetProperty("stage").GetInt32();
            var resident = sample.GetProperty("rssMiB").GetDouble();
            rss.TryAdd(stage, resident);
            Console.WriteLine(FormattableString.Invariant(
                $"{stage,5}  {resident,6:0.0}  {sample.GetProperty("managedMiB").GetDouble(),10:0.0}  {sample.GetProperty("gcCommittedMiB").GetDouble(),14:0.0}  {sample.GetProperty("jitMethods").GetInt64(),10}  {sample.GetProperty("meshes").GetInt32(),6}  {sample.GetProperty("textures").GetInt32(),8}  {sample.GetProperty("renderTargets").GetInt32(),13}"));
        }
        int[] marks = [1, 10, 25, 50, 100, 1000, stages];
        foreach (var (from, to) in marks.SelectMany(a => marks.Where(b => b > a).Take(1).Select(b => (a, b))).Append((10, stages)))
        {
            if (rss.TryGetValue(from, out var a) && rss.TryGetValue(to, out var b) && from != to)
            {
                Console.WriteLine(FormattableString.Invariant($"resident stage {from} -> {to}: {a:0.0} -> {b:0.0} MiB ({(b - a) * 100 / a:+0.0;-0.0}%)"));
            }
        }
    }
}
