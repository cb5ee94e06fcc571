/*
 * Pins down the engine's lifecycle: the order of hooks, routines and deferred calls, destruction,
 * scene loads, fixed steps, activation through the hierarchy, and which world an object belongs
 * to. A test boots a TestGame, builds objects in its world, advances frames with Step and compares
 * what was recorded with the expected sequence. Probe writes its hooks to a static journal, while
 * Waiter and Stepper keep lists of their own. Because the journal, Time and SceneTable are static,
 * the test classes share the "engine" collection, which keeps xUnit from running them in parallel,
 * and tests that read the journal replace it before they add probes.
 */
using System.Collections;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

/// <summary>Records every hook it gets into a shared journal, tagged with its own name.</summary>
internal sealed class Probe : Behaviour
{
    /// <summary>
    /// Static, so that the hooks of several probes fall into one sequence and their relative order
    /// can be checked. It outlives a test, hence the fresh list at the start of the tests that use
    /// it.
    /// </summary>
    public static List<string> Journal = new();
    /// <summary>
    /// Hooks that run inside AddComponent are recorded under the default "p", because a caller can
    /// set the label only after that call returns.
    /// </summary>
    public string Label = "p";

    public override void OnCreate() => Journal.Add($"{Label}.create");
    public override void OnEnable() => Journal.Add($"{Label}.enable");
    public override void OnStart() => Journal.Add($"{Label}.start");
    public override void Update() => Journal.Add($"{Label}.update");
    public override void LateUpdate() => Journal.Add($"{Label}.late");
    public override void OnDisable() => Journal.Add($"{Label}.disable");
    public override void OnDestroy() => Journal.Add($"{Label}.destroy");

    /// <summary>
    /// Endless, so it stops growing the list only when something stops the routine. The frame
    /// number in the entry shows in which frame a tick ran, as in "p.tick0" and "p.tick1".
    /// </summary>
    public IEnumerator Ticker(List<string> into)
    {
        while (true)
        {
            into.Add($"{Label}.tick{Time.FrameCount}");
            yield return null;
        }
    }

    public void Ping() => Journal.Add($"{Label}.ping");
}

[Collection("engine")]
public class LifecycleTests
{
    /// <summary>
    /// The journal is replaced before the engine boots, so entries left by an earlier test, or made
    /// by a leftover object through the static field, do not precede this test's own.
    /// </summary>
    private static TestGame Boot()
    {
        Probe.Journal = new();
        return TestGame.Engine();
    }

    [Fact]
    public void Scene_load_runs_every_create_and_enable_before_any_start_then_tears_down_the_old_scene()
    {
        SceneTable.Register("TestA", 900, () =>
        {
            // The label is assigned after AddComponent returns, yet the journal shows "a.create"
            // and not "p.create": during a scene load the create hooks wait until the objects are
            // built.
            new GameObject("a").AddComponent<Probe>().Label = "a";
            new GameObject("b").AddComponent<Probe>().Label = "b";
        });
        SceneTable.Register("TestB", 901, () => new GameObject("c").AddComponent<Probe>().Label = "c");
        var host = Boot();
        // Lower case on purpose: the lookup ignores case, and the active scene still reports its
        // registered spelling, "TestA".
        host.World.Scenes.LoadImmediately("testa");
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start"], Probe.Journal);
        Assert.Equal("TestA", SceneManager.Active.Name);

        Probe.Journal.Clear();
        SceneManager.Load("TestB");
        Assert.Empty(Probe.Journal); // the rest of this frame still sees the old scene
        // The pending load is carried out in this step: the old scene gets disable and destroy
        // object by object, then the new one is created, started and updated within the same
        // frame.
        host.Step();
        Assert.Equal(["a.disable", "a.destroy", "b.disable", "b.destroy", "c.create", "c.enable", "c.start", "c.update", "c.late"], Probe.Journal);
    }

