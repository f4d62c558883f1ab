using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Rendering;

/// <summary>One live particle (world position when the system simulates in world space).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The colour drawn this frame: <see cref="BaseColor"/> faded towards the system's end colour.</summary>
    public Color Color;

    /// <summary>The colour the particle was born with (the start colour times its pick from the palette).</summary>
    public Color BaseColor;

    public float Size;
    public float Lifetime;
    public float Age;

    /// <summary>Radians about the view axis.</summary>
    public float Rotation;

    /// <summary>Radians per second about the view axis.</summary>
    public float AngularVelocity;

    /// <summary>The length multiplier along the velocity as seen on screen (1 = round).</summary>
    public float Stretch;

    /// <summary>The width multiplier across the particle's own axis from its tumbling (1 = flat on).</summary>
    public float Width;

    /// <summary>The tumbling's phase in radians.</summary>
    public float Phase;
}

/// <summary>The geometry of a particle's camera-facing quad.</summary>
public static class ParticleQuad
{
    /// <summary>
    /// The quad's half axes in world space for a view with the given right and up: turned by the particle's angle,
    /// its width narrowed by its tumbling, then the whole lengthened along its velocity as the view sees it. The
    /// corners are the position ± <paramref name="halfRight"/> ± <paramref name="halfUp"/>.
    /// </summary>
    public static void Axes(in Particle p, Vector3 right, Vector3 up, out Vector3 halfRight, out Vector3 halfUp)
    {
        var half = p.Size * 0.5f;
        var (sin, cos) = MathF.SinCos(p.Rotation);
        var ax = new Vector2(cos, sin) * (half * p.Width);
        var ay = new Vector2(-sin, cos) * half;
        if (p.Stretch > 1f)
        {
            var along = new Vector2(Vector3.Dot(p.Velocity, right), Vector3.Dot(p.Velocity, up));
            var length = along.Length();
            if (length > 1e-5f)
            {
                along /= length;
                ax += along * ((p.Stretch - 1f) * Vector2.Dot(ax, along));
                ay += along * ((p.Stretch - 1f) * Vector2.Dot(ay, along));
            }
        }
        halfRight = (right * ax.X) + (up * ax.Y);
        halfUp = (right * ay.X) + (up * ay.Y);
    }
}
