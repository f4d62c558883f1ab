using Parlor.App.Manager;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using Parlor.Engine.Tweening;
using R3;

namespace Parlor.App.Game.Ice;

/// <summary>
/// Shows the catch decoration's trigger object in the result: once the phase has completed and the finished ice
/// cream has had time to settle in the middle of the view, the object becomes active.
/// </summary>
public sealed class DecoCatchTrigger : Behaviour
{
    /// <summary>The object to activate; it starts inactive.</summary>
    public GameObject? _Target;

    public float _DelaySec = 0.6f;

    protected override void Start()
    {
        _Target?.SetActive(false);
        GameController.Instance?.OnCompletedObservable().Take(1)
            .Subscribe(this, static (_, t) => Tween.DelayedCall(t._DelaySec, t.Show).SetTarget(t)).AddTo(this);
    }

    private void Show()
    {
        if (_Target is { IsDestroyed: false } target)
        {
            target.SetActive(true);
        }
    }

    protected override void OnDestroy() => Tween.KillTweensOf(this);
}
