/*
 * Lets callers subscribe to an object's contacts from any of its components. Each extension method
 * resolves the object's ContactTrigger through one shared helper and returns the matching stream,
 * so components of the same object share one trigger and its subjects.
 */
using Parlor.Engine.Core;
using R3;

namespace Parlor.Engine.Physics;

/// <summary>Contact streams of a component's object (through a <see cref="ContactTrigger"/> added on first use).</summary>
public static class ContactStreamExtensions
{
    /// <summary>
    /// Looks for the trigger first, so repeated calls do not stack up components that would each
    /// hear the same contact. The lookup happens when the extension method is called, not on
    /// subscription, so a null component throws there.
    /// </summary>
    private static ContactTrigger Trigger(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        var go = component.GameObject;
        return go.GetComponent<ContactTrigger>() ?? go.AddComponent<ContactTrigger>();
    }

    public static Observable<Collider> OnTriggerEnterAsObservable(this Component component) => Trigger(component).TriggerEnter();

    public static Observable<Collider> OnTriggerStayAsObservable(this Component component) => Trigger(component).TriggerStay();

    public static Observable<Collider> OnTriggerExitAsObservable(this Component component) => Trigger(component).TriggerExit();

    public static Observable<Collision> OnCollisionEnterAsObservable(this Component component) => Trigger(component).CollisionEnter();

    public static Observable<Collision> OnCollisionExitAsObservable(this Component component) => Trigger(component).CollisionExit();

    public static Observable<Collider2D> OnTriggerEnter2DAsObservable(this Component component) => Trigger(component).TriggerEnter2D();

    public static Observable<Collider2D> OnTriggerExit2DAsObservable(this Component component) => Trigger(component).TriggerExit2D();

    public static Observable<Collision2D> OnCollisionEnter2DAsObservable(this Component component) => Trigger(component).CollisionEnter2D();
}
