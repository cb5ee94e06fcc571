using System.Numerics;

namespace KiteFight.Engine;

internal enum ShapeKind : byte
{
    /// <summary>A segment swept by a radius (a sphere when both ends meet).</summary>
    Round,
    Box,
}

/// <summary>
/// A collider's shape in world space. Spheres and capsules share one form (a core segment plus a
/// radius), so every pair reduces to the distance between two cores.
/// </summary>
internal struct Shape
{
    public ShapeKind Kind;
    /// <summary>Round: first end of the core segment. Box: centre.</summary>
    public Vector3 A;
    /// <summary>Round: second end of the core segment (equal to A for a sphere).</summary>
    public Vector3 B;
    /// <summary>
    /// Turns box axes into world axes. It must have unit length, because the box code uses its
    /// conjugate as the inverse.
    /// </summary>
    public Quaternion Rotation;
    /// <summary>Box half sizes along its own axes.</summary>
    public Vector3 Half;
    public float Radius;

    /// <summary>
    /// Both ends at the centre give a core of zero length, so the segment helpers have to accept a
    /// segment that is a point.
    /// </summary>
    public static Shape Sphere(Vector3 center, float radius) => Capsule(center, center, radius);

    public static Shape Capsule(Vector3 a, Vector3 b, float radius) =>
        new() { Kind = ShapeKind.Round, A = a, B = b, Radius = radius, Rotation = Quaternion.Identity };

    public static Shape Box(Vector3 center, Quaternion rotation, Vector3 half) =>
        new() { Kind = ShapeKind.Box, A = center, B = center, Rotation = rotation, Half = half };

    public readonly Bounds Bounds
    {
        get
        {
            if (Kind == ShapeKind.Round)
            {
                var r = new Vector3(Radius);
                // The componentwise minimum and maximum make the order of the ends irrelevant.
                // Ends (0,0,0) and (0,2,0) with radius 0.5 give a box from (-0.5,-0.5,-0.5) to
                // (0.5,2.5,0.5).
                return Bounds.FromMinMax(Vector3.Min(A, B) - r, Vector3.Max(A, B) + r);
            }
            // Extent of a rotated box along each world axis: |R| times the half sizes.
            var m = Matrix4x4.CreateFromQuaternion(Rotation);
            // System.Numerics multiplies row vectors, so the matrix rows are the box's axes and
            // each world axis reads a column. Half sizes (1,2,3) turned 90 degrees about Z give
            // extents (2,1,3).
            var e = new Vector3(
                MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z,
                MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z,
                MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z);
            return new Bounds(A, e * 2f);
        }
    }

    /// <summary>
    /// Moves both points together: a round shape would stretch if only one end moved. Rotation,
    /// half sizes and radius don't depend on position.
    /// </summary>
    public void Translate(Vector3 d)
    {
        A += d;
        B += d;
    }
}

/// <summary>Distances, overlaps and ray hits between shapes. Allocation free.</summary>
internal static class Geometry
{
    /// <summary>
    /// Compared mostly with squared lengths, where it treats anything shorter than about 0.0003
    /// units as a point. The parallel tests multiply it by squared lengths, so that they don't
    /// depend on scale.
    /// </summary>
    private const float Eps = 1e-7f;
    /// <summary>
    /// Reciprocal of the golden ratio. Its square equals one minus itself, which lets the search in
    /// SegmentBoxDistance reuse one of its two probes after every narrowing.
    /// </summary>
    private const float InvPhi = 0.618034f;

    /// <summary>
    /// Signed gap between two shapes: positive apart, negative overlapping (minus the depth).
    /// normal points from b towards a (moving a along it by the depth separates them); tOnA is where
    /// along a's core segment the contact lies (0 for boxes).
    /// </summary>
    public static float Gap(in Shape a, in Shape b, out Vector3 normal, out float tOnA)
    {
        if (a.Kind == ShapeKind.Round)
        {
            if (b.Kind == ShapeKind.Round) return RoundRound(a, b, out normal, out tOnA);
            // The box is b here, so its outward normal already points towards a. The radius is
            // taken off afterwards, since the search measures from the bare core.
            float sd = SegmentBoxDistance(b, a.A, a.B, out tOnA, out normal);
            return sd - a.Radius;
        }
        tOnA = 0f;
        if (b.Kind == ShapeKind.Round)
        {
            float sd = SegmentBoxDistance(a, b.A, b.B, out _, out var n) - b.Radius;
            // The box is now a and its outward normal points towards b, so it is flipped to keep
            // the b-to-a rule.
            normal = -n;
            return sd;
        }
        return BoxBox(a, b, out normal);
    }

