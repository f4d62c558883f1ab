using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Physics;

/// <summary>Where a 2D ray met a collider; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider2D? Collider { get; }

    /// <summary>The point of the XY plane where the ray entered (its origin when it started inside).</summary>
    public Vector2 Point { get; }

    /// <summary>The unit surface normal, or the reversed ray direction when the ray started inside.</summary>
    public Vector2 Normal { get; }

    public float Distance { get; }

    public Transform? Transform => Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>True when something was hit.</summary>
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
