/*
 * Answers whether two world-space shapes touch and where a ray first meets one, using pure
 * functions that share no state beyond a tolerance constant. Overlaps picks a test by the pair of
 * kinds: segment distance against summed radii, segment against box in the box's own space, or a
 * separating-axis test. Raycast picks between clipping the ray against a box's faces and solving
 * for a capsule's side and end spheres. Spheres need no branch of their own because the segment
 * code accepts zero-length segments. Shapes that just touch count as overlapping.
 */
using System.Numerics;

namespace CritterDash.Engine;

/// <summary>Overlap and ray tests between capsules (spheres included) and oriented boxes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with squared lengths as well as direction components; as a squared length it stands
    /// for 0.001 units.
    /// </summary>
    private const float Epsilon = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            var r = a.Radius + b.Radius;
            return SegmentSegmentDistanceSquared(a.A, a.B, b.A, b.B) <= r * r;
        }
        // CapsuleBox wants the capsule first, so the mirrored pair is swapped; overlap is
        // symmetric and the answer is unaffected.
        if (a.Kind == ShapeKind.Capsule) return CapsuleBox(a, b);
        if (b.Kind == ShapeKind.Capsule) return CapsuleBox(b, a);
        return BoxBox(a, b);
    }

    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        // Undoing the box's rotation makes it axis-aligned at the origin. Rotation preserves
        // distances, so the radius is used unchanged.
        var inv = Quaternion.Inverse(box.Rotation);
        var p = Vector3.Transform(capsule.A - box.Center, inv);
        var q = Vector3.Transform(capsule.B - box.Center, inv);
        return SegmentBoxDistanceSquared(p, q, box.HalfExtents) <= capsule.Radius * capsule.Radius;
    }

    public static float PointBoxDistanceSquared(Vector3 p, Vector3 half)
    {
        // Keeps how far the point lies beyond the faces on each axis, and zero within them, so a
        // point inside gives 0. For p = (3, 0, 0) and half = (1, 1, 1) the excess is (2, 0, 0),
        // giving 4.
        var d = Vector3.Max(Vector3.Abs(p) - half, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>Squared distance from segment p..q to an axis-aligned box at the origin.</summary>
    public static float SegmentBoxDistanceSquared(Vector3 p, Vector3 q, Vector3 half)
    {
        // The distance to a convex set along a segment is convex in the segment parameter: a ternary
        // search finds its minimum without the case analysis of an exact solution.
        float lo = 0f, hi = 1f;
        // Each pass keeps two thirds of the interval, so 40 passes narrow it to about 1e-7 of the
        // segment.
        for (var i = 0; i < 40; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            if (PointBoxDistanceSquared(Vector3.Lerp(p, q, m1), half) <= PointBoxDistanceSquared(Vector3.Lerp(p, q, m2), half)) hi = m2;
            else lo = m1;
        }
        var best = PointBoxDistanceSquared(Vector3.Lerp(p, q, (lo + hi) * 0.5f), half);
        // The midpoint only approaches 0 or 1, so the ends are measured directly for when the
        // closest point is an end.
        return MathF.Min(best, MathF.Min(PointBoxDistanceSquared(p, half), PointBoxDistanceSquared(q, half)));
    }

    /// <summary>Separating-axis test of two oriented boxes (3 + 3 face axes and 9 edge axes).</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axes[3] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axes[4] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axes[5] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var n = 6;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 3; j < 6; j++)
            {
                var c = Vector3.Cross(axes[i], axes[j]);
                // Near-parallel edges give a cross product close to zero that cannot be normalised
                // reliably; the face axes already cover that direction, so it is skipped and n
                // counts the axes actually filled.
                if (c.LengthSquared() > Epsilon) axes[n++] = Vector3.Normalize(c);
            }
        }
        var d = b.Center - a.Center;
        for (var k = 0; k < n; k++)
        {
            var axis = axes[k];
            // Half the length of the box's shadow on the axis; ra and rb together are the largest
            // centre distance at which the shadows still meet.
            var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axes[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axes[2], axis));
            var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axes[3], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axes[4], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axes[5], axis));
            // One separating axis proves the boxes apart. Centres 2.5 apart along X with half
            // extents of 1 give 2.5 > 2, so the test ends there.
            if (MathF.Abs(Vector3.Dot(d, axis)) > ra + rb) return false;
        }
        return true;
    }

    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        // Zero-length segments are handled first, because the divisions below need a or e to be
        // non-zero.
        if (a <= Epsilon && e <= Epsilon) return r.LengthSquared();
        if (a <= Epsilon)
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
                var denom = a * e - b * b;
                // For parallel segments denom vanishes and many pairs are equally close, so s
                // starts at 0 and t is fitted to it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // This is the best t for the chosen s. If it falls outside 0..1 it is clamped, and
                // s must then be solved again for that end of the second segment.
                t = (b * s + f) / e;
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
        return (p1 + d1 * s - (p2 + d2 * t)).LengthSquared();
    }

    /// <summary>First hit of a ray (unit direction) with the shape within maxDistance; rays starting inside hit at 0.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Use distance and normal only when the result is true: a miss can leave zero,
        // float.MaxValue or a hit beyond maxDistance.
        return shape.Kind == ShapeKind.Capsule
            ? RayCapsule(origin, dir, shape.A, shape.B, shape.Radius, maxDistance, out distance, out normal)
            : RayBox(origin, dir, shape, maxDistance, out distance, out normal);
    }

    private static bool RayBox(Vector3 origin, Vector3 dir, in WorldShape box, float maxDistance, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Inverse(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = box.HalfExtents;
        // The ray is inside the box between tMin and tMax; each axis narrows that range, and an
        // empty range is a miss.
        float tMin = 0f, tMax = maxDistance;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            var di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces never crosses them, so it misses if it starts
            // outside them and otherwise the axis sets no limit.
            if (MathF.Abs(di) < Epsilon)
            {
                if (oi < -hi || oi > hi) { distance = 0; normal = default; return false; }
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            // After the swap t1 is the entry; entering through the positive face turns the
            // normal's sign to +1. With oi = -3, hi = 1 and di = 1, entry is at 2, exit at 4 and
            // the sign stays -1.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) { distance = 0; normal = default; return false; }
        }
        distance = tMin;
        // No axis raised tMin when the ray starts inside, so the normal faces back along the ray.
        var local = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => -d };
        normal = Vector3.Normalize(Vector3.Transform(local, box.Rotation));
        return true;
    }

    private static bool RayCapsule(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, float r, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = default;
        // Passing the origin as both ends measures a point against the segment. The root choices
        // below rely on the origin being outside.
        if (SegmentSegmentDistanceSquared(origin, origin, a, b) <= r * r)
        {
            distance = 0f;
            normal = -dir;
            return true;
        }
        var found = false;
        // Cylinder side between the caps.
        var ab = b - a;
        var abLen2 = ab.LengthSquared();
        if (abLen2 > Epsilon)
        {
            var ao = origin - a;
            var abd = Vector3.Dot(ab, dir);
            var abo = Vector3.Dot(ab, ao);
            // Coefficients of qa·t² + 2·qb·t + qc = 0 for the infinite cylinder, scaled by abLen2
            // to avoid normalising the axis; they hold only for a unit dir.
            var qa = abLen2 - abd * abd;
            var qb = abLen2 * Vector3.Dot(ao, dir) - abo * abd;
            var qc = abLen2 * Vector3.Dot(ao, ao) - abo * abo - r * r * abLen2;
            var disc = qb * qb - qa * qc;
            // With qa near zero the ray runs along the axis and can enter only through the end
            // spheres.
            if (qa > Epsilon && disc >= 0f)
            {
                var t = (-qb - MathF.Sqrt(disc)) / qa;
                // Position along the axis scaled by abLen2, so 0..abLen2 spans the segment; hits
                // outside it are left to the end spheres.
                var y = abo + t * abd;
                if (t >= 0f && y >= 0f && y <= abLen2)
                {
                    distance = t;
                    var p = origin + dir * t;
                    normal = Vector3.Normalize(p - (a + ab * (y / abLen2)));
                    found = true;
                }
            }
        }
        // Both spheres are tested, and each replaces the result only with a nearer hit.
        found |= RaySphere(origin, dir, a, r, ref distance, ref normal);
        found |= RaySphere(origin, dir, b, r, ref distance, ref normal);
        return found && distance <= maxDistance;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 c, float r, ref float distance, ref Vector3 normal)
    {
        var m = origin - c;
        var b = Vector3.Dot(m, dir);
        var cc = Vector3.Dot(m, m) - r * r;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        // The smaller root is the entry, and a negative one lies behind the origin. From (-5, 0,
        // 0) along +X to a unit sphere at the origin, b = -5 and disc = 1, so t = 4.
        if (t < 0f || t >= distance) return false;
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - c);
        return true;
    }
}
