using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>The 2D counterpart of <see cref="Rigidbody"/>: enables contacts of the 2D colliders below it; not simulated.</summary>
public sealed class Rigidbody2D : Component
{
    public bool IsKinematic { get; set; }

    public float GravityScale { get; set; } = 1f;

    public float Mass { get; set; } = 1f;

    public Vector2 Velocity { get; set; }

    public float AngularVelocity { get; set; }

    /// <summary>Moves the body (its transform) to a point of the XY plane, keeping its Z.</summary>
    public void MovePosition(Vector2 position) => Transform.Position = new Vector3(position, Transform.Position.Z);

    /// <summary>A copy starts at rest: motion is the original's run-time state.</summary>
    protected internal override void OnCloned()
    {
        base.OnCloned();
        Velocity = System.Numerics.Vector2.Zero;
        AngularVelocity = 0f;
    }
}
