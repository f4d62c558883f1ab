using Parlor.Engine.Core;
using R3;

namespace Parlor.App.Pooler;

/// <summary>The base of a pooled component: its finish stream returns it to its pool.</summary>
public abstract class ObjectBase<T> : Behaviour, IPoolObject<T>
{
    protected Subject<Unit>? _FinishStream;

    void IPoolObject<T>.Activate(T param) => Activate(param);

    Observable<Unit> IPoolObject<T>.OnFinishStream() => OnFinishStream();

    public virtual Observable<Unit> OnFinishStream() => _FinishStream ??= new Subject<Unit>();

    public abstract void Activate(T param);

    /// <summary>Reports that the object has finished.</summary>
    protected void NotifyFinish() => _FinishStream?.OnNext(Unit.Default);

    protected override void OnDestroy() => _FinishStream?.Dispose();
}
