/*
 * Checks which pairs of collider shapes count as overlapping, for solid and for flat shapes. A
 * theory row names two shapes by short codes, and Make turns a code into a GameObject with a
 * configured collider. One step of the headless loop then lets the physics world find contacts,
 * and the contact count is compared with the row's expectation. Offsets in the rows lie close to
 * the touching distance, so a small error in a shape's size flips a result.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.Headless;
using Parlor.Engine.Physics;

namespace Parlor.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>Builds a collider from a short code at a position, turned about Z by degrees.</summary>
    internal static ColliderBase Make(string code, Vector3 position, float degreesZ = 0f, bool body = false)
    {
        var go = new GameObject(code);
        go.Transform.Position = position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesZ * MathF.PI / 180f);
        // The codes "sphere", "small" and "tall" share a collider type and differ only in the
        // switch below. An unknown code throws, so a typing error in a row fails loudly.
        ColliderBase collider = code switch
        {
            "sphere" => go.AddComponent<SphereCollider>(),
            "small" => go.AddComponent<SphereCollider>(),
            "tall" => go.AddComponent<SphereCollider>(),
            "box" => go.AddComponent<BoxCollider>(),
            "capsuleY" => go.AddComponent<CapsuleCollider>(),
            "capsuleX" => go.AddComponent<CapsuleCollider>(),
            "circle" => go.AddComponent<CircleCollider2D>(),
            "box2d" => go.AddComponent<BoxCollider2D>(),
            "capsule2d" => go.AddComponent<CapsuleCollider2D>(),
            _ => throw new ArgumentException(code),
        };
        // Codes without a case here, such as "box" or "circle", keep the collider's default size.
        switch (collider)
        {
            case SphereCollider sphere when code == "small":
                sphere.Radius = 0.2f;
                break;
            case SphereCollider when code == "tall":
                // The largest scale sets the radius: 0.5 * 3 = 1.5, which with the small sphere's
                // 0.2 reaches 1.7 and so covers the row at 1.65. An unscaled sphere reaches only
                // 0.7.
                go.Transform.LocalScale = new Vector3(1f, 3f, -1f);
                break;
            case CapsuleCollider capsule:
                capsule.Direction = code == "capsuleX" ? 0 : 1;
                break;
            case CapsuleCollider2D capsule2D:
                // Half the height is 1 and half the width 0.25. With the circle's 0.5 that reaches
                // 1.5 upwards (1.45 touches) and 0.75 sideways (0.8 does not).
                capsule2D.Size = new Vector2(0.5f, 2f);
                break;
        }
        if (body)
        {
            // The kind of body has to match the collider, flat with flat and solid with solid.
            if (collider.Is2D)
            {
                go.AddComponent<Rigidbody2D>();
            }
            else
            {
                go.AddComponent<Rigidbody>();
            }
        }
        return collider;
    }

    [Theory]
    [InlineData("sphere", "box", 1.0f, 0f, 0f, true)]          // faces touch
    [InlineData("sphere", "box", 1.05f, 0f, 0f, false)]
    [InlineData("small", "box", 0.75f, 0f, 0f, false)]         // beyond the face of an unturned box...
    [InlineData("small", "box", 0.75f, 0f, 45f, true)]         // ...within reach of the turned box's corner
    [InlineData("box", "box", 1.15f, 0f, 0f, false)]
    [InlineData("box", "box", 1.15f, 0f, 45f, true)]           // corner into face
    [InlineData("box", "box", 0.95f, 0.95f, 45f, false)]       // a diagonal gap that the first box's axes alone miss
    [InlineData("box", "box", 0.8f, 0.8f, 45f, true)]
    [InlineData("tall", "small", 0f, 1.65f, 0f, true)]         // radius grows with the largest scale
    [InlineData("sphere", "small", 0f, 1.65f, 0f, false)]
    [InlineData("capsuleY", "small", 0f, 1.15f, 0f, true)]     // over the end cap
    [InlineData("capsuleY", "small", 0.65f, 0.45f, 0f, true)]  // beside the body
    [InlineData("capsuleY", "small", 0.75f, 0f, 0f, false)]
    [InlineData("capsuleX", "small", 1.15f, 0f, 0f, true)]
    [InlineData("capsuleX", "small", 0f, 1.15f, 0f, false)]
    [InlineData("capsuleY", "box", 0f, 1.45f, 0f, true)]
    [InlineData("capsuleY", "box", 0f, 1.55f, 0f, false)]
    [InlineData("capsuleX", "box", 0f, 0.95f, 0f, true)]
    [InlineData("capsuleX", "box", 0f, 1.05f, 0f, false)]
    [InlineData("capsuleY", "capsuleY", 0.95f, 0.5f, 0f, true)]
    [InlineData("capsuleY", "capsuleY", 1.05f, 0.5f, 0f, false)]
    [InlineData("circle", "box2d", 1.0f, 0f, 0f, true)]
    [InlineData("circle", "box2d", 1.15f, 0f, 0f, false)]
    [InlineData("circle", "box2d", 1.15f, 0f, 45f, true)]
    [InlineData("capsule2d", "circle", 0f, 1.45f, 0f, true)]
    [InlineData("capsule2d", "circle", 0.8f, 0f, 0f, false)]
    [InlineData("circle", "sphere", 0f, 0f, 0f, false)]        // flat and solid colliders never meet
    public void OverlapOfShapePairs(string a, string b, float bx, float by, float bDegreesZ, bool expected)
    {
        using var host = new HeadlessHost();
        // Only the first shape gets a body and is a trigger; the second is a plain collider
        // without a body.
        var colliderA = Make(a, Vector3.Zero, body: true);
        colliderA.IsTrigger = true;
        // For two boxes 1.15 apart, unturned halves reach 0.5 + 0.5 = 1 and miss, while a 45
        // degree turn brings a corner out to 0.707, and 1.207 touches. At (0.95, 0.95) the centres
        // are 1.344 apart along the diagonal, more than 1.207, though the boxes overlap on both X
        // and Y.
        Make(b, new Vector3(bx, by, 0f), bDegreesZ);
        host.Step();
        Assert.Equal(expected ? 1 : 0, host.Loop.GetSystem<PhysicsWorld>()!.ContactCount);
        Assert.Empty(host.Loop.Errors);
    }
}
