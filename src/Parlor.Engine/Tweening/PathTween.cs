using System.Numerics;
using Parlor.Engine.Core;

namespace Parlor.Engine.Tweening;

/// <summary>
/// Moves a transform's world position through a list of points, starting from where it is when the delay ends.
/// The eased fraction is a fraction of the path's length, so the speed along the path is even.
/// </summary>
public sealed class PathTween : Tween
{
    private const int SamplesPerSegment = 16;

    private readonly Transform _Transform;
    private readonly Vector3[] _Waypoints;
    private Vector3[] _Points = [];
    private float[] _Lengths = [];
    private Vector3 _Offset;

    internal PathTween(Transform transform, Vector3[] waypoints, float duration, PathType pathType, bool orientToPath)
        : base(duration)
    {
        _Transform = transform;
        _Waypoints = waypoints;
        PathType = pathType;
        OrientToPath = orientToPath;
        Target = transform;
    }

    public PathType PathType { get; }

    /// <summary>Whether the transform turns its forward axis along the path.</summary>
    public bool OrientToPath { get; }

    /// <summary>The length of the path (known once the tween has started).</summary>
    public float PathLength => _Lengths.Length == 0 ? 0f : _Lengths[^1];

    /// <summary>The point of the path at a fraction of its length (the path starts at the captured start position).</summary>
    public Vector3 PointAt(float fraction) => Sample(DistanceToParameter(Math.Clamp(fraction, 0f, 1f) * PathLength)) + _Offset;

    protected override void CaptureStart()
    {
        _Points = new Vector3[_Waypoints.Length + 1];
        _Points[0] = _Transform.Position;
        Array.Copy(_Waypoints, 0, _Points, 1, _Waypoints.Length);
        var segments = _Points.Length - 1;
        _Lengths = new float[segments * SamplesPerSegment + 1];
        var previous = _Points[0];
        for (var i = 1; i < _Lengths.Length; i++)
        {
            var point = Sample((float)i / SamplesPerSegment);
            _Lengths[i] = _Lengths[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
    }

    protected override void Apply(float easedFraction)
    {
        if (_Points.Length < 2)
        {
            return;
        }
        var u = DistanceToParameter(Math.Clamp(easedFraction, 0f, 1f) * PathLength);
        var position = Sample(u) + _Offset;
        _Transform.Position = position;
        if (OrientToPath)
        {
            var segments = _Points.Length - 1;
            var step = 0.01f;
            var direction = u + step <= segments ? Sample(u + step) - Sample(u) : Sample(u) - Sample(u - step);
            if (direction.LengthSquared() > 1e-12f)
            {
                _Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(direction));
            }
        }
    }

    protected override void Increment(int cycles)
    {
        if (_Points.Length >= 2)
        {
            _Offset += (_Points[^1] - _Points[0]) * cycles;
        }
    }

    /// <summary>The point at a curve parameter: the whole part picks the segment, the fraction the place in it.</summary>
    private Vector3 Sample(float u)
    {
        var segments = _Points.Length - 1;
        if (segments <= 0)
        {
            return _Points.Length == 1 ? _Points[0] : Vector3.Zero;
        }
        u = Math.Clamp(u, 0f, segments);
        var index = Math.Min((int)u, segments - 1);
        var t = u - index;
        var p1 = _Points[index];
        var p2 = _Points[index + 1];
        if (PathType == PathType.Linear)
        {
            return Vector3.Lerp(p1, p2, t);
        }
        // The ends are extended by mirroring their neighbour so the curve passes through the first and last points.
        var p0 = index > 0 ? _Points[index - 1] : 2f * p1 - p2;
        var p3 = index + 2 < _Points.Length ? _Points[index + 2] : 2f * p2 - p1;
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    private float DistanceToParameter(float distance)
    {
        if (_Lengths.Length < 2)
        {
            return 0f;
        }
        var low = 0;
        var high = _Lengths.Length - 1;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (_Lengths[middle] < distance)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }
        var span = _Lengths[high] - _Lengths[low];
        var within = span > 1e-9f ? (distance - _Lengths[low]) / span : 0f;
        return (low + within) / SamplesPerSegment;
    }
}
