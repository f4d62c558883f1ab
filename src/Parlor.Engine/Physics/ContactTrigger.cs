/*
 * Bridges contact callbacks to R3 streams, with one subject per kind of contact. A subject is
 * created when its stream is first requested, and the callbacks push into it only if it exists.
 * OnDestroy completes and disposes the subjects that were made, which ends their subscriptions; a
 * request made after destruction gets an empty stream.
 */
using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.Physics;

/// <summary>Turns the contacts an object hears into streams (added on demand); they complete when it is destroyed.</summary>
public sealed class ContactTrigger : Behaviour, ITriggerReceiver, ITriggerStayReceiver, ICollisionReceiver, ITriggerReceiver2D, ICollisionReceiver2D
{
    /// <summary>
    /// A null subject means that nobody has asked for that stream yet; its contacts are then
    /// dropped. Subjects do not replay, so a late subscriber hears only contacts that come after it
    /// subscribes.
    /// </summary>
    private Subject<Collider>? _TriggerEnter;
    private Subject<Collider>? _TriggerStay;
    private Subject<Collider>? _TriggerExit;
    private Subject<Collision>? _CollisionEnter;
    private Subject<Collision>? _CollisionExit;
    private Subject<Collider2D>? _TriggerEnter2D;
    private Subject<Collider2D>? _TriggerExit2D;
    private Subject<Collision2D>? _CollisionEnter2D;
    private Subject<Collision2D>? _CollisionExit2D;

    public Observable<Collider> TriggerEnter() => Stream(ref _TriggerEnter);

    public Observable<Collider> TriggerStay() => Stream(ref _TriggerStay);

    public Observable<Collider> TriggerExit() => Stream(ref _TriggerExit);

    public Observable<Collision> CollisionEnter() => Stream(ref _CollisionEnter);

    public Observable<Collision> CollisionExit() => Stream(ref _CollisionExit);

    public Observable<Collider2D> TriggerEnter2D() => Stream(ref _TriggerEnter2D);

    public Observable<Collider2D> TriggerExit2D() => Stream(ref _TriggerExit2D);

    public Observable<Collision2D> CollisionEnter2D() => Stream(ref _CollisionEnter2D);

    public Observable<Collision2D> CollisionExit2D() => Stream(ref _CollisionExit2D);

    public void OnTriggerEnter(Collider other) => _TriggerEnter?.OnNext(other);

    public void OnTriggerStay(Collider other) => _TriggerStay?.OnNext(other);

    public void OnTriggerExit(Collider other) => _TriggerExit?.OnNext(other);

    public void OnCollisionEnter(Collision collision) => _CollisionEnter?.OnNext(collision);

    public void OnCollisionExit(Collision collision) => _CollisionExit?.OnNext(collision);

    public void OnTriggerEnter2D(Collider2D other) => _TriggerEnter2D?.OnNext(other);

    public void OnTriggerExit2D(Collider2D other) => _TriggerExit2D?.OnNext(other);

    public void OnCollisionEnter2D(Collision2D collision) => _CollisionEnter2D?.OnNext(collision);

    public void OnCollisionExit2D(Collision2D collision) => _CollisionExit2D?.OnNext(collision);

    /// <summary>
    /// Takes the field by reference so that the subject made here is stored in it, and later
    /// callers share that one.
    /// </summary>
    private Observable<T> Stream<T>(ref Subject<T>? subject)
    {
        // The fields still hold disposed subjects after OnDestroy; an empty stream completes at
        // once instead of handing one of those out.
        if (IsDestroyed)
        {
            return Observable.Empty<T>();
        }
        return subject ??= new Subject<T>();
    }

    protected internal override void OnDestroy()
    {
        Complete(_TriggerEnter);
        Complete(_TriggerStay);
        Complete(_TriggerExit);
        Complete(_CollisionEnter);
        Complete(_CollisionExit);
        Complete(_TriggerEnter2D);
        Complete(_TriggerExit2D);
        Complete(_CollisionEnter2D);
        Complete(_CollisionExit2D);
    }

    /// <summary>
    /// Completion must come before disposal, so that subscribers receive the end of the stream.
    /// Streams never requested are null and skipped.
    /// </summary>
    private static void Complete<T>(Subject<T>? subject)
    {
        subject?.OnCompleted();
        subject?.Dispose();
    }
}
