using System.Diagnostics;
using Parlor.Core.Save;

namespace Parlor.SaveStress;

/// <summary>
/// Starts a child process that saves in a loop and kills it at a random moment, again and again. After every kill
/// the next start must load the last save the child reported complete, or the one it was writing when killed.
/// </summary>
public static class SaveKillRun
{
    /// <summary>
    /// Runs <paramref name="kills"/> kills spread over <paramref name="lanes"/> directories under
    /// <paramref name="directory"/>, the lanes in parallel; waits up to <paramref name="maxDelayMs"/> before each kill.
    /// With <paramref name="inBackground"/> the child's saves go through the background writer.
    /// </summary>
    public static KillReport Run(int kills, int lanes, int seed, string directory, int maxDelayMs = 120, bool inBackground = false)
    {
        var report = new KillReport();
        var gate = new object();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            string laneDirectory = Path.Combine(directory, $"lane{lane}");
            Directory.CreateDirectory(laneDirectory);
            var random = new Random(seed + lane);
            int share = kills / lanes + (lane < kills % lanes ? 1 : 0);
            for (int i = 0; i < share; i++)
            {
                string? fault = KillOnce(laneDirectory, random.Next(maxDelayMs + 1), inBackground, out SaveLoadOutcome outcome, out int saves);
                lock (gate)
                {
                    report.Kills++;
                    report.SavesCompleted += saves;
                    if (outcome == SaveLoadOutcome.BackupLoaded)
                    {
                        report.BackupLoaded++;
                    }
                    if (fault is not null)
                    {
                        report.Failures.Add($"lane {lane} kill {i}: {fault}");
                    }
                }
            }
        });
        return report;
    }

    private static string? KillOnce(string directory, int delayMs, bool inBackground, out SaveLoadOutcome outcome, out int saves)
    {
        outcome = SaveLoadOutcome.Defaults;
        saves = 0;
        using var child = Process.Start(ChildStart(directory, inBackground)) ?? throw new InvalidOperationException("The save child did not start.");
        string? ready = child.StandardOutput.ReadLine();
        if (ready is null || !ready.StartsWith("ready ", StringComparison.Ordinal))
        {
            child.Kill();
            return $"the child did not start: {ready} {child.StandardError.ReadToEnd()}";
        }
        int startCounter = int.Parse(ready.AsSpan(6), System.Globalization.CultureInfo.InvariantCulture);
        // Read the reports on a pool thread while this one waits, so the child never blocks on a full pipe.
        var reports = Task.Run(() =>
        {
            int last = startCounter;
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                if (int.TryParse(line, System.Globalization.CultureInfo.InvariantCulture, out int value))
                {
                    last = value;
                }
            }
            return last;
        });
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
        int lastCompleted = reports.GetAwaiter().GetResult();
        saves = lastCompleted - startCounter;

        var save = SaveStressSupport.Create(directory);
        save.OnCreate();
        outcome = save.LastLoadOutcome;
        int loaded = save.Game.StageDisplayNo;
        if (outcome == SaveLoadOutcome.Defaults)
        {
            return $"defaults after the child completed save {lastCompleted}";
        }
        // Every save the child makes holds its counter as both the stage and the coins; only the defaults a first start
        // writes (stage 1, no coins) differ, and a child killed before its first own save leaves just those.
        bool firstStartDefaults = loaded == 1 && save.Game.Coin == 0 && lastCompleted == startCounter;
        if (save.Game.Coin != loaded && !firstStartDefaults)
        {
            return $"a mixed record: stage {loaded}, coin {save.Game.Coin}";
        }
        // The save under way when the kill came may have finished before its report was written.
        if (loaded != lastCompleted && loaded != lastCompleted + 1)
        {
            return $"loaded save {loaded} after the child completed save {lastCompleted}";
        }
        return null;
    }

    private static ProcessStartInfo ChildStart(string directory, bool inBackground)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Parlor.SaveStress.dll");
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(inBackground ? "child-background" : "child");
        start.ArgumentList.Add(directory);
        return start;
    }
}
