/*
 * Wraps StageFixture with a stage scene that also holds the Metrics and Attribution observers, so
 * status changes in a test lead to lines in the event file. Tests load a stage, change its status
 * and read the results through Progressions.
 */
using Parlor.App.Game.Analytics;
using Parlor.App.Manager;
using Parlor.Content;
using Parlor.Content.Scenes;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Game.Tests.Flow;
using Parlor.Utility;

namespace Parlor.Game.Tests.Analytics;

/// <summary>The stage fixture with the analytics observers placed under a stage root, as the stage scene holds them.</summary>
internal sealed class AnalyticsStage : IDisposable
{
    public AnalyticsStage(Action<MasterData>? tune = null, bool initialize = true)
    {
        Fixture = new StageFixture(tune: tune);
        // The callback runs on each load of the scene, so every reload gets fresh observers while
        // the save carries over.
        Fixture.Host.Loop.Scenes.Registry.Register(GameContent.StageSceneIndex, GameContent.StageSceneName, _ =>
        {
            StageScene.Build(Fixture.Data);
            var stageRoot = new GameObject("Stage").Transform;
            new GameObject("Metrics", stageRoot).AddComponent<Metrics>();
            new GameObject("Attribution", stageRoot).AddComponent<Attribution>();
        });
        // Left out by tests that need a stage to start before the analytics SDK is ready.
        if (initialize)
        {
            MetricsUtility.Initialize();
        }
    }

    public StageFixture Fixture { get; }

    public string Dir => Fixture.Host.DataDirectory;

    public SaveManager Save => Fixture.Save;

    public List<string> Progressions => EventFile.Progressions(Dir);

    public GameController Load() => Fixture.LoadStage();

    public Metrics Metrics => EngineObject.FindObjectOfType<Metrics>()!;

    /// <summary>
    /// A double stage has more than one phase. The data must hold a stage of the wanted kind, as a
    /// missing one fails here on the null result.
    /// </summary>
    public int FirstStageNo(bool isDouble) => Fixture.Data.DataIcecream.Stages.Find(s => (s.Phases.Count > 1) == isDouble)!.StageNo;

    public void Dispose() => Fixture.Dispose();
}
