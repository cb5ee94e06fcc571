/*
 * Checks a cubic curve of four control points, both at single times and cut into evenly spaced
 * points.
 */
using System.Numerics;
using KiteFight.Gameplay;

namespace KiteFight.Tests.Gameplay;

public class BezierCurveTests
{
    private static readonly BezierCurve Curve = new([new(0, 0, 0), new(1, 2, 0), new(3, 2, 0), new(4, 0, 0)]);

    /// <summary>
    /// At 0.5 the points weigh 1, 3, 3 and 1 eighths: x is (0 + 3 + 9 + 4) / 8 = 2 and y is (0 + 6
    /// + 6 + 0) / 8 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 2f, 1.5f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(1.5f, 4f, 0f)]
    public void GetSegment_follows_the_cubic_and_clamps_time(float t, float x, float y)
    {
        var p = Curve.GetSegment(t);
        Assert.Equal(x, p.X, 5);
        Assert.Equal(y, p.Y, 5);
    }

    [Fact]
    public void GetSegments_starts_at_the_start_and_stops_short_of_the_end()
    {
        var points = Curve.GetSegments(4);
        Assert.Equal(4, points.Length);
        Assert.Equal(Curve.StartPosition, points[0]);
        // Four points fall at 0, 0.25, 0.5 and 0.75.
        Assert.Equal(Curve.GetSegment(0.75f), points[3]);
        Assert.DoesNotContain(Curve.EndPosition, points);
    }

    [Fact]
    public void A_curve_made_without_points_sits_at_the_origin()
    {
        var c = new BezierCurve();
        Assert.Equal(4, c.Points.Length);
        Assert.Equal(Vector3.Zero, c.GetSegment(0.3f));
    }
}
