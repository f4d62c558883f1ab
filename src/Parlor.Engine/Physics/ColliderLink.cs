namespace Parlor.Engine.Physics;

/// <summary>
/// A collider's run-time tie to its physics world: a process-unique id (the key of its contact and ignore pairs)
/// and its registration. Copies of a collider made by instantiation get a fresh link from their constructor.
/// Disposing it takes the collider out of its world.
/// </summary>
internal sealed class ColliderLink : IDisposable
{
    private static int _LastId;

    public ColliderLink(ColliderBase owner)
    {
        Owner = owner;
        Id = Interlocked.Increment(ref _LastId);
    }

    public ColliderBase Owner { get; }

    public int Id { get; }

    public PhysicsWorld? World { get; set; }

    public void Dispose() => World?.Unregister(Owner);
}
