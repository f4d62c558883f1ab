using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.Reactive;

/// <summary>Binding R3 subscriptions and streams to scene objects.</summary>
public static class ReactiveExtensions
{
    /// <summary>Disposes the subscription when the component (or its object) is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.AddToLifetime(disposable);
        return disposable;
    }

    /// <summary>Disposes the subscription when the object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, GameObject owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.Transform.AddToLifetime(disposable);
        return disposable;
    }

    private static LifecycleTrigger Trigger(GameObject go) => go.GetComponent<LifecycleTrigger>() ?? go.AddComponent<LifecycleTrigger>();

    public static Observable<Unit> OnDestroyAsObservable(this Component component) => Trigger(component.GameObject).OnDestroyStream();

    public static Observable<Unit> OnEnableAsObservable(this Component component) => Trigger(component.GameObject).OnEnableStream();

    public static Observable<Unit> OnDisableAsObservable(this Component component) => Trigger(component.GameObject).OnDisableStream();

    public static Observable<bool> OnApplicationPauseAsObservable(this Component component) => Trigger(component.GameObject).OnApplicationPauseStream();

    public static Observable<bool> OnApplicationFocusAsObservable(this Component component) => Trigger(component.GameObject).OnApplicationFocusStream();

    /// <summary>Ends the stream when the component is destroyed.</summary>
    public static Observable<T> TakeUntilDestroy<T>(this Observable<T> source, Component component)
        => source.TakeUntil(component.OnDestroyAsObservable());
}
