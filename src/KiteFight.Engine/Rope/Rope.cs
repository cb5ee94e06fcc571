using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// A rope: a chain of particles held at a fixed segment length, pulled by gravity and pushed out of
/// solid colliders. The first particle follows this object; the last one is driven to FreeEnd (or to
/// FreeEndTarget's position) while DriveFreeEnd is on, and hangs free otherwise. Each physics step
/// reports the colliders the rope touches or nearly touches.
/// </summary>
public sealed class Rope : PhysicsComponent
{
    private const int MaxSubsteps = 32;

    private Vector3[] points = [];
    private Vector3[] previous = [];
    private int particleCount = 20;
    private float segmentLength = 0.1f;
    private Vector3 freeEnd;
    private bool freeEndSet;
    private bool laidOut;
    private Vector3 lastAnchor;
    private Vector3 lastFreeEnd;
    private List<RopeContact> contacts = new();
    private Near[] near = new Near[8];
    private int nearCount;

    private struct Near
    {
        public Collider Collider;
        public Shape Shape;
        public Bounds Bounds;
        public bool Solid;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>
    /// On: the physics world steps the rope in each fixed step. Off: its owner steps it with
    /// <see cref="Step"/>, on a clock of its own (a simulation with its own fixed step).
    /// </summary>
    public bool StepsWithPhysics { get; set; } = true;

    /// <summary>Number of particles, two or more; changing it lays the rope out afresh.</summary>
    public int ParticleCount
    {
        get => particleCount;
        set
        {
            if (value < 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A rope needs at least two particles.");
            if (value == particleCount) return;
            particleCount = value;
            laidOut = false;
        }
    }

    /// <summary>Rest distance between neighbouring particles, world units.</summary>
    public float SegmentLength
    {
        get => segmentLength;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rope's segment length must be a positive number.");
            segmentLength = value;
        }
    }

    /// <summary>Rope diameter, world units.</summary>
    public float Thickness { get; set; } = 0.04f;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Share of the particles' speed lost per second (0: none).</summary>
    public float Damping { get; set; } = 1f;

    /// <summary>Constraint passes per sub-step; more is stiffer.</summary>
    public int Iterations { get; set; } = 12;

    /// <summary>Least sub-steps per physics step; a fast-moving end adds more (up to 32).</summary>
    public int Substeps { get; set; } = 4;

    /// <summary>Colliders closer than this (surface to surface) are reported as contacts.</summary>
    public float ContactOffset { get; set; } = 0.05f;

    /// <summary>On: the last particle is held at FreeEnd. Off: it hangs free.</summary>
    public bool DriveFreeEnd { get; set; } = true;

    /// <summary>Where the last particle is held, world space. Until it is first set (or while DriveFreeEnd is off) the last particle hangs free.</summary>
    public Vector3 FreeEnd
    {
        get => freeEndSet ? freeEnd : (laidOut ? points[^1] : Transform.Position - Vector3.UnitY * Length);
        set
        {
            freeEnd = value;
            freeEndSet = true;
        }
    }

    /// <summary>When set, FreeEnd is taken from this transform's position at each step.</summary>
    public Transform? FreeEndTarget { get; set; }

    /// <summary>Colliders the rope passes through and does not report (besides those on its own object and on the free end's target).</summary>
    public List<Collider> IgnoredColliders { get; private set; } = new();

    /// <summary>Particle positions, world space, fixed end first. Live: read them, do not keep them.</summary>
    public IReadOnlyList<Vector3> Points
    {
        get
        {
            if (!laidOut) LayOut();
            return points;
        }
    }

    /// <summary>Length at rest: segment length times the number of segments.</summary>
    public float Length => segmentLength * (particleCount - 1);

    /// <summary>The contacts of the last physics step.</summary>
    public IReadOnlyList<RopeContact> Contacts => contacts;

    /// <summary>Raised once per physics step with that step's contacts (also when there are none).</summary>
    public event Action<Rope, IReadOnlyList<RopeContact>>? ContactsReported;

    /// <summary>Lays the rope out again in a line from the fixed end towards the free end, at rest.</summary>
    public void ResetShape() => LayOut();

