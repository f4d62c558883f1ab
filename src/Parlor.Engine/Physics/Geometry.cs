/*
 * Answers the geometric questions of the colliders on two kinds of world shape: a swept sphere,
 * which is a segment P0 to P1 with a radius, and an oriented box. A sphere or circle is a swept
 * shape whose two ends coincide. Overlaps and Raycast pick a routine by shape kind, and most of
 * those reduce to nearest points on a segment or box. The methods keep no state, and ray
 * directions must be unit vectors, since results along the ray are read as distances.
 */
using System.Numerics;

namespace Parlor.Engine.Physics;

/// <summary>Overlap, point and ray tests on world shapes. Touching shapes count as overlapping.</summary>
internal static class Geometry
{
    /// <summary>
    /// Serves as a length tolerance in some places and as a squared-length or relative one in
    /// others, so changing it shifts several thresholds at once.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Swept)
        {
            if (b.Kind == ShapeKind.Swept)
            {
                // Two swept shapes touch when their core segments come within the sum of the
                // radii. Comparing squares avoids a root: radii 0.5 and 1 give a limit of 2.25.
                var reach = a.Radius + b.Radius;
                return SegmentSegmentDistanceSquared(a.P0, a.P1, b.P0, b.P1) <= reach * reach;
            }
            return SweptBox(a, b);
        }
        return b.Kind == ShapeKind.Swept ? SweptBox(b, a) : BoxBox(a, b);
    }

    public static bool ContainsPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Swept)
        {
            var closest = ClosestPointOnSegment(point, shape.P0, shape.P1);
            return Vector3.DistanceSquared(point, closest) <= shape.Radius * shape.Radius;
        }
        // In box axes the test is one comparison per axis. The slack keeps points on a face inside
        // despite rounding, which matters for flat 2D boxes, whose half depth is 0.
        var local = Vector3.Abs(shape.ToBoxLocal(point));
        return local.X <= shape.Half.X + Epsilon && local.Y <= shape.Half.Y + Epsilon && local.Z <= shape.Half.Z + Epsilon;
    }

    /// <summary>
    /// The first point where a ray (unit direction) enters the shape within a distance. A ray that starts inside
    /// reports distance 0 and <paramref name="startsInside"/>.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance,
        out float distance, out Vector3 normal, out bool startsInside)
    {
        distance = 0f;
        normal = Vector3.Zero;
        // A ray starting inside succeeds whatever the maximum distance, with distance 0 and a zero
        // normal; Collider.Raycast turns that case into a miss.
        startsInside = ContainsPoint(shape, origin);
        if (startsInside)
        {
            return true;
        }
        var hit = shape.Kind == ShapeKind.Swept
            ? RaySwept(shape, origin, direction, out distance, out normal)
            : RayBox(shape, origin, direction, out distance, out normal);
        return hit && distance <= maxDistance;
    }

    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment of almost no length would divide by nearly zero below; either end serves as
        // the answer.
        if (lengthSquared <= Epsilon * Epsilon)
        {
            return a;
        }
        var t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestPointOnBox(in WorldShape box, Vector3 point)
    {
        var local = box.ToBoxLocal(point);
        // Clamping leaves a point inside the box where it is, so its distance to the box is zero.
        local = Vector3.Clamp(local, -box.Half, box.Half);
        return box.FromBoxLocal(local);
    }

    /// <summary>
    /// Finds the parameters s and t, both in 0 to 1, of the nearest points on the two segments.
    /// Segments whose squared length is at most Epsilon (about 0.001 long) are treated as points.
    /// </summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // The denominator vanishes for parallel segments, where many pairs are equally
                // near, so s starts at 0 and the steps below settle t and correct s.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t falls outside its segment it is pinned to that end, and s must be solved
                // again for the pinned point, or the pair would no longer be the nearest.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    private static bool SweptBox(in WorldShape swept, in WorldShape box)
    {
        var radiusSquared = swept.Radius * swept.Radius;
        if (Vector3.DistanceSquared(swept.P0, swept.P1) <= Epsilon * Epsilon)
        {
            return Vector3.DistanceSquared(swept.P0, ClosestPointOnBox(box, swept.P0)) <= radiusSquared;
        }
        // The squared distance from a box to a point moving along a segment is convex in the segment parameter,
        // so a ternary search finds its minimum.
        var lo = 0f;
        var hi = 1f;
        // Each round keeps two thirds of the interval, so 40 rounds leave about 9e-8 of the
        // segment.
        for (var i = 0; i < 40; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (PointBoxDistanceSquared(box, Vector3.Lerp(swept.P0, swept.P1, m1)) <= PointBoxDistanceSquared(box, Vector3.Lerp(swept.P0, swept.P1, m2)))
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }
        return PointBoxDistanceSquared(box, Vector3.Lerp(swept.P0, swept.P1, (lo + hi) * 0.5f)) <= radiusSquared;
    }

    private static float PointBoxDistanceSquared(in WorldShape box, Vector3 point)
        => Vector3.DistanceSquared(point, ClosestPointOnBox(box, point));

    /// <summary>Separating-axis test of two oriented boxes (face axes and edge cross products).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Entry i * 3 + j holds the dot product of axis i of a and axis j of b, which expresses
        // b's axes in a's frame.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        Span<float> ea = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> eb = [b.Half.X, b.Half.Y, b.Half.Z];
        for (var i = 0; i < 3; i++)
        {
            var ai = AxisOf(a, i);
            for (var j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(ai, AxisOf(b, j));
                // The added tolerance covers parallel edges: their cross product is nearly zero,
                // and rounding alone could otherwise pass for a gap.
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + Epsilon;
            }
        }
        var d = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(d, a.Axis0), Vector3.Dot(d, a.Axis1), Vector3.Dot(d, a.Axis2)];
        float ra;
        float rb;
        // Face axes of a: the boxes are apart if the centre distance along the axis exceeds both
        // projected half sizes. Aligned unit cubes with centres 1 apart compare 1 with slightly
        // over 0.5 + 0.5, so they touch.
        for (var i = 0; i < 3; i++)
        {
            ra = ea[i];
            rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }
        // Face axes of b, with the centre offset projected from a's frame onto each.
        for (var i = 0; i < 3; i++)
        {
            ra = ea[0] * absR[i] + ea[1] * absR[3 + i] + ea[2] * absR[6 + i];
            rb = eb[i];
            if (MathF.Abs(t[0] * r[i] + t[1] * r[3 + i] + t[2] * r[6 + i]) > ra + rb)
            {
                return false;
            }
        }
        // Edge against edge: the axis is the cross product of axis i of a and axis j of b. It is
        // not normalised, since both sides of the comparison scale by its length.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                if (MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]) > ra + rb)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static Vector3 AxisOf(in WorldShape box, int index) => index switch
    {
        0 => box.Axis0,
        1 => box.Axis1,
        _ => box.Axis2,
    };

    private static bool RaySphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var m = origin - center;
        var b = Vector3.Dot(m, direction);
        var c = m.LengthSquared() - radius * radius;
        // Outside the sphere and heading away from it, so no entry lies ahead.
        if (c > 0f && b > 0f)
        {
            return false;
        }
        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }
        // Takes the nearer root. From 3 units away, aimed at the centre of a unit sphere, b is -3,
        // c is 8 and the discriminant 1, giving distance 2.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    /// <summary>A capsule is the union of its two end spheres and the side of its cylinder; the ray enters it where it first enters any of them.</summary>
    private static bool RaySwept(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        var best = float.PositiveInfinity;
        var ba = shape.P1 - shape.P0;
        var baba = ba.LengthSquared();
        if (baba > Epsilon * Epsilon)
        {
            var oa = origin - shape.P0;
            var bard = Vector3.Dot(ba, direction);
            var baoa = Vector3.Dot(ba, oa);
            var a = baba - bard * bard;
            // a shrinks to zero as the ray becomes parallel to the axis. Such a ray can enter from
            // outside only through an end sphere, so the cylinder is skipped and the division
            // avoided.
            if (a > Epsilon * baba)
            {
                var b = baba * Vector3.Dot(direction, oa) - baoa * bard;
                var c = baba * oa.LengthSquared() - baoa * baoa - shape.Radius * shape.Radius * baba;
                var h = b * b - a * c;
                if (h >= 0f)
                {
                    var t = (-b - MathF.Sqrt(h)) / a;
                    // y is the hit's position along the axis, scaled by the segment length; only
                    // values between 0 and baba lie on the side. For an axis from (0,0,0) to
                    // (0,2,0), radius 1 and a ray from (3,1,0) along -X, t is 2 and y is 2 out of
                    // 4.
                    var y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba)
                    {
                        best = t;
                    }
                }
            }
            if (RaySphere(shape.P1, shape.Radius, origin, direction, out var t1) && t1 < best)
            {
                best = t1;
            }
        }
        if (RaySphere(shape.P0, shape.Radius, origin, direction, out var t0) && t0 < best)
        {
            best = t0;
        }
        if (float.IsPositiveInfinity(best))
        {
            distance = 0f;
            normal = Vector3.Zero;
            return false;
        }
        distance = best;
        var point = origin + direction * best;
        // The normal points from the nearest axis point to the hit, which suits both the side and
        // the rounded ends.
        var axisPoint = ClosestPointOnSegment(point, shape.P0, shape.P1);
        normal = SafeNormalize(point - axisPoint);
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var o = box.ToBoxLocal(origin);
        // Projecting onto unit axes turns the ray into box space without changing lengths, so the
        // parameters found below are world distances.
        var d = new Vector3(Vector3.Dot(direction, box.Axis0), Vector3.Dot(direction, box.Axis1), Vector3.Dot(direction, box.Axis2));
        var tMin = float.NegativeInfinity;
        var tMax = float.PositiveInfinity;
        var entryAxis = -1;
        var entrySign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = box.Half[i];
            // The ray runs parallel to this pair of faces: it either stays between them
            // throughout, and the axis sets no limit, or misses the box.
            if (MathF.Abs(di) < 1e-8f)
            {
                if (MathF.Abs(oi) > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            // The ray is inside the box only after entering every slab, so the latest entry counts
            // and names the face hit. With half size 1, starting at -3 and moving along +X, entry
            // is at 2, exit at 4, and the normal is -X.
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = i;
                entrySign = di > 0f ? -1f : 1f;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        // Rejects a box wholly behind the origin, and a direction of zero length, which crosses no
        // faces.
        if (tMax < 0f || entryAxis < 0)
        {
            return false;
        }
        distance = MathF.Max(0f, tMin);
        normal = AxisOf(box, entryAxis) * entrySign;
        return true;
    }

    /// <summary>
    /// Returns zero for vectors too short to have a reliable direction, instead of dividing by
    /// nearly zero; Collider.Raycast relies on this to refuse an empty direction.
    /// </summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > Epsilon ? v / length : Vector3.Zero;
    }
}