    [Fact]
    public void Deactivating_stops_routines_for_good_but_disabling_keeps_them_running()
    {
        var host = Boot();
        var ticks = new List<string>();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        // StartRoutine runs the body up to its first yield at once, so ticks holds one entry
        // before any step and three after the next two.
        p.StartRoutine(p.Ticker(ticks));
        host.Step(2);
        p.Enabled = false;
        int before = ticks.Count;
        host.Step(2);
        Assert.Equal(before + 2, ticks.Count);

        p.Enabled = true;
        // Unlike Enabled = false above, this ends the routine itself. Activating the object again
        // brings back its hooks but not the routine, so the count stays at its frozen value.
        go.SetActive(false);
        int frozen = ticks.Count;
        host.Step(2);
        go.SetActive(true);
        host.Step(2);
        Assert.Equal(frozen, ticks.Count);
        Assert.Contains("p.disable", Probe.Journal);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_an_error_and_starts_nothing()
    {
        var host = Boot();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        go.SetActive(false);
        // The refusal shows as a null handle plus a logged error, not as an exception, so callers
        // have to allow for null.
        Assert.Null(p.StartRoutine(p.Ticker(new List<string>())));
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("inactive"));
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Done = new();

        public IEnumerator Scaled()
        {
            yield return new WaitSeconds(0.5f);
            Done.Add("scaled");
        }

        public IEnumerator Real()
        {
            yield return new WaitRealSeconds(0.5f);
            Done.Add("real");
        }

        public IEnumerator Frame()
        {
            yield return null;
            Done.Add("frame");
        }

        public void Deferred() => Done.Add("deferred");

        /// <summary>
        /// The nullable handle is boxed by the yield. A null handle therefore yields plain null,
        /// which is the one-frame wait that Frame uses.
        /// </summary>
        public IEnumerator WaitOn(Routine? other)
        {
            yield return other;
            Done.Add("after other");
        }
    }

    [Fact]
    public void Routine_handles_end_for_good_though_their_place_is_reused_and_a_routine_can_wait_on_another()
    {
        var host = Boot();
        var w = new GameObject("w").AddComponent<Waiter>();
        var first = w.StartRoutine(w.Frame());
        host.Step(2);
        Assert.False(first!.Value.IsRunning);

        // The next routines are kept in the first one's place; its old handle must not reach them.
        var ticks = new List<string>();
        var p = w.GameObject.AddComponent<Probe>();
        var second = p.StartRoutine(p.Ticker(ticks));
        var waiting = w.StartRoutine(w.WaitOn(second));
        // The handles must differ even though the place is reused. That is what lets the stale
        // StopRoutine below leave the second routine alone.
        Assert.NotEqual(first, second);
        w.StopRoutine(first);
        host.Step(3);
        Assert.True(second!.Value.IsRunning);
        // One tick from StartRoutine itself and one from each of the three steps.
        Assert.Equal(4, ticks.Count);
        Assert.False(first.Value.IsRunning);

        // Being stopped counts as an end for whoever waits on the routine. The waiter is not
        // resumed inside this call, though: it still runs here and finishes in the next step.
        p.StopRoutine(second);
        Assert.True(waiting!.Value.IsRunning);
        host.Step();
        Assert.Equal(["frame", "after other"], w.Done);
        Assert.False(waiting.Value.IsRunning);
    }

    [Fact]
    public void Time_scale_zero_stalls_scaled_waits_and_deferred_calls_while_real_waits_and_frame_waits_go_on()
    {
        var host = Boot();
        var w = new GameObject("w").AddComponent<Waiter>();
        Time.Scale = 0f;
        host.Step(); // the change takes effect from this frame
        w.StartRoutine(w.Scaled());
        w.StartRoutine(w.Real());
        w.StartRoutine(w.Frame());
        w.Invoke(nameof(Waiter.Deferred), 0.1f);
        // A step is a sixtieth of a second, so 60 steps are one real second, past the 0.5 of the
        // real wait. Game time has not moved, so the scaled wait and the deferred call are still
        // pending.
        host.Step(60);
        Assert.Equal(["frame", "real"], w.Done);

        Time.Scale = 1f;
        // The scaled wait needs 30 frames of 1/60 s and gets one to spare. The deferred call is
        // due after 0.1 s, about six frames, and so comes first although it was made last.
        host.Step(31);
        Assert.Equal(["frame", "real", "deferred", "scaled"], w.Done);
    }

