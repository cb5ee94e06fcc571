using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Duel;

/// <summary>
/// What shows of one flyer: the figure on its roof or shore, turned to its kite, the reel's roller
/// turning as line goes out or comes in, the kite (facing its flyer, its nose where the flight
/// says, tumbling once cut), and the line drawn along the rope, bent through the point where it
/// is hooked on another. Showing it allocates nothing.
/// </summary>
public sealed class FlyerLook
{
    private const float Deg = MathF.PI / 180f;

    public required Transform Figure { get; init; }

    public required Transform Kite { get; init; }

    public required LineStrip Line { get; init; }

    public required LineStrip Stub { get; init; }

    public Transform? Roller { get; init; }

    private float rollerTurn;
    private bool hidden;

    public void Show(Flyer f, DuelSim sim)
    {
        if (f.Gone)
        {
            if (!hidden) Hide();
            return;
        }
        var kite = Kite;
        kite.Position = f.Position;
        var outward = f.Outward;
        var nose = f.Nose;
        if (f.State == FlyerState.Cut)
        {
            // A cut kite flutters: it rocks about its nose as it spins down.
            float rock = MathF.Sin(f.CutTime * 9f) * 40f * Deg;
            outward = Vector3.Normalize(outward * MathF.Cos(rock) + Vector3.Cross(nose, outward) * MathF.Sin(rock));
        }
        kite.Rotation = MathX.LookRotation(outward, nose);

        var flat = new Vector3(outward.X, 0f, outward.Z);
        if (f.State != FlyerState.Cut && flat.LengthSquared() > 1e-4f)
            Figure.Rotation = MathX.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        if (Roller is { } roller)
        {
            rollerTurn += f.LineRate * 40f * Time.Delta;
            roller.LocalEulerAngles = new Vector3(rollerTurn, 0f, 90f);
        }

        Draw(Line, f.Line.Rope.Points, f, sim);
        bool stub = f.State == FlyerState.Cut && f.Line.Stub.GameObject.ActiveSelf;
        Stub.Enabled = stub;
        if (stub) Copy(Stub, f.Line.Stub.Points, f.Line.Ground);
    }

    private void Hide()
    {
        hidden = true;
        Kite.GameObject.SetActive(false);
        Line.Enabled = false;
        Stub.Enabled = false;
    }

    /// <summary>The rope's points, each pulled toward a contact of this line by how near it lies, so the line is seen hooked on the other.</summary>
    private static void Draw(LineStrip strip, IReadOnlyList<Vector3> rope, Flyer f, DuelSim sim)
    {
        Copy(strip, rope, f.Line.Ground);
        if (f.State != FlyerState.Flying) return;
        var contests = sim.Contests;
        for (int c = 0; c < contests.Count; c++)
        {
            var contest = contests[c];
            if (!contest.On || (!ReferenceEquals(contest.A, f) && !ReferenceEquals(contest.B, f))) continue;
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < rope.Count; i++)
            {
                float d = Vector3.DistanceSquared(rope[i], contest.Point);
                if (d < best)
                {
                    best = d;
                    nearest = i;
                }
            }
            if (nearest == 0 || nearest == rope.Count - 1) continue;
            var pull = contest.Point - rope[nearest];
            for (int i = 1; i < rope.Count - 1; i++)
            {
                float w = 1f - MathF.Abs(i - nearest) / 3f;
                if (w > 0f) strip.SetPosition(i, strip.GetPosition(i) + pull * w);
            }
        }
    }

    /// <summary>The rope's points into the strip; what of a slack line hangs lower than the ground lies on it.</summary>
    private static void Copy(LineStrip strip, IReadOnlyList<Vector3> points, float ground)
    {
        if (strip.PositionCount != points.Count) strip.PositionCount = points.Count;
        float floor = ground + 0.05f;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            strip.SetPosition(i, p.Y < floor ? p with { Y = floor } : p);
        }
    }
}
