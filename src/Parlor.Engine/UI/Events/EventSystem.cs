using Parlor.Engine.Core;

namespace Parlor.Engine.UI.Events;

/// <summary>
/// A scene's switch for UI input: while a scene holds an event system and none of them is enabled, that scene's
/// canvases ignore the pointer (screens disable it while another scene loads or covers them). A scene without one
/// takes input as usual. The pointer itself is dispatched by the loop's <see cref="EventDispatcher"/>.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private EventDispatcher? _Dispatcher;

    /// <summary>The loop's dispatcher (the drag threshold, the pressed control, the global switch).</summary>
    public EventDispatcher Dispatcher => _Dispatcher ??= EventDispatcher.Of(GameObject.Loop);

    protected internal override void Awake() => Dispatcher.AddSceneSystem(this);

    protected internal override void OnDestroy() => _Dispatcher?.RemoveSceneSystem(this);
}
