using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>One live particle (world position when the system simulates in world space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Lifetime;
    public float Age;
    public float Rotation;
}
