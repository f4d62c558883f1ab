using System.Numerics;
using System.Runtime.InteropServices;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;

namespace Parlor.Engine.Physics;

/// <summary>
/// The colliders of one loop, their contacts and queries. Every frame, after late updates, it tests the enabled
/// colliders pairwise in world space and tells both sides of each pair that began, went on or ended touching.
/// A pair needs a rigid body on at least one side; it is a trigger contact when either side is a trigger, else a
/// collision contact, which needs a non-kinematic body. Colliders on the same body never touch each other. A
/// collider that is disabled, deactivated or destroyed ends its contacts in the next pass.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem
{
    private readonly List<ColliderBase> _Colliders = [];
    // Sized for far more simultaneous contacts than a scene has, so a new peak during play allocates nothing.
    private const int ContactCapacity = 64;
    private readonly Dictionary<long, Contact> _Contacts = new(ContactCapacity);
    private readonly List<Contact> _Exits = new(ContactCapacity);
    private readonly List<Contact> _Enters = new(ContactCapacity);
    private readonly List<Contact> _Stays = new(ContactCapacity);
    private readonly List<long> _Ended = new(ContactCapacity);
    private readonly HashSet<long> _IgnoredPairs = [];
    private readonly uint[] _IgnoredLayers = new uint[32];
    private readonly List<RaycastHit> _HitScratch = [];
    private WorldShape[] _Shapes = new WorldShape[16];
    private Component?[] _Bodies = new Component?[16];
    private bool[] _Dynamic = new bool[16];
    private int[] _Order = new int[16];
    private float[] _SortKeys = new float[16];
    private int _Pass;

    public FramePhase Phase => FramePhase.Physics;

    /// <summary>Gravity for game code that launches things (bodies are not simulated).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray and point queries report triggers (true by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>The colliders taking part now, in the order they were enabled.</summary>
    public IReadOnlyList<ColliderBase> Colliders => _Colliders;

    /// <summary>How many pairs touch as of the last pass.</summary>
    public int ContactCount => _Contacts.Count;

    internal void Register(ColliderBase collider)
    {
        if (collider.Link.World == this)
        {
            return;
        }
        collider.Link.World?.Unregister(collider);
        collider.Link.World = this;
        _Colliders.Add(collider);
    }

    internal void Unregister(ColliderBase collider)
    {
        if (collider.Link.World != this)
        {
            return;
        }
        collider.Link.World = null;
        _Colliders.Remove(collider);
    }

    /// <summary>Drops what the world remembers of a destroyed collider beyond its contacts.</summary>
    internal void Forget(ColliderBase collider)
    {
        if (_IgnoredPairs.Count == 0)
        {
            return;
        }
        var id = collider.Id;
        _IgnoredPairs.RemoveWhere(key => (int)(key >> 32) == id || (int)key == id);
    }

    /// <summary>Makes two colliders pass through each other (or stop doing so).</summary>
    public void IgnoreCollision(ColliderBase a, ColliderBase b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var key = PairKey(a.Id, b.Id);
        if (ignore)
        {
            _IgnoredPairs.Add(key);
        }
        else
        {
            _IgnoredPairs.Remove(key);
        }
    }

    public bool GetIgnoreCollision(ColliderBase a, ColliderBase b) => _IgnoredPairs.Contains(PairKey(a.Id, b.Id));

    /// <summary>Makes colliders of two layers pass through each other (or stop doing so).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (ignore)
        {
            _IgnoredLayers[layerA] |= 1u << layerB;
            _IgnoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _IgnoredLayers[layerA] &= ~(1u << layerB);
            _IgnoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
        => layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (_IgnoredLayers[layerA] & (1u << layerB)) != 0;

    public void Run(EngineLoop loop)
    {
        _Pass++;
        var count = _Colliders.Count;
        EnsureCapacity(count);
        for (var i = 0; i < count; i++)
        {
            var collider = _Colliders[i];
            _Shapes[i] = collider.ComputeWorldShape();
            var body = collider.AttachedBody;
            _Bodies[i] = body;
            _Dynamic[i] = body is Rigidbody { IsKinematic: false } or Rigidbody2D { IsKinematic: false };
        }
        SweepPairs(count);
        foreach (var pair in _Contacts)
        {
            if (pair.Value.Pass != _Pass)
            {
                _Ended.Add(pair.Key);
                _Exits.Add(pair.Value);
            }
        }
        for (var i = 0; i < _Ended.Count; i++)
        {
            _Contacts.Remove(_Ended[i]);
        }
        _Ended.Clear();
        Dispatch(loop, _Exits, ContactEvent.Exit);
        Dispatch(loop, _Enters, ContactEvent.Enter);
        Dispatch(loop, _Stays, ContactEvent.Stay);
    }

    /// <summary>
    /// Sorts the shapes by where their bounds start along the axis they spread most on, then tests each only against
    /// those whose bounds start before its own end there.
    /// </summary>
    private void SweepPairs(int count)
    {
        if (count < 2)
        {
            return;
        }
        var low = _Shapes[0].Min;
        var high = low;
        for (var i = 1; i < count; i++)
        {
            low = Vector3.Min(low, _Shapes[i].Min);
            high = Vector3.Max(high, _Shapes[i].Min);
        }
        var spread = high - low;
        var axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        for (var i = 0; i < count; i++)
        {
            _Order[i] = i;
            _SortKeys[i] = _Shapes[i].Min[axis];
        }
        Array.Sort(_SortKeys, _Order, 0, count);
        for (var a = 0; a < count; a++)
        {
            var i = _Order[a];
            var end = _Shapes[i].Max[axis];
            for (var b = a + 1; b < count; b++)
            {
                var j = _Order[b];
                if (_Shapes[j].Min[axis] > end)
                {
                    break;
                }
                // The earlier enabled collider is side A, whatever the positions.
                if (i < j)
                {
                    TestPair(_Colliders[i], i, _Colliders[j], j);
                }
                else
                {
                    TestPair(_Colliders[j], j, _Colliders[i], i);
                }
            }
        }
    }

    private void TestPair(ColliderBase a, int i, ColliderBase b, int j)
    {
        if (a.Is2D != b.Is2D)
        {
            return;
        }
        var bodyA = _Bodies[i];
        var bodyB = _Bodies[j];
        if ((bodyA is null && bodyB is null) || ReferenceEquals(bodyA, bodyB))
        {
            return;
        }
        var isTrigger = a.IsTrigger || b.IsTrigger;
        if (!isTrigger && !_Dynamic[i] && !_Dynamic[j])
        {
            return;
        }
        ref var shapeA = ref _Shapes[i];
        ref var shapeB = ref _Shapes[j];
        if (shapeA.Max.X < shapeB.Min.X || shapeB.Max.X < shapeA.Min.X
            || shapeA.Max.Y < shapeB.Min.Y || shapeB.Max.Y < shapeA.Min.Y
            || shapeA.Max.Z < shapeB.Min.Z || shapeB.Max.Z < shapeA.Min.Z)
        {
            return;
        }
        if (GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer))
        {
            return;
        }
        var key = PairKey(a.Id, b.Id);
        if (_IgnoredPairs.Count > 0 && _IgnoredPairs.Contains(key))
        {
            return;
        }
        if (!Geometry.Overlaps(shapeA, shapeB))
        {
            return;
        }
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_Contacts, key, out var exists);
        if (exists)
        {
            if (contact.IsTrigger == isTrigger)
            {
                contact.Pass = _Pass;
                if (isTrigger)
                {
                    _Stays.Add(contact);
                }
                return;
            }
            // A side became or stopped being a trigger: the old kind of contact ends and the new one begins.
            _Exits.Add(contact);
        }
        contact = new Contact { A = a, B = b, BodyA = bodyA, BodyB = bodyB, IsTrigger = isTrigger, Pass = _Pass };
        _Enters.Add(contact);
    }

    private static void Dispatch(EngineLoop loop, List<Contact> events, ContactEvent kind)
    {
        // Receivers may enable, disable or destroy colliders; that changes the collider list, never these lists.
        for (var i = 0; i < events.Count; i++)
        {
            var contact = events[i];
            DeliverSide(loop, contact.A, contact.B, contact.BodyA, contact.IsTrigger, kind);
            DeliverSide(loop, contact.B, contact.A, contact.BodyB, contact.IsTrigger, kind);
        }
        events.Clear();
    }

    private static void DeliverSide(EngineLoop loop, ColliderBase self, ColliderBase other, Component? selfBody, bool isTrigger, ContactEvent kind)
    {
        var go = self.GameObject;
        object? collision = null;
        DeliverTo(loop, go, self, other, isTrigger, kind, ref collision);
        if (selfBody is not null && !ReferenceEquals(selfBody.GameObject, go))
        {
            DeliverTo(loop, selfBody.GameObject, self, other, isTrigger, kind, ref collision);
        }
    }

    private static void DeliverTo(EngineLoop loop, GameObject go, ColliderBase self, ColliderBase other, bool isTrigger,
        ContactEvent kind, ref object? collision)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy)
        {
            return;
        }
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }
            try
            {
                if (isTrigger)
                {
                    DeliverTrigger(component, other, kind);
                }
                else
                {
                    DeliverCollision(component, self, other, kind, ref collision);
                }
            }
            catch (Exception exception)
            {
                loop.ReportError(exception, component.GetType().Name + (isTrigger ? ".OnTrigger" : ".OnCollision") + kind);
            }
        }
    }

    private static void DeliverTrigger(Component component, ColliderBase other, ContactEvent kind)
    {
        if (other is Collider other3D)
        {
            switch (kind)
            {
                case ContactEvent.Enter when component is ITriggerReceiver receiver:
                    receiver.OnTriggerEnter(other3D);
                    break;
                case ContactEvent.Exit when component is ITriggerReceiver receiver:
                    receiver.OnTriggerExit(other3D);
                    break;
                case ContactEvent.Stay when component is ITriggerStayReceiver stay:
                    stay.OnTriggerStay(other3D);
                    break;
            }
        }
        else if (other is Collider2D other2D && component is ITriggerReceiver2D receiver2D)
        {
            if (kind == ContactEvent.Enter)
            {
                receiver2D.OnTriggerEnter2D(other2D);
            }
            else if (kind == ContactEvent.Exit)
            {
                receiver2D.OnTriggerExit2D(other2D);
            }
        }
    }

    private static void DeliverCollision(Component component, ColliderBase self, ColliderBase other, ContactEvent kind, ref object? collision)
    {
        if (kind == ContactEvent.Stay)
        {
            return;
        }
        if (other is Collider other3D && component is ICollisionReceiver receiver)
        {
            var c = collision as Collision ?? new Collision(other3D, (Collider)self);
            collision = c;
            if (kind == ContactEvent.Enter)
            {
                receiver.OnCollisionEnter(c);
            }
            else
            {
                receiver.OnCollisionExit(c);
            }
        }
        else if (other is Collider2D other2D && component is ICollisionReceiver2D receiver2D)
        {
            var c = collision as Collision2D ?? new Collision2D(other2D, (Collider2D)self);
            collision = c;
            if (kind == ContactEvent.Enter)
            {
                receiver2D.OnCollisionEnter2D(c);
            }
            else
            {
                receiver2D.OnCollisionExit2D(c);
            }
        }
    }

    /// <summary>The nearest 3D collider a ray enters within a distance (colliders the ray starts inside are skipped).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        var unit = Geometry.SafeNormalize(direction);
        if (unit == Vector3.Zero)
        {
            return false;
        }
        var found = false;
        var best = maxDistance;
        for (var i = 0; i < _Colliders.Count; i++)
        {
            if (_Colliders[i] is not Collider collider || !Queryable(collider, layerMask))
            {
                continue;
            }
            var shape = collider.ComputeWorldShape();
            if (Geometry.Raycast(shape, origin, unit, best, out var distance, out var normal, out var inside) && !inside
                && (!found || distance < best))
            {
                found = true;
                best = distance;
                hit = new RaycastHit(collider, origin + unit * distance, normal, distance);
            }
        }
        return found;
    }

    /// <summary>Every 3D collider a ray enters within a distance, nearest first, into a list the caller owns; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var unit = Geometry.SafeNormalize(direction);
        if (unit == Vector3.Zero)
        {
            return 0;
        }
        for (var i = 0; i < _Colliders.Count; i++)
        {
            if (_Colliders[i] is not Collider collider || !Queryable(collider, layerMask))
            {
                continue;
            }
            var shape = collider.ComputeWorldShape();
            if (Geometry.Raycast(shape, origin, unit, maxDistance, out var distance, out var normal, out var inside) && !inside)
            {
                var hit = new RaycastHit(collider, origin + unit * distance, normal, distance);
                var at = results.Count;
                while (at > 0 && results[at - 1].Distance > distance)
                {
                    at--;
                }
                results.Insert(at, hit);
            }
        }
        return results.Count;
    }

    /// <summary>Every 3D collider a ray enters within a distance, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        RaycastAll(origin, direction, maxDistance, layerMask, _HitScratch);
        var array = _HitScratch.ToArray();
        _HitScratch.Clear();
        return array;
    }

    /// <summary>The 3D colliders touching a sphere, into a list the caller owns; returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var probe = WorldShape.Swept(center, center, radius);
        for (var i = 0; i < _Colliders.Count; i++)
        {
            if (_Colliders[i] is Collider collider && Queryable(collider, layerMask) && Geometry.Overlaps(probe, collider.ComputeWorldShape()))
            {
                results.Add(collider);
            }
        }
        return results.Count;
    }

    /// <summary>
    /// The nearest 2D collider along a ray in the XY plane. A collider the ray starts inside is hit at distance 0,
    /// so a ray with no direction asks which collider lies under its origin.
    /// </summary>
    public RaycastHit2D Raycast2D(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        var length = direction.Length();
        var unit = length > 1e-8f ? new Vector3(direction / length, 0f) : Vector3.Zero;
        var start = new Vector3(origin, 0f);
        RaycastHit2D best = default;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < _Colliders.Count; i++)
        {
            if (_Colliders[i] is not Collider2D collider || !Queryable(collider, layerMask))
            {
                continue;
            }
            var shape = collider.ComputeWorldShape();
            float at;
            Vector3 normal;
            if (unit == Vector3.Zero)
            {
                if (!Geometry.ContainsPoint(shape, start))
                {
                    continue;
                }
                at = 0f;
                normal = Vector3.Zero;
            }
            else
            {
                if (!Geometry.Raycast(shape, start, unit, distance, out at, out normal, out var inside))
                {
                    continue;
                }
                if (inside)
                {
                    normal = -unit;
                }
            }
            if (at < bestDistance)
            {
                bestDistance = at;
                var point = start + unit * at;
                best = new RaycastHit2D(collider, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), at);
            }
        }
        return best;
    }

    /// <summary>The first enabled 2D collider containing a point of the XY plane, or null.</summary>
    public Collider2D? OverlapPoint2D(Vector2 point, int layerMask = Physics.DefaultRaycastLayers)
    {
        var p = new Vector3(point, 0f);
        for (var i = 0; i < _Colliders.Count; i++)
        {
            if (_Colliders[i] is Collider2D collider && Queryable(collider, layerMask) && Geometry.ContainsPoint(collider.ComputeWorldShape(), p))
            {
                return collider;
            }
        }
        return null;
    }

    private bool Queryable(ColliderBase collider, int layerMask)
        => (layerMask & (1 << (collider.GameObject.Layer & 31))) != 0 && (QueriesHitTriggers || !collider.IsTrigger);

    private static long PairKey(int a, int b)
    {
        var lo = Math.Min(a, b);
        var hi = Math.Max(a, b);
        return ((long)lo << 32) | (uint)hi;
    }

    private void EnsureCapacity(int count)
    {
        if (_Shapes.Length >= count)
        {
            return;
        }
        var size = Math.Max(count, _Shapes.Length * 2);
        Array.Resize(ref _Shapes, size);
        Array.Resize(ref _Bodies, size);
        Array.Resize(ref _Dynamic, size);
        Array.Resize(ref _Order, size);
        Array.Resize(ref _SortKeys, size);
    }
}
