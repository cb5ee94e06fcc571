using System.Numerics;

namespace KiteFight.Gameplay;

/// <summary>One cubic Bézier segment: control points P0 … P3.</summary>
public sealed record BezierCurve
{
    public BezierCurve() => Points = new Vector3[4];

    /// <summary>Takes the four control points as they are (the array itself is kept).</summary>
    public BezierCurve(Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length != 4) throw new ArgumentException("A Bézier segment has exactly four control points.", nameof(points));
        Points = points;
    }

    public Vector3[] Points { get; }

    public Vector3 StartPosition => Points[0];

    public Vector3 EndPosition => Points[3];

    /// <summary>The point at time t, with t clamped to 0 … 1.</summary>
    public Vector3 GetSegment(float time)
    {
        float t = Math.Clamp(time, 0f, 1f);
        float u = 1f - t;
        return u * u * u * Points[0] + 3f * u * u * t * Points[1] + 3f * u * t * t * Points[2] + t * t * t * Points[3];
    }

    /// <summary>The points at t = i / n for i = 0 … n − 1 (the end point is not among them).</summary>
    public Vector3[] GetSegments(int subdivisions)
    {
        var points = new Vector3[Math.Max(0, subdivisions)];
        GetSegments(points);
        return points;
    }

    /// <summary>Fills the span with its length's worth of evenly timed points, without allocating.</summary>
    public void GetSegments(Span<Vector3> into)
    {
        int n = into.Length;
        for (int i = 0; i < n; i++) into[i] = GetSegment(i / (float)n);
    }
}
