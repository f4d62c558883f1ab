using Parlor.Engine.Animation;
using Parlor.Engine.Core;

namespace Parlor.App.Presenter;

/// <summary>Starts its object's looping animation: sets the trigger "Loop" on the animator beside it.</summary>
public sealed class MiniatureLoop : Behaviour
{
    public const string LoopTrigger = "Loop";

    protected override void Start() => GetComponent<Animator>()?.SetTrigger(LoopTrigger);
}
