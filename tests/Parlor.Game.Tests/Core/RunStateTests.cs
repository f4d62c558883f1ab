/*
 * Checks that settings reached through static members belong to the current headless run. Values
 * supplies a key per test case, and Change and Read map that key to the same member. Constructing
 * a host makes it current and MakeCurrent switches back to an earlier one, so what Read returns
 * depends on which host was activated last.
 */
using Parlor.Ad;
using Parlor.App;
using Parlor.App.Develop;
using Parlor.App.Game;
using Parlor.App.Game.Analytics;
using Parlor.App.Game.Ice;
using Parlor.App.Manager;
using Parlor.App.Scene;
using Parlor.Engine.Headless;
using Parlor.Engine.Platform;
using Parlor.Platform;
using Parlor.Utility;

namespace Parlor.Game.Tests.Core;

public sealed class RunStateTests
{
    /// <summary>Each value a run keeps across scene loads: how to change it, and how to read it.</summary>
    public static TheoryData<string> Values => new()
    {
        "transition", "mode", "bot", "lag", "retry", "gate", "vertices", "width", "margin", "language", "log", "ads", "clock", "result",
    };

    private static void Change(string value)
    {
        // A key without its own arm falls through to the clock, here and in Read, so a new entry
        // in Values needs an arm in both switches or it would only test the clock again.
        switch (value)
        {
            case "transition": GameController.Transition = GameController.TransitionType.None; break;
            case "mode": GameController.GameMode = GameMode.Default; break;
            case "bot": BotOptions.Enabled = true; break;
            case "lag": BotOptions.MaxLagSteps = 9; break;
            case "retry": Metrics._IsRetry = true; break;
            case "gate": AdStartGate.IsDoneCheckPermission = true; break;
            case "vertices": Surface.VertexCount = 648; break;
            case "width": Resolution.DefaultWidth = 1080; break;
            case "margin": ScreenUtility.SafeAreaMarginHeader = 99f; break;
            case "language": AppLanguage.Override = SystemLanguage.English; break;
            case "log": Init.IsLogSwitchedOff = false; break;
            case "ads": SimulatedAdNetwork.DefaultOptions.AutoClose = true; break;
            case "result": ResultTest.IsEnabled = true; break;
            default: WallClock.Provider = new FixedClock(); break;
        }
    }

    /// <summary>
    /// The clock is read as whether a FixedClock is installed: false before Change, true after it.
    /// </summary>
    private static object? Read(string value) => value switch
    {
        "transition" => GameController.Transition,
        "mode" => GameController.GameMode,
        "bot" => BotOptions.Enabled,
        "lag" => BotOptions.MaxLagSteps,
        "retry" => Metrics._IsRetry,
        "gate" => AdStartGate.IsDoneCheckPermission,
        "vertices" => Surface.VertexCount,
        "width" => Resolution.DefaultWidth,
        "margin" => ScreenUtility.SafeAreaMarginHeader,
        "language" => AppLanguage.Override,
        "log" => Init.IsLogSwitchedOff,
        "ads" => SimulatedAdNetwork.DefaultOptions.AutoClose,
        "result" => ResultTest.IsEnabled,
        _ => WallClock.Provider is FixedClock,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueChangedInOneRunIsNotSeenByAnother(string value)
    {
        using var first = new HeadlessHost();
        var initial = Read(value);
        Change(value);
        var changed = Read(value);
        // If Change wrote the value the run already had, the comparisons below could not tell
        // shared state from separate state.
        Assert.NotEqual(initial, changed);

        using var second = new HeadlessHost();
        Assert.Equal(initial, Read(value));

        // Both hosts are still alive here, so getting the changed value back shows that the first
        // run kept it.
        first.Loop.MakeCurrent();
        Assert.Equal(changed, Read(value));
    }

    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
    }
}
