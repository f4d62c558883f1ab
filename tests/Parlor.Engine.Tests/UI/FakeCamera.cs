/*
 * Projects points to the screen and casts screen points back with plain pinhole arithmetic; both
 * directions go through the same Focal, so a point in front of the camera lies on the ray cast
 * through its own projection.
 */
using System.Numerics;
using Parlor.Engine.Core;
using Parlor.Engine.UI;

namespace Parlor.Engine.Tests.UI;

/// <summary>A perspective camera looking along its forward axis (60° vertical field of view, 640 × 1136 screen).</summary>
public sealed class FakeCamera : Behaviour, IUiCamera
{
    public float Depth { get; set; }

    public Vector2 Screen { get; set; } = new(640, 1136);

    /// <summary>
    /// Half the screen height over tan 30°, in pixels: 568 / 0.577 ≈ 984 at the default size. Both
    /// axes use it, so pixels stay square.
    /// </summary>
    private float Focal => Screen.Y * 0.5f / MathF.Tan(MathF.PI / 6f);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return new Vector3((Screen.X * 0.5f) + (p.X / p.Z * Focal), (Screen.Y * 0.5f) + (p.Y / p.Z * Focal), p.Z);
    }

    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = Transform.Position;
        var local = Vector3.Normalize(new Vector3((screen.X - (Screen.X * 0.5f)) / Focal, (screen.Y - (Screen.Y * 0.5f)) / Focal, 1f));
        direction = Vector3.Transform(local, Transform.Rotation);
    }
}
