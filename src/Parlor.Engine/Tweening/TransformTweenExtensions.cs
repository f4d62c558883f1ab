using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation; each tween's target is the transform.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 to, float duration)
        => Bind(transform, Tween.To(() => transform.Position, v => transform.Position = v, to, duration));

    /// <summary>Moves the world X only.</summary>
    public static Tweener<float> TweenMoveX(this Transform transform, float to, float duration)
        => Bind(transform, Tween.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, to, duration));

    /// <summary>Moves the world Y only.</summary>
    public static Tweener<float> TweenMoveY(this Transform transform, float to, float duration)
        => Bind(transform, Tween.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, to, duration));

    /// <summary>Moves the world Z only.</summary>
    public static Tweener<float> TweenMoveZ(this Transform transform, float to, float duration)
        => Bind(transform, Tween.To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, to, duration));

    /// <summary>Moves the local position.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration)
        => Bind(transform, Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration));

    /// <summary>Moves the local X only.</summary>
    public static Tweener<float> TweenLocalMoveX(this Transform transform, float to, float duration)
        => Bind(transform, Tween.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, to, duration));

    /// <summary>Moves the local Y only.</summary>
    public static Tweener<float> TweenLocalMoveY(this Transform transform, float to, float duration)
        => Bind(transform, Tween.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, duration));

    /// <summary>Moves the local Z only.</summary>
    public static Tweener<float> TweenLocalMoveZ(this Transform transform, float to, float duration)
        => Bind(transform, Tween.To(() => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, to, duration));

    /// <summary>Scales the local scale.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float duration)
        => Bind(transform, Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration));

    /// <summary>Scales the local scale to the same value on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float to, float duration) => transform.TweenScale(new Vector3(to), duration);

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (mode == RotateMode.Euler)
        {
            return Bind(transform, Tween.To(() => transform.EulerAngles, v => transform.EulerAngles = v, eulerDegrees, duration));
        }
        return Bind(transform, Tween.To(() => transform.Rotation, q => transform.Rotation = q, Rotations.Euler(eulerDegrees), duration));
    }

    /// <summary>Turns the local rotation to Euler angles in degrees.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (mode == RotateMode.Euler)
        {
            return Bind(transform, Tween.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerDegrees, duration));
        }
        return Bind(transform, Tween.To(() => transform.LocalRotation, q => transform.LocalRotation = q, Rotations.Euler(eulerDegrees), duration));
    }

    /// <summary>Turns the world rotation to a rotation along the shortest arc.</summary>
    public static Tweener<Quaternion> TweenRotateQuaternion(this Transform transform, Quaternion to, float duration)
        => Bind(transform, Tween.To(() => transform.Rotation, q => transform.Rotation = q, to, duration));

    /// <summary>Moves the world position through points, from where the transform is when the tween starts.</summary>
    public static PathTween TweenPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration,
        PathType pathType = PathType.CatmullRom, bool orientToPath = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Register(new PathTween(transform, waypoints.ToArray(), duration, pathType, orientToPath));
    }

    /// <summary>Kills the tweens of this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.KillTweensOf(transform, complete);

    private static T Bind<T>(Transform transform, T tween) where T : Tween
    {
        if (transform is null)
        {
            tween.StopQuietly();
            throw new ArgumentNullException(nameof(transform));
        }
        tween.Target = transform;
        return tween;
    }
}
