using System.Numerics;
using Parlor.App.Presenter;
using Parlor.Engine.Animation;

namespace Parlor.Content.Animations;

/// <summary>
/// The top screen's title: it waits until its loop is started, pops in once ("Start", which it relays as a cue),
/// then breathes gently for as long as it shows.
/// </summary>
public static class TitleAnimation
{
    public const string IdleState = "Idle";
    public const string StartState = nameof(MiniatureAnim.Event.Start);
    public const string LoopState = "Loop";
    public const float PopSec = 0.35f;
    public const float BreathSec = 2.4f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("Title");
        controller.AddParameter(MiniatureLoop.LoopTrigger, AnimatorParameterType.Trigger);
        var layer = controller.BaseLayer;
        var idle = layer.AddState(IdleState, 0.1f);
        var pop = new AnimationClip("TitlePop", PopSec)
            .AddLocalScale(string.Empty, Key(0f, 0.9f), Key(0.2f, 1.06f), Key(PopSec, 1f));
        var start = layer.AddState(StartState, pop);
        var breath = new AnimationClip("TitleBreath", BreathSec, loop: true)
            .AddLocalScale(string.Empty, Key(0f, 1f), Key(BreathSec / 2f, 1.04f), Key(BreathSec, 1f));
        var loop = layer.AddState(LoopState, breath);
        layer.DefaultState = idle;
        idle.AddTransition(start).When(MiniatureLoop.LoopTrigger);
        start.AddTransition(loop).WithExitTime(1f);
        return controller;
    }

    private static AnimationKey Key(float time, float scale) => AnimationKey.At(time, new Vector3(scale, scale, 1f));
}
