using R3;

namespace Parlor.App.Pooler;

/// <summary>The pooled object of the game's poolers: passes each activation to the components beside it.</summary>
public sealed class Holder : ObjectBase<Param>, IHolder
{
    private Subject<Param>? _ActivateStream;

    public Observable<Param> ActivateObservable() => _ActivateStream ??= new Subject<Param>();

    /// <summary>Runs the subscribed components synchronously; they place and start themselves.</summary>
    public override void Activate(Param param) => _ActivateStream?.OnNext(param);

    /// <summary>Returns the holder to its pool at once.</summary>
    public void Finish() => NotifyFinish();

    protected override void OnDestroy()
    {
        _ActivateStream?.Dispose();
        base.OnDestroy();
    }
}
