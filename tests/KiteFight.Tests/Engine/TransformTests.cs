/*
 * Checks the arithmetic and hierarchy of transforms, then the preference store, random ranges,
 * object copying and audio channels. Tests that need engine state start an engine first, since
 * Prefs, Rng and GameObject work through statics; the shared "engine" collection keeps these
 * classes from running in parallel. The transform tests build small hierarchies and compare world
 * values with results worked out by hand. The audio tests advance time with host.Step and look at
 * whether a source still plays.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations built from sines and cosines leave small rounding
    /// errors that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 300)]
    [InlineData(-90, 0, 0)]
    public void Euler_angles_round_trip_to_the_same_rotation(float x, float y, float z)
    {
        // Different angle triples can describe one rotation, as 350 and -10 degrees do, so the
        // rotations are compared and not the angles.
        var q = MathX.FromEuler(x, y, z);
        var back = MathX.FromEuler(MathX.ToEuler(q));
        // A quaternion and its negative are the same rotation, so a dot product near -1 counts as
        // a match too.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Yaw_of_ninety_turns_forward_to_the_right()
    {
        TestGame.Engine();
        var go = new GameObject("x");
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Forward is +Z and right is +X before the turn; a positive yaw carries +Z onto +X and +X
        // onto -Z.
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(-Vector3.UnitZ, go.Transform.Right);
    }

    [Fact]
    public void A_child_follows_its_parent_and_keeps_its_world_place_when_reparented()
    {
        TestGame.Engine();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0,0,1) is scaled to (0,0,2), turned by the yaw to (2,0,0) and then
        // moved by the parent's (10,0,0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // A transform without a parent is its own root.
        Assert.Same(child.Transform, child.Transform.Root);
        Assert.Null(parent.Transform.Find("c"));
    }

    /// <summary>
    /// A parent scaled (sx,1,1), its child turned about Z, a grandchild at a local point: where the
    /// grandchild is, as the painter's matrix, Position, TransformPoint and a collider all see it,
    /// and its world scale along its own axes.
    /// </summary>
    [Theory]
    [InlineData(2f, 90f, 1f, 0f, 0f, 0f, 1f, 0f, 1f, 2f)]
    [InlineData(2f, 90f, 0f, 1f, 0f, -2f, 0f, 0f, 1f, 2f)]
    [InlineData(3f, 0f, 1f, 1f, 0f, 3f, 1f, 0f, 3f, 1f)]
    [InlineData(2f, 180f, 1f, 0f, 0f, -2f, 0f, 0f, 2f, 1f)]
    [InlineData(2f, 45f, 1f, 0f, 0f, 1.4142f, 0.7071f, 0f, 1.5f, 1.5f)]
    public void Under_a_non_uniformly_scaled_parent_every_reader_sees_one_world_place(
        float parentScaleX, float childTurnZ, float lx, float ly, float lz, float wx, float wy, float wz, float scaleX, float scaleY)
    {
        TestGame.Engine();
        var parent = new GameObject("p");
        parent.Transform.LocalScale = new Vector3(parentScaleX, 1, 1);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalEulerAngles = new Vector3(0, 0, childTurnZ);
        var grandchild = new GameObject("g", child.Transform);
        var local = new Vector3(lx, ly, lz);
        grandchild.Transform.LocalPosition = local;

        // In the second case the local point (0,1,0) is turned by 90 degrees to (-1,0,0) and only
        // then stretched by the parent to (-2,0,0). Applying the scale before the turn would give
        // (-1,0,0).
        var expected = new Vector3(wx, wy, wz);
        Near(expected, grandchild.Transform.Position);
        Near(expected, grandchild.Transform.LocalToWorldMatrix.Translation);
        Near(expected, child.Transform.TransformPoint(local));
        Near(local, child.Transform.InverseTransformPoint(expected));
        // At 90 degrees the grandchild's Y axis lies along the stretched X, hence (1,2). At 45
        // degrees each axis gets 2 * 0.5 + 1 * 0.5 = 1.5, the stretch measured along the axis
        // itself, not the length 1.58 of the stretched axis.
        Near(new Vector3(scaleX, scaleY, 1), grandchild.Transform.LossyScale);

        // A ray cast finds a small collider on the grandchild where the matrix puts it.
        grandchild.AddComponent<SphereCollider>().Radius = 0.05f;
        // The ray starts 5 units in front of the centre. It meets a radius of 0.05 at 4.95, or at
        // 4.85 if the radius grows with the largest scale of 3, and the range below admits both.
        Assert.True(Physics.Raycast(expected - new Vector3(0, 0, 5), Vector3.UnitZ, out var hit, 10f));
        Assert.InRange(hit.Distance, 4.8f, 5f);

        // Setting the world position back gives the same local point, and moving the parent moves it.
        grandchild.Transform.Position = expected;
        Near(local, grandchild.Transform.LocalPosition);
        parent.Transform.Position += new Vector3(5, 0, 0);
        // The parent's own position is not affected by its scale, so the shift arrives
        // undiminished and unstretched.
        Near(expected + new Vector3(5, 0, 0), grandchild.Transform.Position);
    }

    [Fact]
    public void A_cached_world_place_follows_every_change_above_it()
    {
        TestGame.Engine();
        var a = new GameObject("a");
        var b = new GameObject("b", a.Transform);
        var c = new GameObject("c", b.Transform);
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(new Vector3(1, 0, 0), c.Transform.Position); // cached now

        a.Transform.LocalScale = new Vector3(1, 3, 1);
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // The two changes were made to different ancestors after the value was read. The point
        // (1,0,0) is turned by b to (0,1,0) and stretched by a to (0,3,0).
        Near(new Vector3(0, 3, 0), c.Transform.Position);
        // The X axis of c now lies along the stretched Y axis of a, so the factor 3 shows up in X.
        Near(new Vector3(3, 1, 1), c.Transform.LossyScale);

        var other = new GameObject("other");
        other.Transform.Position = new Vector3(0, 0, 10);
        // Local values are kept here, so b brings its quarter turn but leaves the stretch behind:
        // (0,1,0) plus the new parent's (0,0,10).
        b.Transform.SetParent(other.Transform, worldPositionStays: false);
        Near(new Vector3(0, 1, 10), c.Transform.Position);
        Near(new Vector3(1, 1, 1), c.Transform.LossyScale);
        other.Transform.Rotate(Vector3.UnitY, 90f);
        // The point sits on the axis of this turn, so only its direction changes. A reader that
        // refreshed the position alone would miss that.
        Near(new Vector3(0, 1, 10), c.Transform.Position);
        Near(Vector3.UnitX, c.Transform.Forward);
    }

    [Fact]
    public void Rotate_around_a_point_moves_and_turns_the_object()
    {
        TestGame.Engine();
        var go = new GameObject("x");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // The offset (0,0,5) from the pivot swings to (5,0,0), and the object's own forward turns
        // by the same 90 degrees.
        Near(new Vector3(5, 0, 0), go.Transform.Position);
        Near(Vector3.UnitX, go.Transform.Forward);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        TestGame.Engine();
        var go = new GameObject("x");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.LookAt(new Vector3(1, 2, 10));
        Near(Vector3.UnitZ, go.Transform.Forward);
        go.Transform.LookAt(new Vector3(-5, 2, 3));
        Near(-Vector3.UnitX, go.Transform.Forward);
        // Turning to a target at the same height must not roll the object.
        Near(Vector3.UnitY, go.Transform.Up);
    }

    [Fact]
    public void Children_keep_order_and_are_found_by_name_and_path()
    {
        TestGame.Engine();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var b = new GameObject("b", root.Transform);
        new GameObject("deep", b.Transform);
        Assert.Equal(1, b.Transform.GetSiblingIndex());
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Same(a.Transform, root.Transform.GetChild(1));
        // Find follows a path with a slash from parent to child, while FindDeep needs only the
        // bare name of a descendant further down.
        Assert.NotNull(root.Transform.Find("b/deep"));
        Assert.NotNull(root.Transform.FindDeep("deep"));
    }
}

[Collection("engine")]
public class StoreAndRandomTests
{
    [Fact]
    public void The_store_keeps_one_typed_value_per_key_and_a_read_of_another_type_gives_the_default()
    {
        TestGame.Engine();
        Prefs.SetInt("k", 3);
        Assert.Equal(3, Prefs.GetInt("k"));
        Assert.Equal(7.5f, Prefs.GetFloat("k", 7.5f));
        Prefs.SetString("k", "x");
        // Storing text under the key replaced the integer, so the read falls back to the default
        // of 0.
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("x", Prefs.GetString("k"));
        Assert.True(Prefs.HasKey("k"));
        Assert.Equal("", Prefs.GetString("missing"));
        Prefs.SetFloat("f", 0.5f);
        Assert.Equal("0.5", Prefs.AsText("f"));
    }

    [Fact]
    public void A_boot_starts_from_what_the_backend_saved_and_resets_registered_statics()
    {
        // The same backend is given to both boots, so it carries over what was saved while the
        // engine itself starts again.
        var store = new MemoryPrefs();
        TestGame.Engine(store);
        Prefs.SetInt("kept", 1);
        Prefs.Save();
        // The first touch of Counter runs its static constructor, which registers the reset. That
        // happens after the first boot, so it is the second boot that must put the value back to
        // 0.
        Counter.Value = 5;
        TestGame.Engine(store);
        Assert.Equal(1, Prefs.GetInt("kept"));
        Assert.Equal(0, Counter.Value);
    }

    private static class Counter
    {
        public static int Value;

        static Counter() => Statics.OnReset(() => Value = 0);
    }

    [Fact]
    public void Int_ranges_exclude_the_top_and_float_ranges_stay_inside_both_ends()
    {
        TestGame.Engine(seed: 42);
        // With 2000 draws from three values, missing one by chance is out of the question in
        // practice, and a 3 would show up as an extra member of the set.
        var ints = Enumerable.Range(0, 2000).Select(_ => Rng.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty range returns its lower end and does not throw.
        Assert.Equal(4, Rng.Range(4, 4));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => Rng.Range(-1f, 1f)), f => Assert.InRange(f, -1f, 1f));
    }
}

[Collection("engine")]
public class InstantiateTests
{
    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// Refers to a child of the copied object, so a copy must hold its own child here; Outside
        /// refers to an object beyond the hierarchy and must stay shared.
        /// </summary>
        public GameObject? Part;
        public GameObject? Outside;
        public CallbackList Changed = new();
        public int Created;

        public override void OnCreate() => Created++;
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_shares_outside_references_and_gets_its_own_hooks()
    {
        var host = TestGame.Engine();
        var outside = new GameObject("outside");
        var original = new GameObject("kite");
        var part = new GameObject("tail", original.Transform);
        var h = original.AddComponent<Holder>();
        h.Part = part;
        h.Outside = outside;
        // The persistent listener adds 1 and the run-time one 100, so the total tells which of
        // them the copy received.
        int fired = 0;
        h.Changed.AddPersistent(() => fired++);
        h.Changed.AddListener(() => fired += 100);

        var copy = GameObject.Instantiate(original);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("kite(Clone)", copy.Name);
        Assert.Same(copy.Transform.Find("tail")!.GameObject, hc.Part);
        Assert.Same(outside, hc.Outside);
        // The original's count of 1 is copied first and the copy's own OnCreate raises it to 2.
        // Running OnCreate before the fields are copied would lose that step.
        Assert.Equal(h.Created + 1, hc.Created); // fields are copied, then the copy gets its own on create
        hc.Changed.Invoke();
        Assert.Equal(1, fired);
        Assert.NotSame(h.Changed, hc.Changed);
        host.Step();
    }
}

[Collection("engine")]
public class AudioChannelTests
{
    [Fact]
    public void A_looping_channel_plays_until_stopped_or_switched_off_and_one_shots_leave_it_alone()
    {
        var host = TestGame.Engine();
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.Clip = new AudioClip("tune", new float[44100]);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(new AudioClip("click", new float[100]));
        // Two seconds of frames outlast the clip, one second at 44100 samples a second, so only
        // the loop can keep the source playing.
        host.Step(120);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        src.Play();
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        // Played lists starts: looping round and enabling the source again add no entry, so the
        // second "tune" comes from the second call to Play.
        Assert.Equal(["tune", "click", "tune"], host.World.Audio.Played);
    }

    [Fact]
    public void A_one_off_clip_stops_playing_after_its_length()
    {
        var host = TestGame.Engine();
        var src = new GameObject("fx").AddComponent<AudioSource>();
        src.Clip = new AudioClip("win", new float[22050]);
        src.Play();
        // At 44100 samples a second and 60 steps a second, 22050 samples last 30 steps; the checks
        // at 20 and 40 steps lie on either side of the end.
        host.Step(20);
        Assert.True(src.IsPlaying);
        host.Step(20);
        Assert.False(src.IsPlaying);
    }
}
