using Parlor.Engine.Animation;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Presenter;

/// <summary>
/// Relays the events of an authored animation. An animation sends an event by entering a state named after it
/// ("Start", "Unlock", "Complete", "CompleteText", "Finish") on the animator beside this component, or by calling
/// <see cref="SendEvent"/>. Nothing in the game listens; the stream is there for screens that want the cue.
/// </summary>
public sealed class MiniatureAnim : Behaviour
{
    /// <summary>The cues an animation gives.</summary>
    public enum Event
    {
        Start = 0,
        Unlock = 1,
        Complete = 2,
        CompleteText = 3,
        Finish = 4,
    }

    private readonly Subject<Event> _EventStream = new();

    public void SendEvent(Event ev) => _EventStream.OnNext(ev);

    public Observable<Event> OnEventObservable() => _EventStream;

    protected override void Start()
    {
        GetComponent<Animator>()?.StateEvents.Where(static e => e.Kind == AnimatorStateEventKind.Enter)
            .Subscribe(this, static (e, relay) => relay.OnStateEntered(e.StateName)).AddTo(this);
    }

    private void OnStateEntered(string stateName)
    {
        if (Enum.TryParse<Event>(stateName, ignoreCase: false, out var ev) && Enum.IsDefined(ev))
        {
            SendEvent(ev);
        }
    }

    protected override void OnDestroy() => _EventStream.Dispose();
}
