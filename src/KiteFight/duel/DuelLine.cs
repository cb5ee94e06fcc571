using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Duel;

/// <summary>
/// A flyer's line. What is drawn is the engine's rope from the flyer's hands to the kite, stepped
/// on the duel's own fixed step so it sags and swings the same way every time, and a second rope
/// for the flyer's end once the line is cut (the kite keeps the first, trailing from it). What the
/// contests search is the shape the rope settles into, a curve sagging under gravity by as much as
/// the line out is longer than the kite is far: it follows the kite at once, where the rope takes
/// a moment to catch up with a kite that darts, so two lines meet where their shapes say, however
/// fast the kites fly. The shape keeps its points, the length along it to each and its bounds.
/// </summary>
public sealed class DuelLine
{
    private readonly Vector3[] points;
    private readonly float[] arcs;
    private Vector3 min, max;

    public DuelLine(Transform parent, string name, Vector3 anchor, Vector3 kite, float length, DuelTable.FlightConstants flight, float ground)
    {
        Ground = ground;
        int n = Math.Max(4, flight.LineParticles);
        points = new Vector3[n];
        arcs = new float[n];
        Object = new GameObject(name, parent);
        Object.Transform.Position = anchor;
        Rope = MakeRope(Object, n, length, flight);
        Rope.FreeEnd = kite;
        Rope.ResetShape();
        Shape(anchor, kite, length);

        // Beside the line's object, not under it: that object follows the kite once the line is cut.
        var stub = new GameObject(name + "Stub", parent);
        stub.Transform.Position = anchor;
        Stub = MakeRope(stub, n, length, flight);
        stub.SetActive(false);
    }

    /// <summary>The ground a slack line comes to rest on: no part of it is ever below.</summary>
    public float Ground { get; }

    /// <summary>The line's own object, at the flyer's hands while the line is whole.</summary>
    public GameObject Object { get; }

    /// <summary>Hands to kite while the line is whole; kite to the trailing end once it is cut.</summary>
    public Rope Rope { get; }

    /// <summary>The flyer's end of a cut line, hanging from the hands as it is wound in.</summary>
    public Rope Stub { get; }

    /// <summary>The line's shape after the last step, hands first (once cut: the rope, kite first).</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Length along the shape from its first point to point i (m).</summary>
    public ReadOnlySpan<float> Arcs => arcs;

    /// <summary>Length along the line from its first point to its last (m).</summary>
    public float Span => arcs[^1];

    public Vector3 Min => min;

    public Vector3 Max => max;

    private static Rope MakeRope(GameObject go, int particles, float length, DuelTable.FlightConstants flight)
    {
        var rope = go.AddComponent<Rope>();
        rope.StepsWithPhysics = false;
        rope.ParticleCount = particles;
        rope.SegmentLength = MathF.Max(0.05f, length / (particles - 1));
        rope.Iterations = Math.Max(1, flight.LineIterations);
        rope.Substeps = 1;
        // Thick enough that a kite's run across the sky needs no extra sub-steps; nothing solid is near it.
        rope.Thickness = 1f;
        // A kite line in the wind settles quickly rather than swinging like a chain.
        rope.Damping = 6f;
        return rope;
    }

    /// <summary>Lets the line out or in to <paramref name="length"/> and steps it with its kite at <paramref name="kite"/>.</summary>
    public void Step(float dt, Vector3 kite, float length)
    {
        Rope.SegmentLength = MathF.Max(0.05f, length / (Rope.ParticleCount - 1));
        Rope.FreeEnd = kite;
        Rope.Step(dt);
        Shape(Object.Transform.Position, kite, length);
    }

