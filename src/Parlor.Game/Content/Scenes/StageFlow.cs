/*
 * Creates the stage's root object with one scene controller, adds the helper objects, and returns
 * the controller, under whose transform StageScreens.Build then hangs its canvases.
 */
using Parlor.Ad.Mediation;
using Parlor.App.Game.Analytics;
using Parlor.App.Manager;
using Parlor.App.Scene;
using Parlor.Engine.Core;

namespace Parlor.Content.Scenes;

/// <summary>The stage scene's flow objects: its scene controller with the analytics observers, and the ad adapters.</summary>
public static class StageFlow
{
    public static Stage Build()
    {
        var root = new GameObject("Stage");
        // Only one controller is added; ResultTest must stay convertible to Stage, or this choice
        // has no common type.
        var stage = ResultTest.IsEnabled ? root.AddComponent<ResultTest>() : root.AddComponent<Stage>();
        new GameObject("Metrics", root.Transform).AddComponent<Metrics>();
        new GameObject("PlayBgm", root.Transform).AddComponent<PlayBgm>()._Bgm = SoundManager.Bgm.Stage;
        new GameObject("Attribution", root.Transform).AddComponent<Attribution>();
        // Built without a parent, unlike the other helpers, so it stays outside the stage root's
        // hierarchy.
        new GameObject("AdMediation").AddComponent<AdMediation>();
        new GameObject("AdVideo", root.Transform).AddComponent<AdVideo>();
        new GameObject("AdInterstitial", root.Transform).AddComponent<AdInterstitial>();
        return stage;
    }
}
