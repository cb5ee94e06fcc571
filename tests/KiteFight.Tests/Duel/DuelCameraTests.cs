using System.Numerics;
using KiteFight.Duel;

namespace KiteFight.Tests.Duel;

/// <summary>Two people on one screen: the view keeps both kites in the frame.</summary>
public class DuelCameraTests
{
    private static readonly Vector3 Downwind = Vector3.UnitZ;

    /// <summary>Four fifths of half the frame's width and height, as the one-screen duel's view keeps the kites within (74 degrees high, 16:9).</summary>
    private static readonly float HalfWidth = MathF.Atan(MathF.Tan(37f * MathF.PI / 180f) * 16f / 9f) * 0.8f;

    private static readonly float HalfHeight = 37f * MathF.PI / 180f * 0.8f;

    /// <summary>A kite on a 45 m line from hands at (x, 1.3, 0), at a bearing from downwind (degrees, to the right) and an elevation.</summary>
    private static Vector3 Kite(float x, float bearing, float elevation)
    {
        float b = bearing * MathF.PI / 180f, e = elevation * MathF.PI / 180f;
        return new Vector3(x, 1.3f, 0f) + 45f * new Vector3(MathF.Cos(e) * MathF.Sin(b), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(b));
    }

    private static float Off(Vector3 eye, Vector3 flat, Vector3 kite)
    {
        var d = kite - eye;
        d.Y = 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(d), flat), -1f, 1f));
    }

    /// <summary>How far above (or below) the view's pitch a kite is seen, radians.</summary>
    private static float Above(Vector3 eye, Vector3 flat, float pitch, Vector3 kite)
    {
        var d = kite - eye;
        return MathF.Atan2(d.Y, MathF.Max(0.5f, Vector3.Dot(d, flat))) - pitch;
    }

    [Theory]
    [InlineData(5f, 30f, -5f, 45f, false)] // close together downwind: the view stays where it is
    [InlineData(-85f, 20f, 85f, 20f, true)] // at the two edges of the window: it steps back
    [InlineData(-60f, 60f, -80f, 10f, false)] // both off to one side, one high and one low: the view turns to them
    [InlineData(80f, 5f, -10f, 70f, false)] // one low at an edge, one high: the view turns and looks up between them
    [InlineData(10f, 2f, -10f, 85f, true)] // one on the roofs ahead, one overhead: too far apart up and down
    [InlineData(-80f, 10f, 70f, 30f, true)] // far apart across the window
    public void Both_kites_stay_across_the_frame(float bearingA, float elevationA, float bearingB, float elevationB, bool stepsBack)
    {
        var eye = new Vector3(-8.5f, 5.5f, -13f);
        var a = Kite(-10f, bearingA, elevationA);
        var b = Kite(10f, bearingB, elevationB);

        var (at, flat, pitch) = DuelCamera.Framing(eye, Downwind, a, b, HalfWidth, HalfHeight, mostBack: 40f);

        foreach (var (kite, name) in new[] { (a, "A"), (b, "B") })
        {
            Assert.True(Off(at, flat, kite) <= HalfWidth + 1e-3f, $"kite {name} is {Off(at, flat, kite) * 180f / MathF.PI:0}° off the middle");
            Assert.True(MathF.Abs(Above(at, flat, pitch, kite)) <= HalfHeight + 1e-3f, $"kite {name} is {Above(at, flat, pitch, kite) * 180f / MathF.PI:0}° above the middle");
        }
        Assert.Equal(stepsBack, at.Z < eye.Z);
        Assert.Equal(stepsBack, at.Y > eye.Y);
        Assert.Equal(eye.X, at.X, 3);
        Assert.True(eye.Z - at.Z <= 40f);
    }

    [Fact]
    public void The_view_steps_back_no_further_than_it_may()
    {
        var eye = Vector3.Zero;
        // Two points level with the eye on either side of it: no step back brings them within the frame.
        var (at, _, _) = DuelCamera.Framing(eye, Downwind, new Vector3(-500f, 0f, 0f), new Vector3(500f, 0f, 0f), HalfWidth, HalfHeight, mostBack: 12f);
        Assert.Equal(-12f, at.Z, 3);
    }
}
