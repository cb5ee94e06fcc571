using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Automation;

/// <summary>
/// The demo player's way round a Snatcher board. The board is mapped once in small square cells,
/// each marked free when the hook fits there clear of the walls, the buildings and the strings,
/// and given the length of the shortest way from it to the far side of a kite's string: there the
/// rope, which runs back from the hook round an end of the string to its pole, lies across the
/// string. Each frame the hook is steered the way that shortens its remaining way the most.
/// </summary>
internal sealed class SnatcherRoute
{
    /// <summary>Side of a cell, world units.</summary>
    private const float Cell = 0.1f;

    /// <summary>How far the hook's centre keeps from anything solid: its radius and a little room.</summary>
    private const float Clearance = 0.45f;

    /// <summary>How far along a way it looks, in cells, when it chooses where to steer.</summary>
    private const int Ahead = 5;

    /// <summary>The nearest and farthest a goal cell lies from its string.</summary>
    private const float GoalNear = 0.5f, GoalFar = 1.8f;

    // The eight ways the four arrows can drive the hook, and the cells a step each way moves.
    private static readonly (int X, int Y)[] Ways = [(1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1)];

    private readonly RopeWrapController rope;
    private readonly Wrappable?[] strings;
    private readonly Vector2 origin;
    private readonly int width, height;
    private readonly bool[] free;
    private readonly float[] left;
    private (int X, int Y) lastWay = (1, 0);

    private SnatcherRoute(RopeWrapController rope, Transform hook)
    {
        this.rope = rope;
        strings = rope.strings;
        var board = rope.Transform.Parent ?? rope.Transform;
        var solids = new List<Collider>();
        foreach (var c in board.GameObject.GetComponentsInChildren<Collider>())
            if (!c.IsTrigger && c.Transform != hook) solids.Add(c);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in solids)
        {
            var b = c.Bounds;
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Y));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Y));
        }
        origin = min;
        width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
        height = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / Cell));
        float z = hook.Position.Z;
        free = new bool[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector3(Centre(x, y), z);
                bool clear = true;
                foreach (var c in solids)
                    if (Vector3.DistanceSquared(c.ClosestPoint(p), p) < Clearance * Clearance)
                    {
                        clear = false;
                        break;
                    }
                free[x + y * width] = clear;
            }
        left = WaysLeft(rope.Transform.Position);
    }

    /// <summary>The route for the rope's board, made now.</summary>
    public static SnatcherRoute For(RopeWrapController rope, Transform hook) => new(rope, hook);

    /// <summary>True when this route was made for that rope's board.</summary>
    public bool IsFor(RopeWrapController other) => ReferenceEquals(rope, other);

    /// <summary>The arrows to hold now (each part −1, 0 or 1) to bring the hook at this place round a string.</summary>
    public Vector2 Steer(Vector3 hook)
    {
        var (cx, cy) = CellOf(new Vector2(hook.X, hook.Y));
        // Pressed against something, the hook's centre can sit in a cell too close to it: it
        // first makes for the best free cell near it.
        if (!Free(cx, cy))
        {
            if (Nearest(cx, cy) is { } near && (near.X != cx || near.Y != cy)) lastWay = (Math.Sign(near.X - cx), Math.Sign(near.Y - cy));
            return Way(lastWay);
        }

        float best = float.MaxValue;
        var bestWay = lastWay;
        foreach (var way in Ways)
        {
            // The farthest free cell a few steps that way, and how far the goal is from there.
            float reached = float.MaxValue;
            for (int k = 1; k <= Ahead; k++)
            {
                int x = cx + way.X * k, y = cy + way.Y * k;
                if (!Free(x, y)) break;
                reached = left[x + y * width];
            }
            if (reached == float.MaxValue) continue;
            // Holding on the way it goes breaks ties, so the hook does not dither.
            if (way == lastWay) reached -= 1e-3f;
            if (reached < best)
            {
                best = reached;
                bestWay = way;
            }
        }
        lastWay = bestWay;
        return Way(bestWay);
    }

    private static Vector2 Way((int X, int Y) way) => new(way.X, way.Y);

    private Vector2 Centre(int x, int y) => origin + new Vector2((x + 0.5f) * Cell, (y + 0.5f) * Cell);

    private (int X, int Y) CellOf(Vector2 p) => ((int)MathF.Floor((p.X - origin.X) / Cell), (int)MathF.Floor((p.Y - origin.Y) / Cell));

    private bool Free(int x, int y) => x >= 0 && y >= 0 && x < width && y < height && free[x + y * width];

    /// <summary>The free cell with the shortest way left within a few cells of this one, if any.</summary>
    private (int X, int Y)? Nearest(int cx, int cy)
    {
        (int X, int Y)? best = null;
        float shortest = float.MaxValue;
        for (int y = cy - 6; y <= cy + 6; y++)
            for (int x = cx - 6; x <= cx + 6; x++)
            {
                if (!Free(x, y) || left[x + y * width] >= shortest) continue;
                shortest = left[x + y * width];
                best = (x, y);
            }
        return best;
    }

    /// <summary>
    /// For every free cell the length of the shortest way (in cells) to a goal: a cell beside the
    /// middle of a string, on the side of it away from the pole the rope is tied to.
    /// </summary>
    private float[] WaysLeft(Vector3 pole)
    {
        var cost = new float[width * height];
        Array.Fill(cost, float.MaxValue);
        var open = new PriorityQueue<int, float>();
        var tie = new Vector2(pole.X, pole.Y);
        foreach (var s in strings)
        {
            if (s == null) continue;
            var (a, b) = Ends(s.Transform);
            float poleSide = Side(a, b, tie);
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int i = x + y * width;
                    if (!free[i]) continue;
                    var p = Centre(x, y);
                    float t = Vector2.Dot(p - a, b - a) / Vector2.DistanceSquared(a, b);
                    if (t < 0.15f || t > 0.85f) continue;
                    float d = Vector2.Distance(p, a + (b - a) * t);
                    if (d < GoalNear || d > GoalFar || Side(a, b, p) * poleSide > 0f) continue;
                    cost[i] = 0f;
                    open.Enqueue(i, 0f);
                }
        }
        while (open.TryDequeue(out int i, out float c))
        {
            if (c > cost[i]) continue;
            int x = i % width, y = i / width;
            foreach (var way in Ways)
            {
                int nx = x + way.X, ny = y + way.Y;
                if (!Free(nx, ny)) continue;
                // A diagonal step squeezes past no corner.
                if (way.X != 0 && way.Y != 0 && (!Free(x + way.X, y) || !Free(x, y + way.Y))) continue;
                float next = c + (way.X != 0 && way.Y != 0 ? 1.4142f : 1f);
                int j = nx + ny * width;
                if (next >= cost[j]) continue;
                cost[j] = next;
                open.Enqueue(j, next);
            }
        }
        return cost;
    }

    /// <summary>The two ends of a string's bar on the board: its middle, half its length either way along its own up.</summary>
    private static (Vector2 A, Vector2 B) Ends(Transform bar)
    {
        var half = Vector3.Transform(Vector3.UnitY, bar.Rotation) * (bar.LossyScale.Y * 0.5f);
        var c = bar.Position;
        return (new Vector2(c.X - half.X, c.Y - half.Y), new Vector2(c.X + half.X, c.Y + half.Y));
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
