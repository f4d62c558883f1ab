using System.Numerics;

namespace Parlor.Engine.Rendering;

/// <summary>Projection matrices from left-handed camera space (+Z forward) to clip space with depth -1..1 (row vectors).</summary>
public static class Projection
{
    /// <summary>A perspective projection; <paramref name="fieldOfView"/> is vertical, in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        var m = default(Matrix4x4);
        m.M11 = f / aspect;
        m.M22 = f;
        m.M33 = (far + near) / (far - near);
        m.M34 = 1f;
        m.M43 = -2f * far * near / (far - near);
        return m;
    }

    /// <summary>An orthographic projection; <paramref name="size"/> is half the view's height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        var m = Matrix4x4.Identity;
        m.M11 = 1f / (size * aspect);
        m.M22 = 1f / size;
        m.M33 = 2f / (far - near);
        m.M43 = -(far + near) / (far - near);
        return m;
    }

    /// <summary>Turns +Z forward into -Z forward: the change from this engine's camera space to OpenGL's.</summary>
    public static Matrix4x4 FlipZ => Matrix4x4.CreateScale(1f, 1f, -1f);
}
