using System.Globalization;
using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Platform;
using Parlor.Engine.Reactive;
using Parlor.Platform;
using R3;

namespace Parlor.App.Game.Analytics;

/// <summary>
/// Sends the attribution milestones: "stage{n}_complete" whenever a milestone stage's phase completes. Nothing
/// guards against repeats; a double stage sends it at both balls.
/// </summary>
public sealed class Attribution : Behaviour
{
    private static readonly int[] Milestones = [10, 20, 30, 50, 70, 100, 300, 500, 700, 1000];

    public static bool IsMilestone(int stageNoDisplay) => Array.IndexOf(Milestones, stageNoDisplay) >= 0;

    /// <summary>Sends a named event through the SDK instance of the app's attribution key, and logs its name.</summary>
    public static void Send(string eventName)
    {
        var apiKey = Instance.res?.AppSettings.Attribution.ApiKey ?? string.Empty;
        AttributionSdk.GetInstance(apiKey).LogEvent(eventName);
        Log.Info("attribution:" + eventName);
    }

    protected override void Start()
    {
        var game = Instance.game;
        if (game is null)
        {
            Log.Warning("attribution: no game controller in this scene");
            return;
        }
        game.OnCompletedObservable().Subscribe(game, static (_, g) =>
        {
            if (GameController.GameMode == GameMode.Default && IsMilestone(g.StageNoDisplay))
            {
                Send(string.Format(CultureInfo.InvariantCulture, "stage{0}_complete", g.StageNoDisplay));
            }
        }).AddTo(this);
    }
}
