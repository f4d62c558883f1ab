/*
 * Runs the save and master-data stress campaigns from command-line arguments and turns their
 * failure lists into an exit code. TryRun picks the campaign by the first argument, and Number
 * reads the positional settings that follow. Each run gets a temp directory with a fresh GUID in
 * its name, which is deleted when the run ends, even by an exception.
 */
using Parlor.SaveStress;

namespace Parlor.Bench.Save;

/// <summary>The long fuzz and kill runs of the save pair: "save-fuzz [cases] [seed]", "save-kill [kills] [lanes] [seed] [--background]"; and "mutations [step] [offset] [--verbose]", the master-data mutation campaign.</summary>
public static class SaveStressCommands
{
    /// <summary>
    /// Returns false when the first argument names none of these commands; exitCode is then 0 and
    /// says nothing about a run. After true, it is 0 only if the failure list was empty.
    /// </summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length > 0 && args[0] == "mutations")
        {
            exitCode = RunMutations(args);
            return true;
        }
        if (args.Length == 0 || (args[0] != "save-fuzz" && args[0] != "save-kill"))
        {
            return false;
        }
        string directory = Path.Combine(Path.GetTempPath(), "parlor-" + args[0] + "-" + Guid.NewGuid().ToString("N"));
        try
        {
            List<string> failures;
            if (args[0] == "save-fuzz")
            {
                var report = SaveFuzz.Run(Number(args, 1, 100_000), Number(args, 2, 1), directory);
                Console.WriteLine(report);
                failures = report.Failures;
            }
            else
            {
                var report = SaveKillRun.Run(Number(args, 1, 5_000), Number(args, 2, Environment.ProcessorCount), Number(args, 3, 1), directory, inBackground: args.Contains("--background"));
                Console.WriteLine(report);
                failures = report.Failures;
            }
            foreach (string failure in failures)
            {
                Console.WriteLine(failure);
            }
            exitCode = failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
        return true;
    }

    /// <summary>"mutations [step] [offset]": the master-data mutation campaign, every case or every step-th one.</summary>
    private static int RunMutations(string[] args)
    {
        string directory = Path.Combine(Path.GetTempPath(), "parlor-mutations-" + Guid.NewGuid().ToString("N"));
        try
        {
            int step = Number(args, 1, 1);
            // The offset is read only when sampling: "mutations 10 3" calls Sample(10, 3), while
            // "mutations 1 3" runs all and ignores the 3.
            var mutations = step == 1 ? MutationCampaign.All() : MutationCampaign.Sample(step, Number(args, 2, 0));
            var report = MutationCampaign.RunAll(mutations, directory, args.Contains("--verbose") ? Console.WriteLine : null);
            Console.WriteLine(report);
            foreach (string failure in report.Failures)
            {
                Console.WriteLine(failure);
            }
            return report.Failures.Count == 0 ? 0 : 1;
        }
        finally
        {
            // Directory.Delete throws on a missing path, which here would replace the result or
            // the exception already on its way out.
            if (Directory.Exists(directory))
            {
                Directory.Delete(directory, recursive: true);
            }
        }
    }

    /// <summary>
    /// Flags keep their position: in "save-kill 200 --background 7" the lanes fall back to the
    /// default and 7 is the seed. Other text that is not an integer makes int.Parse throw.
    /// </summary>
    private static int Number(string[] args, int index, int fallback) =>
        args.Length > index && !args[index].StartsWith("--", StringComparison.Ordinal) ? int.Parse(args[index], System.Globalization.CultureInfo.InvariantCulture) : fallback;
}
