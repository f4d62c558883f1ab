/*
 * Follows the daily reminder through the app's trips to the background and back.
 * LocalNotificationController is added to a headless host, and the tests flip the host's focus,
 * step it, and read the native bridge's call list, its pending notifications and its file on disk.
 * Focus changes take effect only when the host steps, so a step comes before each check. The last
 * test reaches the same path through the bot in a real stage.
 */
using System.Text.Json;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Plugins;

namespace Parlor.Game.Tests.Plugins;

public class NotificationTests
{
    /// <summary>
    /// The exact text that the bridge records for withdrawing notification 1; counting it counts
    /// the withdrawals.
    /// </summary>
    private const string Clear = "new " + Parlor.Plugins.Plugins.PackageNameNotification + "().clearNotification(1)";

    [Fact]
    public void TheReminderIsPendingExactlyWhileTheAppIsInTheBackgroundAndEveryReturnWithdrawsIt()
    {
        using var host = new HeadlessHost();
        new GameObject("Notifications").AddComponent<LocalNotificationController>();
        host.Step();
        var file = Path.Combine(host.DataDirectory, DesktopNativeBridge.NotificationsFile);
        // Starting the app already withdraws once, before any reminder was scheduled. This call is
        // the 1 in the later 1 + trip.
        Assert.Equal([Clear], host.NativeBridge.Calls);
        Assert.False(File.Exists(file));

        // Repeating the trip shows that reminders do not pile up: a single one is pending however
        // often the app has left.
        for (var trip = 1; trip <= 3; trip++)
        {
            host.IsFocused = false;
            host.Step(5);
            var pending = Assert.Single(host.NativeBridge.Notifications.Values);
            // The repeat interval is one day in milliseconds: 24 × 60 × 60 × 1000 = 86,400,000.
            Assert.Equal((1, 0L, "Parlor", 86_400_000L), (pending.No, pending.Time, pending.Title, pending.RepeatMs));
            using (var json = JsonDocument.Parse(File.ReadAllText(file)))
            {
                Assert.Equal(1, json.RootElement[0].GetProperty("no").GetInt32());
            }

            host.IsFocused = true;
            host.Step(5);
            Assert.Empty(host.NativeBridge.Notifications);
            // Withdrawing the last notification removes the file altogether instead of leaving an
            // empty list in it.
            Assert.False(File.Exists(file));
            Assert.Equal(1 + trip, host.NativeBridge.Calls.FindAll(c => c == Clear).Count);
        }
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void AReturnWithdrawsTheReminderEvenWhenTheHostHasNoneLeft()
    {
        using var host = new HeadlessHost();
        new GameObject("Notifications").AddComponent<LocalNotificationController>();
        host.Step();
        host.IsFocused = false;
        host.Step();
        // The host showed and dropped it meanwhile; the return still asks to withdraw it, and nothing breaks.
        host.NativeBridge.CallInstance(Parlor.Plugins.Plugins.PackageNameNotification, "clearNotification", 1);
        host.IsFocused = true;
        host.Step();
        // Three withdrawals: one at start, one made by the test itself, one on return.
        Assert.Equal(3, host.NativeBridge.Calls.FindAll(c => c == Clear).Count);
        Assert.Empty(host.NativeBridge.Notifications);
        Assert.Empty(host.Loop.Errors);
    }

    [Fact]
    public void TheBotSendsTheGameAwayAtTheThirdStagesResultAndBringsItBack()
    {
        using var f = new Parlor.Game.Tests.Flow.StageFixture(seed: 5);
        Parlor.App.Develop.BotOptions.Enabled = true;
        new GameObject("Notifications").AddComponent<LocalNotificationController>();
        f.LoadStage();
        var report = new Parlor.App.Develop.RunReport();
        var awayFrames = 0;
        // The bound is six minutes of play at 60 steps a second, so a bot that gets stuck fails
        // the count below instead of looping forever.
        for (var i = 0; i < 60 * 60 * 6 && report.StagesCompleted < 5; i++)
        {
            report.Step(f.Host.Loop, 1.0 / 60);
            // Counts the steps spent without focus, to show that the trip lasts about half a
            // second (25 to 35 steps) and happens within the run.
            awayFrames += f.Host.IsFocused ? 0 : 1;
        }
        Assert.Equal(5, report.StagesCompleted);
        var tally = Parlor.Platform.PlatformTally.Of(f.Host.Loop);
        Assert.Equal((1, 1), (tally.NotificationsScheduled, tally.BackgroundReturns));
        Assert.InRange(awayFrames, 25, 35);
        // The run must end with the game in front again and its reminder withdrawn, or a later
        // stage would have been played in the background.
        Assert.False(f.Host.IsSimulatedBackground);
        Assert.Empty(f.Host.NativeBridge.Notifications);
        Assert.Empty(f.Host.Loop.Errors);
    }
}
