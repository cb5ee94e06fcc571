/*
 * Checks the physics world from outside: ray casts, the body a collider belongs to, trigger
 * events, forces and gravity, the character controller, and allocation per step. Tests place
 * colliders with Box and Ball, then either query at once or advance time. Ray casts and
 * AttachedRigidbody reflect moves and new parents without a step, while trigger events and forces
 * take effect only in a fixed step. FixedStep runs one such step, whereas host.Step runs frames,
 * which also complete a Destroy.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class PhysicsTests
{
    /// <summary>
    /// Records events in the order they arrive, under the name of the other collider, so a test can
    /// check the sequence as well as the count.
    /// </summary>
    private sealed class TriggerLog : Behaviour
    {
        public readonly List<string> Seen = new();
        public override void OnTriggerEnter(Collider other) => Seen.Add("enter " + other.Name);
        public override void OnTriggerExit(Collider other) => Seen.Add("exit " + other.Name);
    }

    /// <summary>
    /// Without a size the box is a unit cube, so its faces lie 0.5 from the centre; the expected
    /// distances below build on that.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, Vector3? size = null, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    private static SphereCollider Ball(string name, Vector3 at, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        return s;
    }

    /// <summary>One fixed step exactly.</summary>
    private static void FixedStep(TestGame host) => host.World.Step(World.FixedTime);

    [Fact]
    public void Ray_returns_the_nearest_hit_within_its_reach_and_hits_triggers()
    {
        _ = TestGame.Engine();
        Box("far", new Vector3(0, 0, 10));
        Box("near", new Vector3(0, 0, 5), trigger: true);
        Ball("side", new Vector3(3, 0, 2));

        // The direction has length 2, yet the distance comes out in world units: the near face is
        // at 5 - 0.5 = 4.5. The box is a trigger and is hit all the same.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit));
        Assert.Equal("near", hit.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.Same(hit.Collider.Transform, hit.Transform);

        // The reach is inclusive: 4.4 stops short of the face at 4.5, while exactly 4.5 touches
        // it.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4.4f));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4.5f));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));

        // Sorted by distance, not by creation: "far" was made first.
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(["near", "far"], all.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Ray_misses_the_collider_around_its_origin_disabled_colliders_and_inactive_objects()
    {
        _ = TestGame.Engine();
        // The ray starts at the centre of this ball, so the ball must not block what lies beyond
        // it.
        Ball("around", Vector3.Zero, 2f);
        var disabled = Box("disabled", new Vector3(0, 0, 4));
        disabled.Enabled = false;
        var inactive = Box("inactive", new Vector3(0, 0, 6));
        var parent = new GameObject("parent");
        inactive.Transform.SetParent(parent.Transform);
        // The box is inactive through its parent only; its own switch stays on.
        parent.SetActive(false);
        Box("target", new Vector3(0, 0, 8));

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("target", hit.GameObject.Name);

        // With everything back, the box at 4 is nearer than those at 6 and 8.
        parent.SetActive(true);
        disabled.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("disabled", hit.GameObject.Name);
    }

    [Fact]
    public void Ray_sees_a_move_made_earlier_in_the_frame_and_turned_scaled_boxes()
    {
        _ = TestGame.Engine();
        var box = Box("box", new Vector3(0, 0, 5));
        // No step runs between the move and the cast, so the ray must read the current transform:
        // 3 - 0.5 = 2.5.
        box.Transform.Position = new Vector3(0, 0, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(2.5f, hit.Distance, 4);

        // Turned 45 degrees about Y, the box shows an edge: half a diagonal in front of its centre.
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        // Half the diagonal of a unit square is the root of 0.5, about 0.707, so the edge is met
        // at about 2.293.
        Assert.Equal(3f - MathF.Sqrt(0.5f), hit.Distance, 3);

        // A parent's scale stretches the child's box.
        box.Transform.EulerAngles = Vector3.Zero;
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(1, 1, 4);
        // The local values are kept rather than the world position, so the parent's scale acts on
        // the box. Local z 1 becomes 4 in the world and the depth becomes 4, which puts the near
        // face at 4 - 2 = 2.
        box.Transform.SetParent(parent.Transform, worldPositionStays: false);
        box.Transform.LocalPosition = new Vector3(0, 0, 1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2f, hit.Distance, 3);
        Assert.Equal(new Bounds(new Vector3(0, 0, 4), new Vector3(1, 1, 4)).Size, box.Bounds.Size);

        // Moving the parent moves the box; a new size counts at once.
        parent.Transform.Position = new Vector3(0, 0, 2);
        // The centre is now at 2 + 4 = 6 and the half depth is still 2, so the face is at 4.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(4f, hit.Distance, 3);
        // The scale applies to the new size too: depth 2 · 4 = 8, half of it 4, and the face is at
        // 6 - 4 = 2.
        box.Size = new Vector3(1, 1, 2);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2f, hit.Distance, 3);
    }

    [Fact]
    public void A_collider_finds_the_body_above_it_after_bodies_come_and_go_and_parents_change()
    {
        var host = TestGame.Engine();
        var ball = Ball("ball", Vector3.Zero);
        Assert.Null(ball.AttachedRigidbody);
        var kite = new GameObject("kite");
        var body = kite.AddComponent<Rigidbody>();
        // A body elsewhere in the scene does not count; it has to be on the collider's object or
        // above it.
        Assert.Null(ball.AttachedRigidbody);
        ball.Transform.SetParent(kite.Transform);
        Assert.Same(body, ball.AttachedRigidbody);
        // The nearest body wins, so one on the ball itself hides the kite's.
        var own = ball.GameObject.AddComponent<Rigidbody>();
        Assert.Same(own, ball.AttachedRigidbody);
        GameObject.Destroy(own);
        // Destroy takes effect at the end of the pass, so a step has to run before the lookup
        // falls back to the kite's body.
        host.Step();
        Assert.Same(body, ball.AttachedRigidbody);
        ball.Transform.SetParent(null);
        Assert.Null(ball.AttachedRigidbody);
    }

    [Fact]
    public void Triggers_fire_enter_and_exit_in_fixed_steps_on_both_sides_and_on_the_body_object()
    {
        var host = TestGame.Engine();
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.GameObject.AddComponent<TriggerLog>();
        zoneLog.Enabled = false; // disabled behaviours still hear triggers

        var kite = new GameObject("kite");
        // Kinematic, so gravity does not shift the kite between the steps and only the test moves
        // it.
        kite.AddComponent<Rigidbody>().IsKinematic = true;
        var kiteLog = kite.AddComponent<TriggerLog>();
        var tail = Ball("tail", new Vector3(5, 0, 0), 0.25f);
        // The tail keeps its world position of x = 5 under a kite at the origin, so moving the
        // kite to x = -5 brings the tail to 0.
        tail.Transform.SetParent(kite.Transform);
        var tailLog = tail.GameObject.AddComponent<TriggerLog>();

        kite.Transform.Position = new Vector3(-5, 0, 0); // tail now at the zone's centre
        Assert.Empty(zoneLog.Seen); // nothing until a fixed step
        FixedStep(host);
        Assert.Equal(["enter tail"], zoneLog.Seen);
        Assert.Equal(["enter zone"], tailLog.Seen);
        // The kite has no collider of its own; it hears the event because its body owns the tail.
        Assert.Equal(["enter zone"], kiteLog.Seen);

        // A pair that goes on touching sends no second enter.
        FixedStep(host);
        Assert.Single(zoneLog.Seen);

        // The tail is back at x = 5, well outside the zone, which reaches only to 1.
        kite.Transform.Position = Vector3.Zero;
        FixedStep(host);
        Assert.Equal(["enter tail", "exit tail"], zoneLog.Seen);
        Assert.Equal(["enter zone", "exit zone"], kiteLog.Seen);
    }

    [Fact]
    public void Triggers_need_a_body_on_one_side()
    {
        var host = TestGame.Engine();
        var zone = Box("zone", Vector3.Zero, trigger: true);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var ball = Ball("ball", Vector3.Zero, 0.2f);
        FixedStep(host);
        Assert.Empty(log.Seen);

        // The two already overlap, so gaining a body is enough to bring the enter at the next
        // fixed step.
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        FixedStep(host);
        Assert.Equal(["enter ball"], log.Seen);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void Leaving_the_world_inside_a_trigger_sends_no_exit(string how)
    {
        // The ball sits under a holder so that each way out, its own or its parent's, starts from
        // the same touching pair. After leaving, neither side may hear an exit.
        var host = TestGame.Engine();
        var zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.GameObject.AddComponent<TriggerLog>();
        var holder = new GameObject("holder");
        var ball = Ball("ball", Vector3.Zero, 0.2f);
        ball.Transform.SetParent(holder.Transform);
        ball.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        var ballLog = ball.GameObject.AddComponent<TriggerLog>();
        FixedStep(host);
        Assert.Equal(["enter ball"], log.Seen);

        switch (how)
        {
            case "deactivate": ball.GameObject.SetActive(false); break;
            case "deactivate parent": holder.SetActive(false); break;
            case "destroy": GameObject.Destroy(ball.GameObject); break;
            default: ball.Enabled = false; break;
        }
        host.Step(10);
        Assert.Equal(["enter ball"], log.Seen);
        Assert.Equal(["enter zone"], ballLog.Seen);
        // The pair must be forgotten, not just kept silent, otherwise the return below would bring
        // no new enter.
        Assert.Equal(0, host.World.Physics.TouchingPairs);

        if (how == "destroy") return;
        // Coming back while still inside is a fresh enter.
        ball.GameObject.SetActive(true);
        // All three switches are turned on whichever case ran, so the same lines undo each of
        // them.
        holder.SetActive(true);
        ball.Enabled = true;
        FixedStep(host);
        Assert.Equal(["enter ball", "enter ball"], log.Seen);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // F·dt/m = 10 · 0.02 / 2
    [InlineData(ForceMode.Acceleration, 0.2f)]   // a·dt = 10 · 0.02
    [InlineData(ForceMode.Impulse, 5f)]          // F/m = 10 / 2
    [InlineData(ForceMode.VelocityChange, 10f)]  // v
    public void Force_modes_change_velocity_at_the_next_fixed_step(ForceMode mode, float expected)
    {
        var host = TestGame.Engine();
        var rb = new GameObject("ball").AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        // The two calls add up to 10 with a mass of 2, the numbers behind the expected values.
        rb.AddForce(new Vector3(4, 0, 0), mode);
        rb.AddForce(new Vector3(6, 0, 0), mode); // adds up until the step
        Assert.Equal(Vector3.Zero, rb.Velocity);
        FixedStep(host);
        Assert.Equal(expected, rb.Velocity.X, 5);
        FixedStep(host);
        Assert.Equal(expected, rb.Velocity.X, 5); // used once, no drag
        // The velocity is updated before the position, so both steps move the body at the full
        // speed. For Force that is 0.1 · 2 · 0.02 = 0.004.
        Assert.Equal(expected * 2 * World.FixedTime, rb.Position.X, 4);
    }

    [Fact]
    public void Gravity_pulls_dynamic_bodies_and_kinematic_ones_stay_put()
    {
        var host = TestGame.Engine();
        var falling = new GameObject("falling").AddComponent<Rigidbody>();
        var held = new GameObject("held").AddComponent<Rigidbody>();
        held.IsKinematic = true;
        // Would show as a speed of about 100 after the body is let go if it were stored while
        // kinematic.
        held.AddForce(new Vector3(0, 100, 0), ForceMode.VelocityChange);

        FixedStep(host);
        Assert.Equal(-9.81f * World.FixedTime, falling.Velocity.Y, 5);
        Assert.Equal(Vector3.Zero, held.Velocity);
        Assert.Equal(Vector3.Zero, held.Position);

        // Let go: the earlier force was dropped, only gravity acts.
        held.IsKinematic = false;
        FixedStep(host);
        Assert.Equal(-9.81f * World.FixedTime, held.Velocity.Y, 5);
    }

    [Fact]
    public void A_dynamic_body_comes_to_rest_on_a_solid_box()
    {
        var host = TestGame.Engine();
        // The top face is at -0.5 + 0.5 = 0, so a ball of radius 0.5 rests with its centre at y =
        // 0.5. The fall of 2.5 takes about 0.7 seconds, which leaves more than two to settle.
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = Ball("ball", new Vector3(0, 3, 0), 0.5f);
        var rb = ball.GameObject.AddComponent<Rigidbody>();
        host.StepSeconds(3f);
        Assert.Equal(0.5f, rb.Position.Y, 1);
        Assert.True(MathF.Abs(rb.Velocity.Y) < 0.5f);
    }

    [Fact]
    public void Character_controller_stands_on_the_ground_and_stops_at_walls()
    {
        _ = TestGame.Engine();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Box("wall", new Vector3(0, 1, 3), new Vector3(4, 2, 0.2f));
        Box("mist", new Vector3(0, 1, -3), new Vector3(4, 2, 1), trigger: true);
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(0, 1.5f, 0);
        var cc = walker.AddComponent<CharacterController>();

        // Asks for more than the 0.5 of free height, so the ground has to cut the move short.
        cc.Move(new Vector3(0, -2f, 0));
        Assert.True(cc.IsGrounded);
        Assert.Equal(1f, walker.Transform.Position.Y, 2); // capsule of height 2 resting on y = 0

        // The wall's near face is at 3 - 0.1 = 2.9 and the capsule's radius is 0.5, so the walker
        // stops at z = 2.4 instead of 5.
        var flags = cc.Move(new Vector3(0, -0.01f, 5f));
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.Equal(3f - 0.1f - 0.5f, walker.Transform.Position.Z, 2);

        // The full 7 units must be covered, although the path crosses the mist between z = -2.5
        // and -3.5.
        cc.Move(new Vector3(0, 0, -7f)); // walks through the trigger
        Assert.Equal(2.4f - 7f, walker.Transform.Position.Z, 2);
        cc.Move(new Vector3(0, 1f, 0));
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void A_physics_step_and_ray_casts_allocate_nothing_in_steady_state()
    {
        // The scene keeps several paths busy in each step: a resting contact, a trigger pair that
        // goes on touching, a rope with a listener, and a turned box. The ball settles at y = 0.3,
        // still inside the zone, so no enter or exit adds to the log during the measured frames.
        var host = TestGame.Engine();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = Box("zone", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true);
        zone.GameObject.AddComponent<TriggerLog>();
        var ball = Ball("ball", new Vector3(0, 1, 0), 0.3f);
        ball.GameObject.AddComponent<Rigidbody>();
        var anchor = new GameObject("anchor");
        anchor.Transform.Position = new Vector3(2, 3, 0);
        var rope = anchor.AddComponent<Rope>();
        rope.FreeEnd = new Vector3(2, 1, 0);
        rope.ContactsReported += static (_, _) => { };
        var rotated = Box("rotated", new Vector3(0, 1, 6));
        rotated.Transform.EulerAngles = new Vector3(10, 30, 0);

        // Called directly and never turned into a delegate, so capturing host puts no closure on
        // the heap.
        void Frame()
        {
            host.World.Step(World.FixedTime);
            for (int i = 0; i < 10; i++)
                Physics.Raycast(new Vector3(0, 1, -5), new Vector3(0, 0, 1), out _, 100f);
        }
        // These frames let buffers reach their final size; growth counted after this point would
        // fail the test.
        for (int i = 0; i < 200; i++) Frame(); // settle, grow lists
        // The counter covers the current thread only, which is the one that calls Frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