    [Fact]
    public void A_scaled_wait_resumes_on_the_first_frame_at_or_past_its_time_never_early()
    {
        var host = Boot();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Scaled());
        // 29 frames make about 0.483 s, short of the 0.5 s wait; the 30th reaches it exactly.
        // Rounding in the summed time must not push the resume a frame later.
        host.Step(29);
        Assert.Empty(w.Done);
        host.Step(1);
        Assert.Equal(["scaled"], w.Done);
    }

    [Fact]
    public void A_one_frame_wait_made_in_start_resumes_on_the_next_frame()
    {
        var host = Boot();
        var ticks = new List<string>();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.StartRoutine(p.Ticker(ticks));
        // The first tick is there before any step, since the body runs inside StartRoutine while
        // the frame count is still 0.
        Assert.Equal(["p.tick0"], ticks);
        host.Step();
        Assert.Equal(["p.tick0", "p.tick1"], ticks);
    }

    [Fact]
    public void Deferred_calls_fire_while_inactive_and_can_be_cancelled()
    {
        var host = Boot();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        // Deactivating ends routines but leaves deferred calls pending. The call is due after
        // about six frames, well within the ten stepped here.
        go.SetActive(false);
        host.Step(10);
        Assert.Contains("p.ping", Probe.Journal);

        Probe.Journal.Clear();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        p.CancelInvoke(nameof(Probe.Ping));
        host.Step(10);
        Assert.DoesNotContain("p.ping", Probe.Journal);
    }

    private sealed class Spawner : Behaviour
    {
        public override void Update()
        {
            // The first step is frame 1, so the spawner makes its object once, in the middle of
            // that frame's update pass.
            if (Time.FrameCount != 1) return;
            var go = new GameObject("late");
            // Inactive while the probe is added, so OnCreate waits for SetActive(true) and is
            // recorded under "n" and not under the default label.
            go.SetActive(false);
            go.AddComponent<Probe>().Label = "n";
            go.SetActive(true);
        }
    }

    [Fact]
    public void An_object_made_during_the_update_pass_starts_and_gets_after_frame_that_frame_and_updates_from_the_next()
    {
        var host = Boot();
        new GameObject("s").AddComponent<Spawner>();
        host.Step();
        Assert.Equal(["n.create", "n.enable", "n.start", "n.late"], Probe.Journal);
        host.Step();
        // Skips the four entries of the first frame, which had a late update but no update. From
        // the second frame on the object gets both.
        Assert.Equal(["n.update", "n.late"], Probe.Journal.Skip(4));
    }

    [Fact]
    public void A_destroyed_object_equals_null_after_removal_and_stays_alive_until_then()
    {
        var host = Boot();
        var go = new GameObject("x");
        var p = go.AddComponent<Probe>();
        GameObject.Destroy(go);
        // Destroy only marks the object. Until the next step removes it, it compares as non-null
        // and can still be found by type.
        Assert.True(go != null);
        Assert.NotNull(GameObject.FindFirstObjectByType<Probe>());
        host.Step();
        Assert.True(go == null);
        Assert.True(p == null);
        // The == operator is overloaded to treat a destroyed object as null, whereas "is null"
        // tests the reference itself. The C# object is still there, so its plain field Label can
        // be read, while Transform throws.
        Assert.False(p is null);
        Assert.Equal("p", p.Label);
        Assert.Throws<InvalidOperationException>(() => p.Transform);
        Assert.Equal(["p.disable", "p.destroy"], Probe.Journal.TakeLast(2));
    }

    [Fact]
    public void Destroy_with_a_delay_counts_game_time()
    {
        var host = Boot();
        var go = new GameObject("x");
        GameObject.Destroy(go, 1f);
        Time.Scale = 0f;
        // Two seconds of frames at scale 0 add no game time, so the one-second delay has not begun
        // to run down.
        host.Step(120);
        Assert.True(go != null);
        Time.Scale = 1f;
        // One second is 60 frames at scale 1; the extra frame leaves room for rounding.
        host.Step(61);
        Assert.True(go == null);
    }

    [Fact]
    public void Kept_objects_survive_loads_without_hooks_and_a_child_cannot_be_kept()
    {
        SceneTable.Register("TestA", 900, () => new GameObject("a").AddComponent<Probe>().Label = "a");
        var host = Boot();
        var keeper = new GameObject("keeper");
        var kp = keeper.AddComponent<Probe>();
        kp.Label = "k";
        GameObject.DontDestroyOnLoad(keeper);
        var child = new GameObject("child", keeper.Transform);
        // The child is refused with a warning that mentions the root, as it can be kept only by
        // way of its parent.
        GameObject.DontDestroyOnLoad(child);
        host.Step();
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("root"));
        // Drops the hooks from adding and stepping the keeper, so that a "k." entry after this
        // point could come only from the load.
        Probe.Journal.Clear();
        host.World.Scenes.LoadImmediately("TestA");
        Assert.True(keeper != null);
        Assert.DoesNotContain(Probe.Journal, s => s.StartsWith("k.", StringComparison.Ordinal));
    }

    [Fact]
    public void Find_first_of_type_skips_inactive_objects_unless_asked_and_finds_disabled_behaviours()
    {
        Boot();
        var a = new GameObject("a");
        a.AddComponent<Probe>().Label = "first";
        a.SetActive(false);
        var b = new GameObject("b").AddComponent<Probe>();
        b.Label = "second";
        b.Enabled = false;
        // The inactive object was made first but is passed over. A disabled behaviour on an active
        // object still counts, so b is found; with includeInactive the earlier one wins.
        Assert.Equal("second", GameObject.FindFirstObjectByType<Probe>()!.Label);
        Assert.Equal("first", GameObject.FindFirstObjectByType<Probe>(includeInactive: true)!.Label);
    }

    [Fact]
    public void Reactivating_runs_enable_but_create_and_start_only_the_first_time()
    {
        var host = Boot();
        var go = new GameObject("x");
        go.SetActive(false);
        go.AddComponent<Probe>();
        Assert.Empty(Probe.Journal);
        go.SetActive(true);
        host.Step();
        // Off and on again between two frames still gives one disable and one enable, because
        // SetActive runs these hooks at once and not at the next step.
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        Assert.Equal(["p.create", "p.enable", "p.start", "p.update", "p.late", "p.disable", "p.enable", "p.update", "p.late"], Probe.Journal);
    }
}

