using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>Draws a rope: copies its particles into the line strip on the same object after each frame.</summary>
public sealed class RopeLine : Behaviour
{
    public Rope? rope;
    public LineStrip? line;

    public override void OnCreate()
    {
        rope ??= GetComponent<Rope>();
        line ??= GetComponent<LineStrip>();
    }

    public override void LateUpdate()
    {
        if (rope == null || line == null) return;
        var points = rope.Points;
        int n = points.Count;
        if (line.PositionCount != n) line.PositionCount = n;
        for (int i = 0; i < n; i++) line.SetPosition(i, points[i]);
    }
}
