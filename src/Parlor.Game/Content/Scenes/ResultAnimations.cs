using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.Engine.Animation;
using PresenterResult = Parlor.App.Presenter.Result;

namespace Parlor.Content.Scenes;

/// <summary>The state machines of the result window and of the decoration on the finished ice cream.</summary>
public static class ResultAnimations
{
    /// <summary>The intro after a first ball lasts until it has settled in the silhouette slot.</summary>
    public const float NextIntroSec = 3.3f;

    /// <summary>Long enough for the finished ice cream to land, turn and take its caught toppings.</summary>
    public const float IntroSec = 2.5f;

    /// <summary>
    /// "Idle" waits for the outcome ("Flag": 1 perfect, 2 clear, 0 failed, -1 another ball follows); each outcome
    /// pops the panel in and then holds until the finished ice cream's presentation is over.
    /// </summary>
    public static AnimatorController Window()
    {
        var controller = new AnimatorController("Result");
        controller.AddParameter(PresenterResult.FlagParameter, AnimatorParameterType.Int, -100f);
        var idle = controller.AddState(PresenterResult.IdleState, 1f).WithLoop();
        foreach (var (name, flag) in (ReadOnlySpan<(string, int)>)[("Perfect", 1), ("Clear", 2), ("Failed", 0), ("Next", -1)])
        {
            var length = flag == -1 ? NextIntroSec : IntroSec;
            var clip = new AnimationClip(name, length);
            clip.AddLocalScale("Panel", AnimationKey.At(0f, new Vector3(0.9f, 0.9f, 1f)), AnimationKey.At(0.2f, new Vector3(1.04f, 1.04f, 1f)),
                AnimationKey.At(0.35f, Vector3.One), AnimationKey.At(length, Vector3.One));
            idle.AddTransition(controller.AddState(name, clip)).When(PresenterResult.FlagParameter, AnimatorConditionMode.Equals, flag);
        }
        return controller;
    }

    /// <summary>One state per decoration trigger, as long as its pieces take to pop in one after another.</summary>
    public static AnimatorController Decoration()
    {
        var controller = new AnimatorController("Decoration");
        controller.AddState("Wait", 10f);
        for (var pieces = 0; pieces <= 25; pieces += 5)
        {
            var trigger = Parlor.App.Game.Ice.Decoration.TriggerFor(pieces);
            if (controller.IndexOfParameter(trigger) >= 0)
            {
                continue;
            }
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
            var state = controller.AddState(trigger, (Parlor.App.Game.Ice.Decoration.PopIntervalSec * pieces) + Parlor.App.Game.Ice.Decoration.PopSec + 0.1f);
            controller.AddAnyStateTransition(state).When(trigger).ToSelf(false);
        }
        return controller;
    }
}