[Collection("engine")]
public class FixedStepTests
{
    private sealed class Stepper : Behaviour
    {
        public readonly List<float> Deltas = new();

        /// <summary>
        /// Inside a fixed step Time.Delta is the fixed time and not the frame's own delta, which is
        /// what the last assertion checks.
        /// </summary>
        public override void FixedUpdate() => Deltas.Add(Time.Delta);
    }

    /// <summary>
    /// The counts are for 60 frames, one second at full speed: about 50 fixed steps per second of
    /// game time, hence 25 at half speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void Fixed_steps_come_at_the_fixed_time_of_game_time_and_each_sees_the_fixed_time(float scale, int steps)
    {
        var host = TestGame.Engine();
        var s = new GameObject("s").AddComponent<Stepper>();
        Time.Scale = scale;
        host.Step(); // the new scale applies from this frame
        // Removes any steps taken in the frame that applied the new scale, so the count covers
        // just the 60 frames that follow.
        s.Deltas.Clear();
        host.Step(60);
        // Time left over from earlier frames can carry a step across either edge of the measured
        // window, so the count may be off by one.
        Assert.InRange(s.Deltas.Count, steps - 1, steps + 1);
        Assert.All(s.Deltas, d => Assert.Equal(World.FixedTime, d));
    }
}

