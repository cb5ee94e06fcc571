/*
 * Checks how tweens move values over time, and how they end, pause, loop and report completion. A
 * test makes a tween through Box.To or one of the Tween methods, steps the engine by a number of
 * frames, and reads the value and the handle. One step is a sixtieth of a second, so a one-second
 * tween lasts 60 steps, and the expected values follow from counting them. Completion callbacks
 * write to a list or a flag that the test reads afterwards.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class TweenTests
{
    /// <summary>
    /// xUnit creates the class anew for every test, so each begins with a fresh engine, and frame
    /// numbers count from the start of that test.
    /// </summary>
    private readonly TestGame host = TestGame.Engine();

    /// <summary>A float the tweens drive, with a record of every value written.</summary>
    private sealed class Box
    {
        public float V;
        /// <summary>
        /// Filled by the completion callbacks that tests attach; the tween itself writes only to V.
        /// </summary>
        public readonly List<string> Events = new();

        /// <summary>
        /// The tween gets a reader and a writer for V and not its present value, which lets it
        /// fetch the start value later. The optional target is the object whose destruction ends
        /// the tween.
        /// </summary>
        public TweenHandle To(float to, float seconds, EngineObject? target = null) =>
            Tween.Float(() => V, x => V = x, to, seconds, target);
    }

    [Theory]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Halfway_through_the_value_follows_the_ease(Ease ease, float expected)
    {
        var box = new Box();
        var h = box.To(1f, 1f);
        // OutQuad is left unset on purpose of the check: it is expected as the default. At half
        // time it gives 1 - 0.5 * 0.5 = 0.75, where InQuad gives 0.5 * 0.5 = 0.25.
        if (ease != Ease.OutQuad) h.SetEase(ease);
        host.Step(30);
        Assert.Equal(expected, box.V, 3);
    }

    [Fact]
    public void Start_value_is_read_at_the_first_update_not_when_made()
    {
        var box = new Box { V = 5f };
        box.To(10f, 1f).SetEase(Ease.Linear);
        box.V = 0f; // changed after the tween was made, before it first ran
        host.Step();
        // The first update already advances one sixtieth of the way from 0 to 10. Starting from
        // the earlier 5 would give about 5.08.
        Assert.Equal(10f / 60f, box.V, 4);

        // With a delay the start is read when the delay is over.
        var late = new Box();
        late.To(1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step(15);
        Assert.Equal(0f, late.V);
        late.V = 0.5f;
        // This makes 60 steps in all, 30 for the delay and 30 for the tween, so the value has just
        // reached its end.
        host.Step(45);
        Assert.Equal(1f, late.V);
    }

    [Fact]
    public void Completion_fires_in_the_frame_the_duration_is_reached_after_the_final_value()
    {
        var box = new Box();
        var h = box.To(1f, 1f);
        // The text is built when the callback runs, so it records both the frame and the value
        // that had been written by then.
        h.OnComplete(() => box.Events.Add($"done at frame {Time.FrameCount} with {box.V}"));
        host.Step(59);
        Assert.Empty(box.Events);
        Assert.True(h.IsActive);
        host.Step();
        Assert.Equal(["done at frame 60 with 1"], box.Events);
        Assert.False(h.IsActive);
        // More frames after the end must not fire the callback again.
        host.Step(5);
        Assert.Single(box.Events);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_at_once_while_kill_does_neither()
    {
        var a = new Box();
        var ha = a.To(4f, 1f).OnComplete(() => a.Events.Add("a done"));
        var b = new Box();
        var hb = b.To(4f, 1f).OnComplete(() => b.Events.Add("b done"));
        host.Step(10);
        float bAtKill = b.V;

        ha.Complete();
        hb.Kill();
        Assert.Equal(4f, a.V);
        Assert.Equal(["a done"], a.Events);
        // Twice the full duration passes, enough to expose a killed tween that still moves or a
        // completed one that calls back a second time.
        host.Step(120);
        Assert.Equal(bAtKill, b.V);
        Assert.Empty(b.Events);
        Assert.Single(a.Events);
        Assert.False(ha.IsActive || hb.IsActive);
    }

    [Fact]
    public void Pause_freezes_and_play_goes_on_from_there()
    {
        var box = new Box();
        var h = box.To(1f, 1f).SetEase(Ease.Linear);
        host.Step(15);
        h.Pause();
        float frozen = box.V;
        host.Step(60);
        Assert.Equal(frozen, box.V);
        Assert.False(h.IsPlaying);
        Assert.True(h.IsActive);
        h.Play();
        // 15 steps before the pause and 44 after it make 59, one short of the end; the 60 paused
        // steps do not count.
        host.Step(44);
        Assert.True(h.IsActive);
        host.Step();
        Assert.False(h.IsActive);
        Assert.Equal(1f, box.V);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_while_real_time_ones_go_on()
    {
        var game = new Box();
        var real = new Box();
        game.To(1f, 1f).SetEase(Ease.Linear);
        real.To(1f, 1f).SetEase(Ease.Linear).SetRealTime();
        host.Step(6);
        Time.Scale = 0f;
        host.Step(); // the new scale takes hold from the next frame
        float gameAt = game.V;
        host.Step(30);
        Assert.Equal(gameAt, game.V);
        // The real-time tween has run in all frames, 6 + 1 + 30 = 37, whatever the scale.
        Assert.Equal(37f / 60f, real.V, 3);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_ends_quietly()
    {
        var go = new GameObject("kite");
        var done = false;
        var move = Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => done = true);
        var box = new Box();
        // Nothing in this tween's reader or writer touches the object, so it ends with it only
        // because the object was passed as target.
        var bound = box.To(1f, 1f, go).OnComplete(() => done = true);
        host.Step(10);
        GameObject.Destroy(go);
        host.Step(100);
        Assert.False(done);
        Assert.False(move.IsActive || bound.IsActive);
        // Ended tweens must leave the running set, not stay there idle.
        Assert.Equal(0, host.World.Tweens.ActiveCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void Tweens_carry_on_across_a_scene_load()
    {
        SceneTable.Register("TweenA", 910, () => new GameObject("a"));
        SceneTable.Register("TweenB", 911, () => new GameObject("b"));
        host.World.Scenes.LoadImmediately("TweenA");
        var box = new Box();
        // This tween has no target, so replacing the scene gives it no reason to end; the one on
        // object "a" must end when its scene goes.
        box.To(1f, 1f).SetEase(Ease.Linear);
        var inScene = GameObject.Find("a")!;
        var sceneTween = Tween.Scale(inScene.Transform, Vector3.Zero, 1f);
        host.Step(30);
        SceneManager.Load("TweenB");
        host.Step(30);
        // 30 frames before the load and 30 after it fill the second exactly, so the load may not
        // cost the tween a frame.
        Assert.Equal(1f, box.V, 4);
        Assert.False(sceneTween.IsActive);
    }

    [Fact]
    public void Loops_restart_or_run_back_and_a_yoyo_ends_where_it_began()
    {
        var yoyo = new Box();
        var done = 0;
        yoyo.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopKind.Yoyo).OnComplete(() => done++);
        var inc = new Box();
        inc.To(1f, 0.5f).SetEase(Ease.Linear).SetLoops(3, LoopKind.Incremental);
        // At 0.75 seconds both are halfway through their second run: the yoyo is on its way back
        // at 0.5, and the incremental one has 1 from the first run plus 0.5.
        host.Step(45);
        Assert.Equal(0.5f, yoyo.V, 3);
        Assert.Equal(1.5f, inc.V, 3);
        host.Step(45);
        Assert.Equal(0f, yoyo.V, 4);
        Assert.Equal(1, done);
        // Three runs of 0.5 seconds each add 1, as every run starts where the last one ended.
        Assert.Equal(3f, inc.V, 4);
    }

    [Fact]
    public void Fill_and_transform_tweens_reach_their_end_values()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rt = RectTransform.Create("bar", canvas.Transform);
        var img = rt.GameObject.AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillAmount = 0f;
        Tween.Fill(img, 1f, 0.5f);
        Tween.Scale(rt.Transform, new Vector3(2, 2, 2), 0.5f);
        Tween.AnchorMove(rt, new Vector2(30, 40), 0.5f);
        host.Step(30);
        // Exact equality is meant: the last update has to leave the end value itself, with no
        // rounding left over.
        Assert.Equal(1f, img.FillAmount);
        Assert.Equal(new Vector3(2, 2, 2), rt.Transform.LocalScale);
        Assert.Equal(new Vector2(30, 40), rt.AnchoredPosition);
    }

    [Fact]
    public void Tween_animation_plays_on_start_and_can_pause_and_restart()
    {
        var go = new GameObject("button");
        var anim = go.AddComponent<TweenAnimation>();
        anim.Kind = TweenAnimationKind.Scale;
        anim.EndValue = new Vector3(1.2f, 1.2f, 1.2f);
        anim.Duration = 0.5f;
        // A negative count means the tween never completes by itself.
        anim.Loops = -1;
        anim.LoopKind = LoopKind.Yoyo;
        var idle = new GameObject("idle").AddComponent<TweenAnimation>();
        idle.AutoPlay = false;
        host.Step(15);
        Assert.True(anim.IsPlaying);
        Assert.False(idle.IsPlaying);
        // A quarter of a second is half of the first run towards 1.2, enough to be past 1.05 with
        // a linear ease as well.
        Assert.True(go.Transform.LocalScale.X > 1.05f);

        anim.Pause();
        var held = go.Transform.LocalScale;
        host.Step(10);
        Assert.Equal(held, go.Transform.LocalScale);
        Assert.False(anim.IsPlaying);

        anim.Restart();
        // Checked before any frame runs: Restart itself puts the starting scale back, and it also
        // lifts the pause.
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        host.Step(300); // loops forever
        Assert.True(anim.IsPlaying);
    }
}
