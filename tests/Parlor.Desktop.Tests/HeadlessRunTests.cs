using System.Text.Json;

namespace Parlor.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void AHeadlessBotRunPlaysStagesAndWritesItsReportAndProgress()
    {
        var folder = Path.Combine(Path.GetTempPath(), "parlor-run-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(folder, "r.json");
        try
        {
            Directory.CreateDirectory(folder);
            Assert.Equal(0, Program.Main(["--headless", "--bot", "--stages", "2", "--seed", "3", "--data-dir", folder, "--report", report]));
            using var first = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(2, first.RootElement.GetProperty("stagesCompleted").GetInt32());
            Assert.Equal(1, first.RootElement.GetProperty("startStageDisplayNo").GetInt32());
            Assert.True(File.Exists(Path.Combine(folder, "game.bin")));
            Assert.True(File.Exists(Path.Combine(folder, "events.jsonl")));

            // A second run continues from the saved progress.
            Assert.Equal(0, Program.Main(["--headless", "--bot", "--stages", "1", "--seed", "3", "--data-dir", folder, "--report", report]));
            using var second = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(3, second.RootElement.GetProperty("startStageDisplayNo").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AnUnattendedRunThatMakesNoProgressEndsWithItsReportAndExitOne()
    {
        // Headless without the bot nobody taps the top screen: no phase ever ends.
        var folder = Path.Combine(Path.GetTempPath(), "parlor-stuck-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(folder, "r.json");
        try
        {
            Directory.CreateDirectory(folder);
            Assert.Equal(1, Program.Main(["--headless", "--seed", "3", "--data-dir", folder, "--report", report]));
            using var written = JsonDocument.Parse(File.ReadAllText(report));
            Assert.Equal(0, written.RootElement.GetProperty("stagesCompleted").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StagesWithoutTheBotIsBadUsage() => Assert.Equal(2, Program.Main(["--headless", "--stages", "2"]));
}