/// <summary>
/// The lifecycle rules, one row each: a probe on a child object is added, switched and destroyed
/// by a short script, and the hooks it got and the state it ends in are checked. Script words:
/// add, step, enable, disable (the behaviour), show, hide (its own object), activate, deactivate
/// (the parent), destroy (the behaviour), kill (the parent object).
/// </summary>
[Collection("engine")]
public class LifecycleRuleTests
{
    /// <summary>
    /// The expected hooks are journal entries without their "p." prefix. For "add disable enable
    /// step", add gives create and enable, the two switches give disable and enable, and the step
    /// gives start, update and late. The end state tells apart what the hooks leave open: Starting
    /// is enabled with its start still to come, Created has been created but not enabled, and
    /// Sleeping has started and is now off.
    /// </summary>
    [Theory]
    [InlineData("added to an active object: create and enable at once, start just before the first update",
        "add step", "create enable start update late", LifeState.Running)]
    [InlineData("create needs an active object, even for a disabled behaviour; enable needs it enabled",
        "deactivate add disable activate step", "create", LifeState.Created)]
    [InlineData("a start not yet run waits until the behaviour is enabled again",
        "add disable step step enable step", "create enable disable enable start update late", LifeState.Running)]
    [InlineData("disabled and enabled again within a frame: one start",
        "add disable enable step", "create enable disable enable start update late", LifeState.Running)]
    [InlineData("disabling: on disable, then no more update hooks",
        "add step disable step", "create enable start update late disable", LifeState.Sleeping)]
    [InlineData("deactivating the parent: on disable; reactivating: on enable, no second create or start",
        "add step deactivate step activate step", "create enable start update late disable enable update late", LifeState.Running)]
    [InlineData("a child switched off on its own stays off when its parent comes back",
        "add step hide deactivate activate step", "create enable start update late disable", LifeState.Sleeping)]
    [InlineData("enabling while the object is inactive runs nothing until it is active again",
        "add step disable deactivate enable activate step", "create enable start update late disable enable update late", LifeState.Running)]
    [InlineData("destroy only marks: the behaviour is fully alive until the end of the pass",
        "add destroy", "create enable", LifeState.Starting)]
    [InlineData("destroying: on disable, then on destroy",
        "add step destroy step", "create enable start update late disable destroy", LifeState.Destroyed)]
    [InlineData("destroying a disabled behaviour: on destroy only",
        "add step disable destroy step", "create enable start update late disable destroy", LifeState.Destroyed)]
    [InlineData("destroying a behaviour whose create never ran: no hooks",
        "deactivate add destroy step", "", LifeState.Destroyed)]
    [InlineData("destroying an inactive object: on destroy without a second disable",
        "add step deactivate kill step", "create enable start update late disable destroy", LifeState.Destroyed)]
    [InlineData("destroying the parent destroys the subtree's behaviours",
        "add step kill step", "create enable start update late disable destroy", LifeState.Destroyed)]
    public void A_behaviour_gets_the_hooks_the_rule_gives_in_order(string rule, string script, string hooks, LifeState end)
    {
        Probe.Journal = new();
        var host = TestGame.Engine();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        // Set by the word "add", which a script must use before it enables, disables or destroys
        // the behaviour.
        Probe? probe = null;
        foreach (var word in script.Split(' '))
        {
            switch (word)
            {
                case "add": probe = child.AddComponent<Probe>(); break;
                case "step": host.Step(); break;
                case "enable": probe!.Enabled = true; break;
                case "disable": probe!.Enabled = false; break;
                case "show": child.SetActive(true); break;
                case "hide": child.SetActive(false); break;
                case "activate": parent.SetActive(true); break;
                case "deactivate": parent.SetActive(false); break;
                case "destroy": GameObject.Destroy(probe); break;
                case "kill": GameObject.Destroy(parent); break;
                default: throw new ArgumentException($"unknown script word '{word}'");
            }
        }
        // The label is left at "p", so cutting two characters leaves the bare hook name. An empty
        // journal joins to "", which matches the row that expects no hooks.
        var got = string.Join(" ", Probe.Journal.Select(h => h["p.".Length..]));
        Assert.True(hooks == got, $"{rule}: expected [{hooks}], got [{got}]");
        Assert.Equal(end, probe!.LifeState);
    }
}

[Collection("engine")]
public class ActivationDepthTests
{
    [Fact]
    public void Below_a_child_switched_off_on_its_own_nothing_wakes_when_the_top_comes_back()
    {
        Probe.Journal = new();
        var host = TestGame.Engine();
        var top = new GameObject("top");
        var middle = new GameObject("middle", top.Transform);
        var bottom = new GameObject("bottom", middle.Transform);
        // With two switches off above it, bottom is inactive twice over. Turning top on clears one
        // of them, so the probe stays uncreated until middle is on as well.
        middle.SetActive(false);
        top.SetActive(false);
        bottom.AddComponent<Probe>().Label = "b";
        top.SetActive(true);
        host.Step();
        Assert.Empty(Probe.Journal);
        middle.SetActive(true);
        host.Step();
        Assert.Equal(["b.create", "b.enable", "b.start", "b.update", "b.late"], Probe.Journal);
    }

