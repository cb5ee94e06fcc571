/*
 * Checks the tool that smooths a LineStrip into cubic curves, simplifies it within a tolerance and
 * lays a collider along it. Make puts strip and tool on one GameObject, a test runs an operation,
 * and the result is read back from the same strip, which the tool changes in place. The collider
 * is probed with physics rays instead. The last test reaches the same operations through their
 * buttons, one after another on the same line.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class LineRendererSmootherTests
{
    /// <summary>
    /// The tool is handed no reference to the strip; sharing a GameObject is what links the two. A
    /// test must create its engine host before calling this.
    /// </summary>
    private static (LineRendererSmoother tool, LineStrip line) Make(params Vector3[] points)
    {
        var go = new GameObject("Line");
        var line = go.AddComponent<LineStrip>();
        line.SetPositions(points);
        var tool = go.AddComponent<LineRendererSmoother>();
        return (tool, line);
    }

    [Fact]
    public void Three_points_with_ten_sections_become_twenty_from_the_first_point_to_short_of_the_last()
    {
        var host = TestGame.Engine();
        var (tool, line) = Make(new(0, 0, 0), new(5, 5, 0), new(10, 0, 0));

        tool.Smooth();

        // Three points span two curves of ten sections each, hence 20. A section contributes its
        // starting point only, so the last sample lies at t = 0.9 of the second curve and never
        // reaches the end point.
        Assert.Equal(20, line.PositionCount);
        Assert.Equal(new Vector3(0, 0, 0), line.GetPosition(0));
        // The curve joins the middle input point at the start of the second curve.
        Assert.Equal(new Vector3(5, 5, 0), line.GetPosition(10));
        var last = line.GetPosition(19);
        Assert.True(last.X < 10f && Vector3.Distance(last, new Vector3(10, 0, 0)) > 0.01f);
        host.Step();
    }

    [Fact]
    public void The_handles_follow_the_chords()
    {
        var host = TestGame.Engine();
        var (tool, line) = Make(new(0, 0, 0), new(10, 0, 0), new(10, 10, 0));
        tool.SmoothingLength = 2f;
        // With two sections per curve, index 1 of the result is the sample at t = 0.5 of the first
        // curve.
        tool.SmoothingSections = 2;

        tool.Smooth();

        // Curve 0: P1 = p0 + (0 + x̂)·2, P2 corrected to p1 − (ŷ + x̂)·2; halfway point of the cubic.
        var p0 = new Vector3(0, 0, 0);
        var p1 = new Vector3(2, 0, 0);
        var p2 = new Vector3(8, -2, 0);
        var p3 = new Vector3(10, 0, 0);
        // These are the cubic Bézier weights at t = 0.5. They give x = 0.75 + 3 + 1.25 = 5 and y =
        // 0.375 × -2 = -0.75.
        var half = 0.125f * p0 + 0.375f * p1 + 0.375f * p2 + 0.125f * p3;
        Assert.Equal(4, line.PositionCount);
        Assert.Equal(half.X, line.GetPosition(1).X, 4);
        Assert.Equal(half.Y, line.GetPosition(1).Y, 4);
        host.Step();
    }

    /// <summary>
    /// The cases include an empty strip, so Smooth has to give up before it reads any point.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Lines_under_three_points_are_left_alone(int count)
    {
        var host = TestGame.Engine();
        var points = new Vector3[count];
        for (int i = 0; i < count; i++) points[i] = new Vector3(i, i * 2, 0);
        var (tool, line) = Make(points);

        tool.Smooth();

        Assert.Equal(points, line.Points.ToArray());
        host.Step();
    }

    [Fact]
    public void Simplify_drops_points_within_the_tolerance_only()
    {
        var host = TestGame.Engine();
        // The point (1, 0.05) is 0.05 off the straight line between its neighbours and goes. The
        // point (2, 0) stays because it is the corner where the line starts to rise to (3, 1).
        var (tool, line) = Make(new(0, 0, 0), new(1, 0.05f, 0), new(2, 0, 0), new(3, 1, 0), new(4, 0, 0));

        tool.Simplify(LineRendererSmoother.SimplifyTolerance);

        Assert.Equal([new(0, 0, 0), new(2, 0, 0), new(3, 1, 0), new(4, 0, 0)], line.Points.ToArray());
        host.Step();
    }

    [Fact]
    public void The_generated_collider_is_met_by_a_ray_across_the_line()
    {
        var host = TestGame.Engine();
        var (tool, line) = Make(new(0, 0, 10), new(10, 0, 10), new(10, 10, 10));
        line.Width = 0.2f;

        tool.GenerateMeshCollider();

        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitZ, out var hit, 20f));
        // The ray starts at z = 0 and the line lies at z = 10, so it meets the front face half a
        // width, 0.1, earlier.
        Assert.Equal(10f - 0.1f, hit.Distance, 3);
        Assert.True(Physics.Raycast(new Vector3(10, 5, 0), Vector3.UnitZ, 20f));
        // This ray passes through the inside of the corner, so a collider that filled the bounding
        // box of the line would fail here.
        Assert.False(Physics.Raycast(new Vector3(5, 5, 0), Vector3.UnitZ, 20f));

        // A second run on a shorter line reuses its pieces and retires the spare one.
        line.SetPositions([new(0, 0, 10), new(10, 0, 10)]);
        tool.GenerateMeshCollider();
        Assert.False(Physics.Raycast(new Vector3(10, 5, 0), Vector3.UnitZ, 20f));
        host.Step();
    }

    [Fact]
    public void The_three_developer_buttons_run_the_tools()
    {
        var host = TestGame.Engine();
        var (_, line) = Make(new(0, 0, 0), new(5, 5, 0), new(10, 0, 0));
        // The test makes no buttons itself, so a frame has to run for them to appear before they
        // are looked up.
        host.Step();

        GameObject.Find("Smooth Line")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(20, line.PositionCount);

        GameObject.Find("Simplify Mesh")!.GetComponent<Button>()!.OnClick.Invoke();
        // Simplify works on the 20 smoothed points left by the previous button, so any smaller
        // count shows that it removed some.
        Assert.True(line.PositionCount < 20);

        GameObject.Find("Generate Collider")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.NotNull(GameObject.Find(LineRendererSmoother.ColliderName));
    }
}