    private static float RoundRound(in Shape a, in Shape b, out Vector3 normal, out float s)
    {
        Segments.Closest(a.A, a.B, b.A, b.B, out s, out _, out var c1, out var c2);
        var d = c1 - c2;
        float len = d.Length();
        normal = len > 1e-6f ? d / len : AnyPerpendicular(a.B - a.A);
        return len - a.Radius - b.Radius;
    }

    private static Vector3 AnyPerpendicular(Vector3 axis)
    {
        if (axis.LengthSquared() < Eps) return Vector3.UnitY;
        // Crossing with an axis nearly parallel to the input would give a vector close to zero, so
        // UnitX replaces UnitY once the input is within about 26 degrees of vertical.
        var p = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f * axis.Length() ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(p);
    }

    /// <summary>Signed distance from a point to a box (negative inside) and the outward direction there.</summary>
    public static float BoxDistance(in Shape box, Vector3 p, out Vector3 normal)
    {
        var local = Vector3.Transform(p - box.A, Quaternion.Conjugate(box.Rotation));
        // Per axis, how far the point lies beyond the face, negative within the slab. With half
        // sizes (1,1,1), local (3,0.5,0) gives (2,-0.5,-1), so the point is outside at distance 2;
        // local (0.8,0,0) gives (-0.2,-1,-1), so it is inside at -0.2. Both normals are +X.
        var d = Vector3.Abs(local) - box.Half;
        if (d.X > 0f || d.Y > 0f || d.Z > 0f)
        {
            var diff = local - Vector3.Clamp(local, -box.Half, box.Half);
            float len = diff.Length();
            normal = Vector3.Transform(diff / len, box.Rotation);
            return len;
        }
        // Inside: the nearest face is the way out.
        Vector3 n;
        float best;
        // The value nearest zero marks the nearest face. Ties prefer X, then Y, and a zero
        // coordinate takes the positive side, so the box's centre still gets a definite normal.
        if (d.X >= d.Y && d.X >= d.Z) { best = d.X; n = new Vector3(local.X < 0 ? -1 : 1, 0, 0); }
        else if (d.Y >= d.Z) { best = d.Y; n = new Vector3(0, local.Y < 0 ? -1 : 1, 0); }
        else { best = d.Z; n = new Vector3(0, 0, local.Z < 0 ? -1 : 1); }
        normal = Vector3.Transform(n, box.Rotation);
        return best;
    }

