/*
 * Keeps the disher's contact collider enabled only between move events that allow it, and passes
 * touches on. It starts disabled in Awake; after Start subscribes, any move event except End
 * enables it, while End or the Dead status disables it. Trigger callbacks maintain the provider's
 * contact list and send a hit to whatever HitLookup finds on the touched object.
 */
using System.Runtime.CompilerServices;
using Parlor.App.Game.Collision;
using Parlor.Engine.Core;
using Parlor.Engine.Physics;
using Parlor.Engine.Reactive;
using R3;
using PhysicsCollider = Parlor.Engine.Physics.Collider;

namespace Parlor.App.Game.Actor;

/// <summary>
/// The disher's contact collider: it touches things only while a stroke is under way, keeps the list of
/// colliders inside its trigger, and hands a contact hit to whatever it touches.
/// </summary>
public sealed class Collider : Behaviour, ITriggerReceiver
{
    /// <summary>
    /// One instance is refilled for every contact, so a receiver that keeps it will see Collider
    /// change at the next hit.
    /// </summary>
    private readonly HitParam _Hit = new() { Type = DamageType.Contact, Attr = 0 };
    private Provider? _Prov;

    protected override void Awake()
    {
        _Prov = GetComponent<Provider>();
        SetColliderEnabled(false);
    }

    protected override void Start()
    {
        var prov = _Prov;
        if (prov is null)
        {
            return;
        }
        GetComponent<IMover>()?.OnObservable()
            .Subscribe(this, static (p, c) => c.SetColliderEnabled(p.Event != MoveParam.EventType.End)).AddTo(this);
        prov.OnStatusObservable().Where(static s => s == Status.Dead)
            .Subscribe(this, static (_, c) => c.SetColliderEnabled(false)).AddTo(this);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OnTriggerEnter(PhysicsCollider other)
    {
        var list = _Prov?.ContactTriggerColliders;
        // The list holds a collider once, but the hit below is sent even when it was already
        // listed.
        if (list is not null && !list.Contains(other))
        {
            list.Add(other);
        }
        var hit = HitLookup.Find(other.GameObject);
        if (hit is not null)
        {
            _Hit.Collider = other;
            hit.OnHit(_Hit);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void OnTriggerExit(PhysicsCollider other) => _Prov?.ContactTriggerColliders.Remove(other);

    private void SetColliderEnabled(bool enabled)
    {
        // Writes only on a real change, so repeated move events within a stroke leave the physics
        // collider alone.
        if (_Prov?.Collider is { } collider && collider.Enabled != enabled)
        {
            collider.Enabled = enabled;
        }
    }
}
