using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Utility;

/// <summary>Spins about its forward axis at a fixed speed in degrees per second.</summary>
public sealed class SimpleRotation : Behaviour
{
    public float _Speed;

    protected override void Update()
    {
        var angle = _Speed * Engine.Loop.Time.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle), Transform.LocalRotation);
    }
}
