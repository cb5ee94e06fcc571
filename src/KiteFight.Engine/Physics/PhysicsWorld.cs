using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Rigid bodies, colliders, trigger volumes, ropes and ray casts. One fixed step: bodies take their
/// forces and gravity and move, solid overlaps are pushed apart, ropes are simulated, then trigger
/// enter and exit go out. Lists are kept and reused so a step and a ray cast allocate nothing.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Rope> ropes = new();
    private LiveCollider[] live = new LiveCollider[32];
    private int liveCount;
    // Sized for more pairs than a scene has touching at once, so a busy step does not grow them.
    private Dictionary<long, TriggerPair> touching = new(64);
    private Dictionary<long, TriggerPair> touchingNext = new(64);
    private readonly List<TriggerEvent> events = new(64);
    private readonly List<long> dropped = new(64);

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>How many trigger pairs are inside each other right now.</summary>
    public int TouchingPairs => touching.Count;

    internal struct LiveCollider
    {
        public Collider Collider;
        public Shape Shape;
        public Bounds Bounds;
        public Rigidbody? Body;
        public bool IsTrigger;
    }

    private readonly record struct TriggerPair(Collider A, Collider B);

    private readonly record struct TriggerEvent(Collider A, Collider B, bool Enter);

    internal void Add(PhysicsComponent member)
    {
        switch (member)
        {
            case Collider c: colliders.Add(c); break;
            case Rigidbody b:
                bodies.Add(b);
                Interlocked.Increment(ref Transform.hierarchyEpoch);
                break;
            case Rope r: ropes.Add(r); break;
        }
    }

    internal void Remove(PhysicsComponent member)
    {
        switch (member)
        {
            case Collider c:
                colliders.Remove(c);
                Forget(c);
                break;
            case Rigidbody b:
                bodies.Remove(b);
                Interlocked.Increment(ref Transform.hierarchyEpoch);
                break;
            case Rope r: ropes.Remove(r); break;
        }
    }

    /// <summary>Drops the collider from every trigger pair without telling anyone.</summary>
    internal void Forget(Collider c)
    {
        if (touching.Count == 0) return;
        dropped.Clear();
        foreach (var kv in touching)
            if (ReferenceEquals(kv.Value.A, c) || ReferenceEquals(kv.Value.B, c)) dropped.Add(kv.Key);
        for (int i = 0; i < dropped.Count; i++) touching.Remove(dropped[i]);
    }

    /// <summary>The live colliders of the current step, with their world shapes.</summary>
    internal ReadOnlySpan<LiveCollider> Live => live.AsSpan(0, liveCount);

    internal void Step(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsLive) b.Integrate(dt, Gravity);
        }
        CollectLive();
        SeparateBodies();
        for (int i = 0; i < ropes.Count; i++)
        {
            var r = ropes[i];
            if (r.IsLive && r.StepsWithPhysics) r.Simulate(dt, this);
        }
        UpdateTriggers();
    }

    private void CollectLive()
    {
        liveCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive) continue;
            if (liveCount == live.Length) Array.Resize(ref live, live.Length * 2);
            var shape = c.WorldShape();
            live[liveCount++] = new LiveCollider
            {
                Collider = c,
                Shape = shape,
                Bounds = shape.Bounds,
                Body = c.AttachedRigidbody,
                IsTrigger = c.IsTrigger && c is not CharacterController,
            };
        }
    }

    /// <summary>Pushes each dynamic body's solid colliders out of the other solid colliders.</summary>
    private void SeparateBodies()
    {
        for (int i = 0; i < liveCount; i++)
        {
            ref var a = ref live[i];
            var body = a.Body;
            if (body is null || body.IsKinematic || a.IsTrigger || a.Collider is CharacterController) continue;
            for (int j = 0; j < liveCount; j++)
            {
                if (j == i) continue;
                ref var b = ref live[j];
                if (b.IsTrigger || ReferenceEquals(b.Body, body) || !a.Bounds.Intersects(b.Bounds)) continue;
                float gap = Geometry.Gap(a.Shape, b.Shape, out var n, out _);
                if (gap >= 0f) continue;
                var push = n * -gap;
                body.Transform.Position += push;
                for (int k = 0; k < liveCount; k++)
                {
                    if (!ReferenceEquals(live[k].Body, body)) continue;
                    live[k].Shape.Translate(push);
                    live[k].Bounds = live[k].Shape.Bounds;
                }
                float into = Vector3.Dot(body.Velocity, n);
                if (into < 0f) body.Velocity -= n * into;
            }
        }
    }

    private static bool CountsAsBody(in LiveCollider c) => c.Body is not null || c.Collider is CharacterController;

    private void UpdateTriggers()
    {
        touchingNext.Clear();
        for (int i = 0; i < liveCount; i++)
        {
            ref var a = ref live[i];
            if (!a.Collider.IsLive) continue;
            for (int j = i + 1; j < liveCount; j++)
            {
                ref var b = ref live[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (!CountsAsBody(a) && !CountsAsBody(b)) continue;
                if (a.Body is not null && ReferenceEquals(a.Body, b.Body)) continue;
                if (ReferenceEquals(a.Collider.Owner, b.Collider.Owner)) continue;
                if (!a.Bounds.Intersects(b.Bounds) || !b.Collider.IsLive) continue;
                if (Geometry.Gap(a.Shape, b.Shape, out _, out _) >= 0f) continue;
                touchingNext[Key(a.Collider, b.Collider)] = new TriggerPair(a.Collider, b.Collider);
            }
        }
        events.Clear();
        foreach (var kv in touchingNext)
            if (!touching.ContainsKey(kv.Key)) events.Add(new TriggerEvent(kv.Value.A, kv.Value.B, true));
        foreach (var kv in touching)
        {
            if (touchingNext.ContainsKey(kv.Key)) continue;
            // A pair whose collider left the world ends quietly.
            if (kv.Value.A.IsLive && kv.Value.B.IsLive) events.Add(new TriggerEvent(kv.Value.A, kv.Value.B, false));
        }
        (touching, touchingNext) = (touchingNext, touching);
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // A hook earlier in this list may have switched one of them off.
            if (!e.A.IsLive || !e.B.IsLive) continue;
            SendToSide(e.A, e.B, e.Enter);
            if (!e.A.IsLive || !e.B.IsLive) continue;
            SendToSide(e.B, e.A, e.Enter);
        }
        events.Clear();
    }

    private static long Key(Collider a, Collider b)
    {
        int x = a.Id, y = b.Id;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    /// <summary>To the behaviours on the collider's object, and on its rigid body's object when that is another one.</summary>
    private static void SendToSide(Collider self, Collider other, bool enter)
    {
        var go = self.Owner!;
        SendToObject(go, other, enter);
        var body = self.AttachedRigidbody;
        if (body is not null && !ReferenceEquals(body.Owner, go) && body.Owner is not null) SendToObject(body.Owner, other, enter);
    }

    private static void SendToObject(GameObject go, Collider other, bool enter)
    {
        var list = go.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || b.IsDead) continue;
            try
            {
                if (enter) b.OnTriggerEnter(other);
                else b.OnTriggerExit(other);
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name} on '{b.Name}': {e}");
            }
        }
    }

    /// <summary>Pushes a character controller out of every solid collider it overlaps.</summary>
    internal CollisionFlags Resolve(CharacterController cc)
    {
        var flags = CollisionFlags.None;
        var t = cc.Transform;
        for (int iter = 0; iter < 4; iter++)
        {
            var shape = cc.WorldShape();
            var bounds = shape.Bounds.Expanded(0.002f);
            bool pushed = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (ReferenceEquals(c, cc) || c.IsTrigger || !c.IsLive || c.Transform.IsChildOf(t)) continue;
                var other = c.WorldShape();
                if (!bounds.Intersects(other.Bounds)) continue;
                float gap = Geometry.Gap(shape, other, out var n, out _);
                // Resting on the ground within a hair still counts as standing on it.
                if (gap >= 1e-3f) continue;
                bool ground = n.Y >= cc.SlopeCos && n.Y > 1e-3f;
                flags |= ground ? CollisionFlags.Below : n.Y <= -cc.SlopeCos ? CollisionFlags.Above : CollisionFlags.Sides;
                if (gap >= 0f) continue;
                // Lift straight up off walkable ground so standing on a slope does not slide.
                var push = ground ? new Vector3(0f, MathF.Min(-gap / n.Y, -gap * 4f), 0f) : n * -gap;
                t.Position += push;
                shape.Translate(push);
                bounds = shape.Bounds.Expanded(0.002f);
                pushed = true;
            }
            if (!pushed) break;
        }
        return flags;
    }

    /// <summary>The nearest hit along the ray within maxDistance; see <see cref="Physics.Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f)) return false;
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive || !InMask(c, layerMask)) continue;
            if (!Geometry.Ray(c.WorldShape(), origin, dir, out float t, out var n) || t > best) continue;
            best = t;
            hit = new RaycastHit(c, origin + dir * t, n, t);
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray within maxDistance, nearest first, into results; returns how many fit.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = Physics.AllLayers)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance >= 0f) || results.Length == 0) return 0;
        var dir = direction / len;
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive || !InMask(c, layerMask)) continue;
            if (!Geometry.Ray(c.WorldShape(), origin, dir, out float t, out var n) || t > maxDistance) continue;
            var h = new RaycastHit(c, origin + dir * t, n, t);
            // Insertion into the sorted prefix; when full, the farthest falls off.
            int at;
            if (count < results.Length) at = count++;
            else if (results[^1].Distance <= t) continue;
            else at = results.Length - 1;
            while (at > 0 && results[at - 1].Distance > t)
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = h;
        }
        return count;
    }

    private static bool InMask(Collider c, int mask) => mask == Physics.AllLayers || (mask & (1 << (c.Owner!.Layer & 31))) != 0;
}
