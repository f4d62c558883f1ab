using Parlor.Engine.Core;
using Parlor.Engine.Physics;
using Parlor.Engine.Reactive;
using R3;
using PhysicsCollider = Parlor.Engine.Physics.Collider;

namespace Parlor.App.Game.Collision;

/// <summary>A hazard: whatever with an <see cref="IHit"/> enters its trigger or collides with it gets its hit.</summary>
public class Attacker : Behaviour
{
    /// <summary>The collider to watch; the rigid body's, the own collider's or the own object's otherwise.</summary>
    public PhysicsCollider? _Collider;

    public HitParam _Param = new();

    protected readonly Subject<PhysicsCollider> _HitStream = new();

    /// <summary>The colliders hit.</summary>
    public Observable<PhysicsCollider> OnHitObservable() => _HitStream;

    protected override void Start() => StartAttacker();

    /// <summary>Chooses the watched object and starts listening.</summary>
    protected virtual void StartAttacker()
    {
        var watched = _Collider is not null ? _Collider.GameObject
            : GetComponent<Rigidbody>() is { } rigid ? rigid.GameObject
            : GetComponent<PhysicsCollider>() is { } own ? own.GameObject
            : GameObject;
        _Param.DamageTrans = Transform;
        var trigger = watched.Transform;
        trigger.OnTriggerEnterAsObservable().Subscribe(this, static (c, a) => a.Hit(c)).AddTo(this);
        trigger.OnCollisionEnterAsObservable().Subscribe(this, static (c, a) => a.Hit(c.Collider)).AddTo(this);
    }

    private void Hit(PhysicsCollider other)
    {
        var hit = HitLookup.Find(other.GameObject);
        if (hit is null)
        {
            return;
        }
        hit.OnHit(_Param);
        _HitStream.OnNext(other);
    }

    protected override void OnDestroy() => _HitStream.Dispose();
}