    internal bool IsLive => !IsDead && Enabled && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>Advances a rope its owner steps (<see cref="StepsWithPhysics"/> off) by dt seconds; nothing while it is not live.</summary>
    public void Step(float dt)
    {
        if (IsLive && world is not null) Simulate(dt, world);
    }

    private void LayOut()
    {
        if (points.Length != particleCount)
        {
            points = new Vector3[particleCount];
            previous = new Vector3[particleCount];
        }
        var start = Transform.Position;
        if (FreeEndTarget is not null && !FreeEndTarget.GameObject.IsDead)
        {
            freeEnd = FreeEndTarget.Position;
            freeEndSet = true;
        }
        var end = freeEndSet && DriveFreeEnd ? freeEnd : start - Vector3.UnitY * Length;
        float span = Vector3.Distance(start, end);
        // A slack rope sags in the middle so the length constraints have a side to push towards.
        float sag = 0.5f * MathF.Sqrt(MathF.Max(0f, Length * Length - span * span));
        for (int i = 0; i < particleCount; i++)
        {
            float f = i / (float)(particleCount - 1);
            points[i] = Vector3.Lerp(start, end, f) - Vector3.UnitY * (sag * MathF.Sin(MathF.PI * f));
            previous[i] = points[i];
        }
        lastAnchor = start;
        lastFreeEnd = end;
        laidOut = true;
    }

    internal void Simulate(float dt, PhysicsWorld physics)
    {
        if (!laidOut) LayOut();
        var anchor = Transform.Position;
        if (FreeEndTarget is not null && !FreeEndTarget.GameObject.IsDead)
        {
            freeEnd = FreeEndTarget.Position;
            freeEndSet = true;
        }
        bool driven = DriveFreeEnd && freeEndSet;
        var end = driven ? freeEnd : points[^1];
        if (!driven) lastFreeEnd = end;
        GatherNearby(physics, anchor, end);

        int n = particleCount;
        // A fast-moving end gets more sub-steps, each moving it no more than the rope's thickness,
        // so it cannot jump over a thin collider in one go.
        float travel = MathF.Max(Vector3.Distance(lastAnchor, anchor), Vector3.Distance(lastFreeEnd, end));
        int needed = (int)MathF.Ceiling(travel / MathF.Max(Thickness, 0.01f));
        int sub = Math.Clamp(Math.Max(Substeps, needed), 1, MaxSubsteps);
        int iterations = Math.Max(1, Iterations);
        float h = dt / sub;
        var gravityStep = Gravity * (h * h);
        float keep = MathF.Max(0f, 1f - Damping * h);
        for (int s = 1; s <= sub; s++)
        {
            float f = s / (float)sub;
            for (int i = 1; i < n; i++)
            {
                if (driven && i == n - 1) continue;
                var v = (points[i] - previous[i]) * keep;
                previous[i] = points[i];
                points[i] += v + gravityStep;
            }
            previous[0] = points[0];
            points[0] = Vector3.Lerp(lastAnchor, anchor, f);
            if (driven)
            {
                previous[n - 1] = points[n - 1];
                points[n - 1] = Vector3.Lerp(lastFreeEnd, end, f);
            }
            for (int it = 0; it < iterations; it++)
            {
                SolveLengths(driven, forward: (it & 1) == 0);
                if ((it & 1) == 1 || it == iterations - 1) Collide(driven);
            }
        }
        lastAnchor = anchor;
        lastFreeEnd = end;
        Report();
    }

    private float InverseMass(int i, bool driven) => i == 0 || (driven && i == particleCount - 1) ? 0f : 1f;

    private void SolveLengths(bool driven, bool forward)
    {
        int segments = particleCount - 1;
        for (int k = 0; k < segments; k++)
        {
            int i = forward ? k : segments - 1 - k;
            float wi = InverseMass(i, driven), wj = InverseMass(i + 1, driven);
            float w = wi + wj;
            if (w == 0f) continue;
            var d = points[i + 1] - points[i];
            float len = d.Length();
            if (len < 1e-9f) continue;
            var corr = d * ((len - segmentLength) / (len * w));
            points[i] += corr * wi;
            points[i + 1] -= corr * wj;
        }
    }