    /// <summary>
    /// Cuts the line <paramref name="at"/> metres from the hands: the kite keeps the far part,
    /// trailing free from it, and the hands keep the near part, which falls as it is wound in.
    /// </summary>
    public void Cut(float at, Vector3 cutPoint, Vector3 kite, float length)
    {
        float trailing = MathF.Max(0.5f, length - at);
        Object.Transform.Position = kite;
        Rope.SegmentLength = MathF.Max(0.05f, trailing / (Rope.ParticleCount - 1));
        Rope.DriveFreeEnd = true;
        Rope.FreeEnd = cutPoint;
        Rope.ResetShape();
        Rope.DriveFreeEnd = false;

        Stub.GameObject.SetActive(true);
        Stub.Transform.Position = points[0];
        Stub.SegmentLength = MathF.Max(0.05f, MathF.Max(0.5f, at) / (Stub.ParticleCount - 1));
        Stub.DriveFreeEnd = true;
        Stub.FreeEnd = cutPoint;
        Stub.ResetShape();
        Stub.DriveFreeEnd = false;
    }

    /// <summary>Steps a cut line: the kite's part follows the falling kite, the hands' part is wound in at <paramref name="windIn"/> m/s until none is left.</summary>
    public void StepCut(float dt, Vector3 kite, float windIn)
    {
        Object.Transform.Position = kite;
        Rope.Step(dt);
        if (Stub.GameObject.ActiveSelf)
        {
            float left = Stub.Length - windIn * dt;
            if (left <= 0.5f) Stub.GameObject.SetActive(false);
            else
            {
                Stub.SegmentLength = left / (Stub.ParticleCount - 1);
                Stub.Step(dt);
            }
        }
        Refresh();
    }

    /// <summary>
    /// The settled shape of a line of <paramref name="length"/> between the hands and the kite: the
    /// straight line between them bowed down across it, in the middle by the sag that makes the
    /// curve as long as the line (a shallow parabola's).
    /// </summary>
    private void Shape(Vector3 hands, Vector3 kite, float length)
    {
        var chord = kite - hands;
        float span = chord.Length();
        var along = span > 1e-4f ? chord / span : Vector3.UnitZ;
        var down = -Vector3.UnitY - along * -along.Y;
        down = down.LengthSquared() > 1e-8f ? Vector3.Normalize(down) : Vector3.UnitX;
        float sag = MathF.Sqrt(3f * span * MathF.Max(0f, length - span) / 8f);
        int last = points.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            float u = i / (float)last;
            var p = hands + chord * u + down * (sag * 4f * u * (1f - u));
            if (p.Y < Ground) p.Y = Ground;
            points[i] = p;
        }
        Measure();
    }

    /// <summary>Once the line is cut its shape is the rope's, which the kite trails.</summary>
    private void Refresh()
    {
        var src = Rope.Points;
        for (int i = 0; i < points.Length; i++) points[i] = src[i];
        Measure();
    }

    /// <summary>The length along the shape to each of its points, and its bounds.</summary>
    private void Measure()
    {
        float arc = 0f;
        var lo = points[0];
        var hi = points[0];
        arcs[0] = 0f;
        for (int i = 1; i < points.Length; i++)
        {
            var p = points[i];
            arc += Vector3.Distance(points[i - 1], p);
            arcs[i] = arc;
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        min = lo;
        max = hi;
    }

    /// <summary>The point <paramref name="arc"/> metres along the line, and the line's direction there.</summary>
    public Vector3 PointAt(float arc, out Vector3 tangent)
    {
        int last = points.Length - 1;
        for (int i = 0; i < last; i++)
        {
            if (arc > arcs[i + 1] && i < last - 1) continue;
            float len = arcs[i + 1] - arcs[i];
            float t = len > 1e-6f ? Math.Clamp((arc - arcs[i]) / len, 0f, 1f) : 0f;
            var d = points[i + 1] - points[i];
            tangent = len > 1e-6f ? d / len : Vector3.UnitZ;
            return points[i] + d * t;
        }
        tangent = Vector3.UnitZ;
        return points[last];
    }

    internal void Hash(ref Checksum sum)
    {
        for (int i = 0; i < points.Length; i++) sum.Add(points[i]);
        var rope = Rope.Points;
        for (int i = 0; i < rope.Count; i++) sum.Add(rope[i]);
    }
}