    /// <summary>
    /// The least signed distance from segment ab to a box. The signed distance to a convex body is
    /// convex along a line, so a golden-section search finds the minimum.
    /// </summary>
    public static float SegmentBoxDistance(in Shape box, Vector3 a, Vector3 b, out float t, out Vector3 normal)
    {
        var ab = b - a;
        if (ab.LengthSquared() < Eps)
        {
            t = 0f;
            return BoxDistance(box, a, out normal);
        }
        float lo = 0f, hi = 1f;
        float x1 = hi - InvPhi * (hi - lo), x2 = lo + InvPhi * (hi - lo);
        float f1 = BoxDistance(box, a + ab * x1, out _), f2 = BoxDistance(box, a + ab * x2, out _);
        // Each pass keeps about 62% of the interval and costs one new distance; thirty passes
        // leave roughly 5e-7 of the segment's length.
        for (int i = 0; i < 30; i++)
        {
            // Convexity puts a minimum in the part kept. Equal values keep the lower side, so
            // along a stretch of exactly equal distance t moves towards a.
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - InvPhi * (hi - lo);
                f1 = BoxDistance(box, a + ab * x1, out _);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + InvPhi * (hi - lo);
                f2 = BoxDistance(box, a + ab * x2, out _);
            }
        }
        t = (lo + hi) * 0.5f;
        // The ends are candidates too: the search interval never quite reaches them.
        float best = BoxDistance(box, a + ab * t, out normal);
        float end0 = BoxDistance(box, a, out var n0);
        // The strict comparison keeps the searched point on a tie; distance, normal and t change
        // together so that they describe the same point.
        if (end0 < best) { best = end0; normal = n0; t = 0f; }
        float end1 = BoxDistance(box, b, out var n1);
        if (end1 < best) { best = end1; normal = n1; t = 1f; }
        return best;
    }

    /// <summary>Separating-axis test of two oriented boxes; the gap is exact when they overlap.</summary>
    private static float BoxBox(in Shape a, in Shape b, out Vector3 normal)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        var ax0 = new Vector3(ma.M11, ma.M12, ma.M13);
        var ax1 = new Vector3(ma.M21, ma.M22, ma.M23);
        var ax2 = new Vector3(ma.M31, ma.M32, ma.M33);
        var bx0 = new Vector3(mb.M11, mb.M12, mb.M13);
        var bx1 = new Vector3(mb.M21, mb.M22, mb.M23);
        var bx2 = new Vector3(mb.M31, mb.M32, mb.M33);
        // Runs from b to a, which gives TryAxis the sign for a normal pointing that way.
        var delta = a.A - b.A;
        float minOverlap = float.PositiveInfinity;
        normal = Vector3.UnitY;
        TryAxis(ax0, ref minOverlap, ref normal, a, b, ax0, ax1, ax2, bx0, bx1, bx2, delta);
        TryAxis(ax1, ref minOverlap, ref normal, a, b, ax0, ax1, ax2, bx0, bx1, bx2, delta);
        TryAxis(ax2, ref minOverlap, ref normal, a, b, ax0, ax1, ax2, bx0, bx1, bx2, delta);
        TryAxis(bx0, ref minOverlap, ref normal, a, b, ax0, ax1, ax2, bx0, bx1, bx2, delta);
        TryAxis(bx1, ref minOverlap, ref normal, a, b, ax0, ax1, ax2, bx0, bx1, bx2, delta);
        TryAxis(bx2, ref minOverlap, ref normal, a, b, ax0, ax1, ax2, bx0, bx1, bx2, delta);
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? ax0 : i == 1 ? ax1 : ax2;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? bx0 : j == 1 ? bx1 : bx2;
                var c = Vector3.Cross(ai, bj);
                float len = c.Length();
                // Nearly parallel edges have no usable cross product, and dividing by its length
                // would magnify rounding error. The face axes already tried cover that direction.
                if (len < 1e-4f) continue;
                TryAxis(c / len, ref minOverlap, ref normal, a, b, ax0, ax1, ax2, bx0, bx1, bx2, delta);
            }
        }
        // For separated boxes this is the widest separation on a tested axis, which can be less
        // than the true distance. Axis-aligned unit cubes with centres (2,2,0) apart return 1,
        // while their nearest edges are about 1.41 apart.
        return -minOverlap;
    }

    private static void TryAxis(Vector3 axis, ref float minOverlap, ref Vector3 normal, in Shape a, in Shape b,
        Vector3 ax0, Vector3 ax1, Vector3 ax2, Vector3 bx0, Vector3 bx1, Vector3 bx2, Vector3 delta)
    {
        // Half the width of each box's shadow on the axis. This and the overlap below are true
        // lengths only when axis is a unit vector.
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(ax0, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(ax1, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(ax2, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(bx0, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(bx1, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(bx2, axis));
        float dist = Vector3.Dot(delta, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        // Keeps the axis of least overlap, the shortest way out. Unit cubes 0.8 apart along X
        // overlap by 0.2 there and by 1 on Y and Z, so X wins. Ties keep the earlier axis, which
        // favours face normals over edge pairs.
        if (overlap < minOverlap)
        {
            minOverlap = overlap;
            normal = dist < 0f ? -axis : axis;
        }
    }

    /// <summary>Closest point of a shape's surface or inside to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in Shape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            var local = Vector3.Transform(p - s.A, Quaternion.Conjugate(s.Rotation));
            return s.A + Vector3.Transform(Vector3.Clamp(local, -s.Half, s.Half), s.Rotation);
        }
        var c = PointOnSegment(s.A, s.B, p);
        var d = p - c;
        float len = d.Length();
        // Past the radius test len is above zero for a non-negative radius, so the division is
        // sound.
        return len <= s.Radius ? p : c + d * (s.Radius / len);
    }

    public static Vector3 PointOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Eps) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>
    /// First entry of a ray (unit direction) into a shape. A ray starting inside (or on) the shape
    /// does not hit it.
    /// </summary>
    public static bool Ray(in Shape s, Vector3 origin, Vector3 dir, out float t, out Vector3 normal)
    {
        return s.Kind == ShapeKind.Box ? RayBox(s, origin, dir, out t, out normal) : RayRound(s, origin, dir, out t, out normal);
    }

    private static bool RayRound(in Shape s, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        // Rejects a start inside the whole capsule first; otherwise a ray starting within the
        // cylinder part could report an end sphere's surface as an entry.
        if (Vector3.DistanceSquared(PointOnSegment(s.A, s.B, o), o) <= s.Radius * s.Radius) return false;
        float best = float.PositiveInfinity;
        if (RaySphere(s.A, s.Radius, o, dir, out float ts)) best = ts;
        if (s.B != s.A)
        {
            if (RaySphere(s.B, s.Radius, o, dir, out ts) && ts < best) best = ts;
            // The cylinder between the end spheres.
            var ba = s.B - s.A;
            var oa = o - s.A;
            float baba = Vector3.Dot(ba, ba), bard = Vector3.Dot(ba, dir), baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(dir, oa), oaoa = Vector3.Dot(oa, oa);
            // Squared core length times the squared sine of the angle between ray and core. Near
            // zero the ray runs along the core and can enter only through an end sphere, so the
            // cylinder is skipped.
            float qa = baba - bard * bard;
            if (qa > Eps * baba)
            {
                float qb = baba * rdoa - baoa * bard;
                float qc = baba * oaoa - baoa * baoa - s.Radius * s.Radius * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    // The smaller root is the entry into the endless cylinder. For core
                    // (0,0,0)-(0,2,0), radius 0.5, origin (3,1,0) and direction (-1,0,0): qa = 4,
                    // qb = -12, qc = 35, h = 4, so tc = 2.5.
                    float tc = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + tc * bard;
                    // y is the position along the core scaled by its squared length, so 0 to baba
                    // means between the ends. Hits beyond them are left to the end spheres.
                    if (tc >= 0f && y > 0f && y < baba && tc < best) best = tc;
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        var p = o + dir * t;
        normal = Vector3.Normalize(p - PointOnSegment(s.A, s.B, p));
        return true;
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, dir);
        float cc = Vector3.Dot(oc, oc) - r * r;
        float h = b * b - cc;
        t = 0f;
        if (h < 0f) return false;
        // Near root of a quadratic whose leading term is 1, which holds only for a unit dir. A
        // negative value means the sphere is behind the origin or around it; t is then not a hit
        // distance.
        t = -b - MathF.Sqrt(h);
        return t >= 0f;
    }

    private static bool RayBox(in Shape s, Vector3 o, Vector3 dir, out float t, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.A, inv);
        // Rotation keeps lengths, so a distance found in the box's frame is also the world
        // distance.
        var ld = Vector3.Transform(dir, inv);
        t = 0f;
        normal = default;
        var h = s.Half;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            float di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces never crosses them: it misses if it starts
            // outside the slab, and otherwise the slab sets no limit. This also avoids dividing by
            // zero.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (MathF.Abs(oi) > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float enterSign = -1f;
            // Travelling towards negative coordinates meets the high face first, so the distances
            // swap and the entry normal turns positive. With half size 1, origin 3 and direction
            // -1, the distances 4 and 2 become entry 2 and exit 4.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                enterSign = 1f;
            }
            // The ray is inside the box only once it has entered the last slab, so the latest
            // entry gives both the distance and the face.
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = enterSign;
            }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // No axis is set when the direction is practically zero, and a negative entry puts the box
        // behind the origin.
        if (axis < 0 || tmin < 0f) return false;
        t = tmin;
        var n = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(n, s.Rotation);
        return true;
    }
}