    /// <summary>Pushes each segment, as a capsule, out of the solid colliders near the rope.</summary>
    private void Collide(bool driven)
    {
        if (nearCount == 0) return;
        float r = Thickness * 0.5f;
        for (int i = 0; i < particleCount - 1; i++)
        {
            var p = points[i];
            var q = points[i + 1];
            var segBounds = Bounds.FromMinMax(Vector3.Min(p, q), Vector3.Max(p, q)).Expanded(r);
            for (int k = 0; k < nearCount; k++)
            {
                ref var c = ref near[k];
                if (!c.Solid || !segBounds.Intersects(c.Bounds)) continue;
                var seg = Shape.Capsule(points[i], points[i + 1], r);
                float gap = Geometry.Gap(seg, c.Shape, out var normal, out float t);
                if (gap >= 0f) continue;
                float wi = InverseMass(i, driven) * (1f - t), wj = InverseMass(i + 1, driven) * t;
                float denom = wi * (1f - t) + wj * t;
                if (denom < 1e-9f) continue;
                float s = -gap / denom;
                points[i] += normal * (s * wi);
                points[i + 1] += normal * (s * wj);
            }
        }
    }

    private void Report()
    {
        contacts.Clear();
        float r = Thickness * 0.5f;
        for (int i = 0; i < particleCount - 1 && nearCount > 0; i++)
        {
            var seg = Shape.Capsule(points[i], points[i + 1], r);
            var segBounds = seg.Bounds.Expanded(ContactOffset);
            for (int k = 0; k < nearCount; k++)
            {
                ref var c = ref near[k];
                if (!segBounds.Intersects(c.Bounds)) continue;
                float gap = Geometry.Gap(seg, c.Shape, out var normal, out float t);
                if (gap >= ContactOffset) continue;
                var core = Vector3.Lerp(points[i], points[i + 1], t);
                contacts.Add(new RopeContact(t < 0.5f ? i : i + 1, gap, c.Collider, core - normal * r, normal));
            }
        }
        var handler = ContactsReported;
        if (handler is null) return;
        try
        {
            handler(this, contacts);
        }
        catch (Exception e)
        {
            Log.Error($"Rope contact report on '{Name}': {e}");
        }
    }

    /// <summary>The live colliders whose boxes reach the rope's box, with the shapes they have this step.</summary>
    private void GatherNearby(PhysicsWorld physics, Vector3 anchor, Vector3 end)
    {
        var min = Vector3.Min(anchor, end);
        var max = Vector3.Max(anchor, end);
        for (int i = 0; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        // Room for one step of travel besides the thickness and the contact range.
        float travel = Vector3.Distance(lastAnchor, anchor) + Vector3.Distance(lastFreeEnd, end) + segmentLength;
        var reach = Bounds.FromMinMax(min, max).Expanded(Thickness + ContactOffset + travel);
        nearCount = 0;
        var live = physics.Live;
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var c = ref live[i];
            if (!reach.Intersects(c.Bounds) || Ignores(c.Collider)) continue;
            if (nearCount == near.Length) Array.Resize(ref near, near.Length * 2);
            near[nearCount++] = new Near { Collider = c.Collider, Shape = c.Shape, Bounds = c.Bounds, Solid = !c.IsTrigger };
        }
    }

    private bool Ignores(Collider c)
    {
        var t = c.Transform;
        if (t.IsChildOf(Transform)) return true;
        if (FreeEndTarget is not null && !FreeEndTarget.GameObject.IsDead && t.IsChildOf(FreeEndTarget)) return true;
        for (int i = 0; i < IgnoredColliders.Count; i++)
            if (ReferenceEquals(IgnoredColliders[i], c)) return true;
        return false;
    }

    internal override Component CloneUnattached()
    {
        var c = (Rope)base.CloneUnattached();
        c.points = (Vector3[])points.Clone();
        c.previous = (Vector3[])previous.Clone();
        c.contacts = new List<RopeContact>();
        c.near = new Near[8];
        c.nearCount = 0;
        c.ContactsReported = null;
        // The copy is laid out again where it is placed.
        c.laidOut = false;
        return c;
    }
}
