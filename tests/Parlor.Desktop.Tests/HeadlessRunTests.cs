/*
 * Runs the program's entry point inside the test process, without a window, and checks exit codes,
 * the JSON report and the files in the data directory. Each playing test owns a temporary folder
 * that it deletes at the end. Where a test runs the program twice, the second run reuses the
 * folder, so it starts from the progress the first one saved and overwrites the report. Fixed
 * seeds are passed to the runs that play.
 */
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
            // The first run began at stage 1 and completed two, so the next one starts at 3.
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
            // Exit code 1 marks a run that got stuck, as opposed to 2 for bad usage; the report
            // must be written all the same.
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
    public void TheBotEarnsInTheShopBuysUpgradesAndAnOffsetClockPaysTheCappedAbsence()
    {
        var folder = Path.Combine(Path.GetTempPath(), "parlor-shop-run-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(folder, "r.json");
        try
        {
            Directory.CreateDirectory(folder);
            Assert.Equal(0, Program.Main(["--headless", "--bot", "--stages", "12", "--seed", "3", "--data-dir", folder, "--report", report]));
            using (var first = JsonDocument.Parse(File.ReadAllText(report)))
            {
                var root = first.RootElement;
                Assert.True(root.GetProperty("coinsEarned").GetInt64() > 0);
                Assert.True(root.GetProperty("upgradesBought").GetInt32() > 0);
                // Integer division makes this a loose lower bound: 25 upgrades need at least 2
                // visits, and fewer than 10 need none.
                Assert.True(root.GetProperty("shopVisits").GetInt32() >= root.GetProperty("upgradesBought").GetInt32() / 10);
                // Holds because the folder started empty, so the balance is exactly what was
                // earned less what was spent.
                Assert.Equal(root.GetProperty("coinsEarned").GetInt64() - root.GetProperty("coinsSpent").GetInt64(), root.GetProperty("coins").GetInt64());
            }

            // Three hours later the first shop visit pays the offline time, capped at two hours: what the shelves
            // earn offline in 7 200 s, well short of the nearly three hours that passed.
            var (capped, uncapped) = OfflinePayouts(folder, 7200f, 8640f);
            Assert.True(capped > 0);
            Assert.Equal(0, Program.Main(["--headless", "--bot", "--stages", "2", "--seed", "3", "--data-dir", folder, "--report", report, "--clock-offset", "180"]));
            using var second = JsonDocument.Parse(File.ReadAllText(report));
            var earned = second.RootElement.GetProperty("coinsEarned").GetInt64();
            // Coins from play may add to the payout, so a range is checked: at least the capped
            // pay, and less than 2.4 hours would give. InRange includes its upper end, hence the
            // minus one.
            Assert.InRange(earned, capped, uncapped - 1);
            Assert.Equal(1, second.RootElement.GetProperty("shopVisits").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The offline payouts of the saved shelves for two absences, read from the data directory.</summary>
    private static (long, long) OfflinePayouts(string folder, float first, float second)
    {
        // Opens the same data directory in a host of its own. Registering the content comes before
        // the save manager's instance is read, and the host is disposed before the program runs
        // again.
        using var host = new Parlor.Engine.Headless.HeadlessHost(folder);
        var data = Parlor.Content.GameContent.Register(host.Loop);
        var shop = Parlor.App.Manager.SaveManager.Instance!.Game.Shop;
        long Pay(float seconds)
        {
            // The absence is set on the loaded shop before each calculation, so both payouts
            // differ only in their seconds.
            shop.OfflineSec = seconds;
            return Parlor.App.Game.Shop.ShopClock.OfflinePayOf(shop, data.DataSystem.Shop, shop.UpgradeCount).Payout;
        }
        return (Pay(first), Pay(second));
    }

    [Fact]
    public void AClockOffsetThatIsNotANumberIsBadUsage() => Assert.Equal(2, Program.Main(["--headless", "--clock-offset", "soon"]));

    /// <summary>
    /// A stage count is accepted only together with --bot, so this ends with the usage code.
    /// </summary>
    [Fact]
    public void StagesWithoutTheBotIsBadUsage() => Assert.Equal(2, Program.Main(["--headless", "--stages", "2"]));
}
