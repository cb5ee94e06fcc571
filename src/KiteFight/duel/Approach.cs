using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Duel;

/// <summary>
/// Where two lines come nearest each other: the nearest point on each, how far along each line it
/// lies (from the flyer's end), each line's direction there, and on which side of the other line
/// the first one passes (which flips when the lines pass through each other).
/// </summary>
public struct Approach
{
    public bool Found;
    public float Distance;
    public Vector3 PointA, PointB;
    public float ArcA, ArcB;
    public Vector3 TangentA, TangentB;

    /// <summary>−1 or +1: which side of line B line A passes; 0 when the lines run side by side.</summary>
    public int Side;

    /// <summary>The middle of the two nearest points: where the lines touch.</summary>
    public readonly Vector3 Contact => (PointA + PointB) * 0.5f;

    /// <summary>
    /// The nearest approach of two lines that comes within <paramref name="reach"/>, searching only
    /// segment pairs whose boxes meet; <see cref="Found"/> is false when none does.
    /// </summary>
    public static Approach Between(DuelLine a, DuelLine b, float reach)
    {
        var best = new Approach { Distance = float.MaxValue };
        if (!Near(a.Min, a.Max, b.Min, b.Max, reach)) return best;
        var pa = a.Points;
        var pb = b.Points;
        var arcA = a.Arcs;
        var arcB = b.Arcs;
        for (int i = 0; i + 1 < pa.Length; i++)
        {
            var a0 = pa[i];
            var a1 = pa[i + 1];
            var segMin = Vector3.Min(a0, a1);
            var segMax = Vector3.Max(a0, a1);
            if (!Near(segMin, segMax, b.Min, b.Max, reach)) continue;
            for (int j = 0; j + 1 < pb.Length; j++)
            {
                var b0 = pb[j];
                var b1 = pb[j + 1];
                if (!Near(segMin, segMax, Vector3.Min(b0, b1), Vector3.Max(b0, b1), reach)) continue;
                Segments.Closest(a0, a1, b0, b1, out float s, out float t, out var ca, out var cb);
                float d = Vector3.Distance(ca, cb);
                if (d >= best.Distance || d > reach) continue;
                best.Found = true;
                best.Distance = d;
                best.PointA = ca;
                best.PointB = cb;
                best.ArcA = arcA[i] + (arcA[i + 1] - arcA[i]) * s;
                best.ArcB = arcB[j] + (arcB[j + 1] - arcB[j]) * t;
                best.TangentA = Direction(a0, a1);
                best.TangentB = Direction(b0, b1);
            }
        }
        if (best.Found)
        {
            var across = Vector3.Cross(best.TangentA, best.TangentB);
            float side = Vector3.Dot(best.PointB - best.PointA, across);
            best.Side = across.LengthSquared() < 1e-6f || side == 0f ? 0 : side > 0f ? 1 : -1;
        }
        return best;
    }

    private static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        return len > 1e-6f ? d / len : Vector3.UnitZ;
    }

    private static bool Near(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB, float reach) =>
        minA.X - reach <= maxB.X && maxA.X + reach >= minB.X
        && minA.Y - reach <= maxB.Y && maxA.Y + reach >= minB.Y
        && minA.Z - reach <= maxB.Z && maxA.Z + reach >= minB.Z;
}