    [Fact]
    public void Moving_an_object_under_another_parent_switches_its_subtree_as_the_new_parent_is()
    {
        Probe.Journal = new();
        var host = TestGame.Engine();
        var off = new GameObject("off");
        off.SetActive(false);
        var on = new GameObject("on");
        var kite = new GameObject("kite");
        var tail = new GameObject("tail", kite.Transform);
        var hidden = new GameObject("hidden", tail.Transform);
        hidden.SetActive(false);
        tail.AddComponent<Probe>().Label = "tail";
        // Lets the probe start before the journal is cleared, so that the moves below produce
        // enable and disable alone.
        host.Step();
        Probe.Journal.Clear();

        // Reparenting applies the new parent's state within the call: the disable is recorded
        // before any step, and for tail, a child of the object that moved.
        kite.Transform.SetParent(off.Transform);
        Assert.False(kite.ActiveInHierarchy);
        Assert.False(tail.ActiveInHierarchy);
        Assert.Equal(["tail.disable"], Probe.Journal);
        host.Step();
        Assert.Equal(["tail.disable"], Probe.Journal); // no updates under the switched-off parent

        Probe.Journal.Clear();
        kite.Transform.SetParent(on.Transform);
        Assert.True(tail.ActiveInHierarchy);
        Assert.False(hidden.ActiveInHierarchy); // a child switched off on its own stays off
        Assert.Equal(["tail.enable"], Probe.Journal);

        // Swaps the two parents' states to show that kite now follows its new parent, and that off
        // has lost its hold on it.
        on.SetActive(false);
        off.SetActive(true);
        Assert.False(tail.ActiveInHierarchy);
        // The object's own switch is remembered while a parent is off, so turning the parent on
        // later is enough to make hidden active.
        hidden.SetActive(true);
        Assert.False(hidden.ActiveInHierarchy);
        on.SetActive(true);
        Assert.True(hidden.ActiveInHierarchy);
    }
}

[Collection("engine")]
public class WorldOwnershipTests
{
    /// <summary>
    /// An object of a world that a boot has replaced (a callback that arrives after a restart) keeps
    /// its routines, deferred calls and hierarchy in its own world: nothing of it runs in, or shows
    /// up in, the new one.
    /// </summary>
    [Fact]
    public void A_replaced_world_s_objects_start_nothing_in_the_new_world_and_join_none_of_its_roots()
    {
        Probe.Journal = new();
        var host = TestGame.Engine();
        // Kept because host.World refers to the new world after Reboot, and the old one's counts
        // and roots are checked at the end.
        var old = host.World;
        var parent = new GameObject("oldParent");
        var child = new GameObject("oldChild", parent.Transform);
        var probe = parent.AddComponent<Probe>();
        host.Reboot();
        var ticks = new List<string>();
        int roots = host.World.Roots.Count;

        probe.StartRoutine(probe.Ticker(ticks));
        // Due at once with a zero delay, yet it stays pending: the old world is no longer stepped,
        // so nothing comes round to fire it.
        probe.Invoke(nameof(Probe.Ping), 0f);
        // Detaching makes the child a root, and it must join the roots of the world it was made
        // in, not those of the current one.
        child.Transform.SetParent(null);
        host.Step(3);

        Assert.Single(ticks); // the body's first step runs where it is started, and nothing after it
        Assert.DoesNotContain("p.ping", Probe.Journal);
        Assert.Equal((0, 0), (host.World.Routines.Count, host.World.Deferred.Count));
        // One routine and one deferred call are held by the old world, which shows that they were
        // kept there and not simply dropped.
        Assert.Equal((1, 1), (old.Routines.Count, old.Deferred.Count));
        Assert.Equal(roots, host.World.Roots.Count);
        Assert.Null(GameObject.FindIncludingInactive("oldChild"));
        Assert.Contains(child, old.Roots);
    }
}
