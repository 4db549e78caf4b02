/*
 * Decides whether two world shapes touch, where a ray enters one, and which point of one lies
 * nearest a given point. Overlap and Ray switch on Kind and pass on to a routine per shape or
 * pair; PhysicsSystem uses them for its contact pass, sphere overlaps and ray casts. Boxes are
 * solved by turning the point or ray into the box's own axes, capsules as the segment P0 to P1
 * thickened by Radius. Box rotations must be unit quaternions, because the conjugate is used as
 * the inverse.
 */
using System.Numerics;

namespace Engine;

/// <summary>Overlap, ray and closest-point tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Shapes that just touch count as overlapping: distances are compared with &lt;=, and BoxBox
    /// needs a strict gap. A new kind needs its own case in the outer and inner switches, or it is
    /// treated as a capsule.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return SphereSphere(a.Center, a.Radius, b.Center, b.Radius);
                    case ShapeKind.Box: return SphereBox(a.Center, a.Radius, in b);
                    default: return SegmentPointDistSq(b.P0, b.P1, a.Center) <= Sq(a.Radius + b.Radius);
                }
            case ShapeKind.Box:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return SphereBox(b.Center, b.Radius, in a);
                    case ShapeKind.Box: return BoxBox(in a, in b);
                    default: return CapsuleBox(in b, in a);
                }
            default:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return SegmentPointDistSq(a.P0, a.P1, b.Center) <= Sq(a.Radius + b.Radius);
                    case ShapeKind.Box: return CapsuleBox(in a, in b);
                    default: return SegmentSegmentDistSq(a.P0, a.P1, b.P0, b.P1) <= Sq(a.Radius + b.Radius);
                }
        }
    }

    private static float Sq(float v) => v * v;

    public static bool SphereSphere(Vector3 c0, float r0, Vector3 c1, float r1)
        => Vector3.DistanceSquared(c0, c1) <= Sq(r0 + r1);

    private static bool SphereBox(Vector3 c, float r, in WorldShape box)
        => BoxDistSq(in box, c) <= r * r;

    /// <summary>Squared distance from a point to an oriented box (0 inside).</summary>
    private static float BoxDistSq(in WorldShape box, Vector3 p)
    {
        // In the box's own axes the box is aligned and centred on zero. With Half (1,1,1), a local
        // point (3,0,0) clamps to (1,0,0), giving 4; a point inside clamps to itself.
        var local = Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        return Vector3.DistanceSquared(local, clamped);
    }

    private static Vector3 BoxClosest(in WorldShape box, Vector3 p)
    {
        var local = Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        return box.Center + Vector3.Transform(clamped, box.Rotation);
    }

    private static bool CapsuleBox(in WorldShape cap, in WorldShape box)
    {
        // Distance to a convex box along the segment is convex in the segment parameter: narrow it by thirds.
        float lo = 0, hi = 1;
        // Each round keeps two thirds of the interval, so 24 rounds leave about 0.00006 of the
        // segment. On a tie the part beyond m2 can go, since a convex function then has a minimum
        // before it.
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (BoxDistSq(in box, Vector3.Lerp(cap.P0, cap.P1, m1)) <= BoxDistSq(in box, Vector3.Lerp(cap.P0, cap.P1, m2))) hi = m2;
            else lo = m1;
        }
        return BoxDistSq(in box, Vector3.Lerp(cap.P0, cap.P1, (lo + hi) * 0.5f)) <= cap.Radius * cap.Radius;
    }

    /// <summary>
    /// Separating axis test: the boxes are apart if a gap shows on one of 15 axes, the three face
    /// directions of each and the nine cross products of their edges.
    /// </summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> ax = stackalloc Vector3[3];
        Span<Vector3> bx = stackalloc Vector3[3];
        ax[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        ax[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        ax[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        bx[0] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        bx[1] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        bx[2] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var d = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ax[i], d, in a, in b, ax, bx)) return false;
            if (Separated(bx[i], d, in a, in b, ax, bx)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ax[i], bx[j]);
                // Parallel edges give a cross product near zero, where the comparison would be
                // rounding noise; the face axes already cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(axis, d, in a, in b, ax, bx)) return false;
            }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 d, in WorldShape a, in WorldShape b, Span<Vector3> ax, Span<Vector3> bx)
    {
        // ra and rb are half the boxes' extents along the axis. The axis need not be unit length,
        // because its length scales both sides of the comparison alike.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(ax[0], axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(ax[1], axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(ax[2], axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(bx[0], axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(bx[1], axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(bx[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    public static float SegmentPointDistSq(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment shorter than about 1e-6 counts as the point a, which avoids a division by zero
        // when a capsule's ends coincide.
        float t = len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector3.DistanceSquared(a + ab * t, p);
    }

    private static Vector3 SegmentClosest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static float SegmentSegmentDistSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) return r.LengthSquared();
        if (a < 1e-12f) { s = 0; t = Math.Clamp(f / e, 0, 1); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is clamped, s must be worked out again for that end. For (0,0,0)-(2,0,0)
                // against the parallel (3,1,0)-(5,1,0), s starts at 0 and t is -1.5; t becomes 0,
                // s becomes 1.5 clamped to 1, and the squared distance is 2.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - s.Center;
                float len = d.Length();
                // A point inside or on the surface is returned unchanged, which also keeps a zero
                // len out of the division.
                return len <= s.Radius ? p : s.Center + d * (s.Radius / len);
            }
            case ShapeKind.Box:
                return BoxClosest(in s, p);
            default:
            {
                var c = SegmentClosest(s.P0, s.P1, p);
                var d = p - c;
                float len = d.Length();
                return len <= s.Radius ? p : c + d * (s.Radius / len);
            }
        }
    }

    // ---- rays (direction normalised; a ray starting inside a shape does not hit it) ----

    public static bool Ray(in WorldShape s, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        // A hit at exactly maxDist counts. PhysicsSystem.RayNearest passes its best distance so
        // far, so a later collider at the same distance replaces the earlier one.
        switch (s.Kind)
        {
            case ShapeKind.Sphere: return RaySphere(s.Center, s.Radius, o, dir, maxDist, out dist, out normal);
            case ShapeKind.Box: return RayBox(in s, o, dir, maxDist, out dist, out normal);
            default: return RayCapsule(in s, o, dir, maxDist, out dist, out normal);
        }
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0; normal = default;
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0) return false;
        float b = Vector3.Dot(m, dir);
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the entry point; the formula has no divisor only because dir is unit
        // length. From (-3,0,0) along +X at a unit sphere around zero, cc = 8, b = -3, disc = 1
        // and t = 2.
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDist) return false;
        dist = t;
        normal = Vector3.Normalize(o + dir * t - c);
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0; normal = default;
        var inv = Quaternion.Conjugate(box.Rotation);
        var lo = Vector3.Transform(o - box.Center, inv);
        var ld = Vector3.Transform(dir, inv);
        // tmin is the latest entry into the three pairs of faces and tmax the earliest exit, so
        // the ray misses once tmin passes tmax. Rotation keeps lengths, so these distances hold in
        // world space.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float p = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float d = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float h = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            // A ray parallel to these faces can meet the box only if it already runs between them.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (p < -h || p > h) return false;
                continue;
            }
            float t1 = (-h - p) / d, t2 = (h - p) / d;
            // s tells which face is entered: the one at -h, or the one at +h after a swap. With h
            // = 1, p = 5 and d = -1, the times 6 and 4 swap, so entry is at 4 with sign +1.
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = s; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A start exactly on a face, heading inward, has tmin 0 and counts as a hit, unlike with
        // spheres and capsules.
        if (axis < 0 || tmin < 0 || tmin > maxDist) return false; // inside, behind or too far
        dist = tmin;
        var n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(n, box.Rotation);
        return true;
    }

    private static bool RayCapsule(in WorldShape cap, Vector3 o, Vector3 dir, float maxDist, out float dist, out Vector3 normal)
    {
        dist = 0; normal = default;
        float r = cap.Radius;
        // The whole capsule is checked first, because a start in its middle part can lie outside
        // both end spheres and would then hit one of them from within.
        if (SegmentPointDistSq(cap.P0, cap.P1, o) <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        if (RaySphere(cap.P0, r, o, dir, maxDist, out var d0, out var n0) && d0 < best) { best = d0; bestN = n0; }
        if (RaySphere(cap.P1, r, o, dir, maxDist, out var d1, out var n1) && d1 < best) { best = d1; bestN = n1; }
        var axis = cap.P1 - cap.P0;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = o - cap.P0;
            // Removing the part along the axis leaves a flat ray against a circle of radius r. dp
            // is generally shorter than dir, so the root below must be divided by a.
            var dp = dir - u * Vector3.Dot(dir, u);
            var mp = m - u * Vector3.Dot(m, u);
            float a = dp.LengthSquared(), b = Vector3.Dot(mp, dp), c = mp.LengthSquared() - r * r;
            float disc = b * b - a * c;
            if (a > 1e-12f && disc >= 0)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0 && t <= maxDist && t < best)
                {
                    var hit = o + dir * t;
                    float along = Vector3.Dot(hit - cap.P0, u);
                    // The quadratic describes an endless cylinder, so hits beyond P0 or P1 are
                    // dropped and the end spheres decide there.
                    if (along >= 0 && along <= len)
                    {
                        best = t;
                        bestN = Vector3.Normalize(hit - (cap.P0 + u * along));
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        dist = best;
        normal = bestN;
        return true;
    }
}
