using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>
/// Marks an object (and the colliders below it) as a body that takes part in contacts. Bodies are not simulated:
/// velocity and gravity use are stored for game code, and the body moves only with its transform.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>A kinematic body reports triggers but no collisions unless the other side is a non-kinematic body.</summary>
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>Moves the body (its transform) to a world position.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    /// <summary>Turns the body (its transform) to a world rotation.</summary>
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>A copy starts at rest: motion is the original's run-time state.</summary>
    protected internal override void OnCloned()
    {
        base.OnCloned();
        Velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
    }
}
