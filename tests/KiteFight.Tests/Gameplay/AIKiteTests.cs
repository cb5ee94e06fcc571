/*
 * Checks how an opponent kite moves on its own and what happens once its line and the player's
 * line cross. The movement tests build a single opponent under a level object, mostly switched off
 * first, seed the random source, and let the activation make the draws. The fight tests open a
 * real scene, cross the lines, set the power bar and work the buttons while stepping time. They
 * then read the result from the log, the played sounds, the physics bodies and the flags on the
 * opponent. The press starts a timeline that many step lengths are built on: the kite falls after
 * two seconds and is removed after four.
 */
using System.Numerics;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that, because
/// they reach through static state such as Rng, Time.Scale, Camera.Main and UIManager.instance.
/// </summary>
[Collection("engine")]
public class AIKiteTests
{
    // ───────────── the movement draw, on one opponent in an empty world ─────────────

    /// <summary>A seed whose third draw (after the one-character and one-look draws) is b.</summary>
    private static int SeedDrawing(int b)
    {
        // A plain search: about one seed in a hundred gives a wanted value, so it ends early for 0
        // to 99. A value outside that range can never be drawn and runs through to the exception.
        for (int seed = 0; seed < 1_000_000; seed++)
        {
            // The result is useful only while the opponent's draws follow this same order and
            // ranges. One more draw ahead of the movement draw would shift the sequence and the
            // seed would give another number.
            var r = new Random(seed);
            // Next(0, 1) can only return 0, but it still moves the generator on, so these two
            // throwaway calls put the wanted value third.
            r.Next(0, 1);
            r.Next(0, 1);
            if (r.Next(0, 100) == b) return seed;
        }
        throw new InvalidOperationException("no seed draws " + b);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(24)]
    public void A_wandering_or_circling_kite_stands_still_while_the_game_is_paused(int draw)
    {
        var host = TestGame.Engine();
        var level = new GameObject("Level");
        level.SetActive(false);
        var opponent = OpponentBuilder.Build(level.Transform, new OpponentSpec { Character = 0, KiteLook = 0, Flight = null }, () => { });
        // Seeded after the build and right before the activation, so that the draws made on
        // activation are the first ones taken from this seed.
        Rng.Seed(SeedDrawing(draw));
        level.SetActive(true);
        var pivot = opponent.GetComponent<AIKite>()!.Kite!.Transform.Parent!;
        // Long enough to pass the first second, in which a wandering kite is held in place.
        // Otherwise standing still under the pause would prove nothing for that case.
        host.StepSeconds(1.5f);
        var before = pivot.Position;
        Time.Scale = 0f;
        host.Step(120);
        Assert.Equal(before, pivot.Position);
        // The kite has to move again once time runs, which shows that the pause held it and not
        // the end of its movement.
        Time.Scale = 1f;
        host.Step(30);
        Assert.NotEqual(before, pivot.Position);
    }

    /// <summary>
    /// The cases sit on the edges of the ranges. With 25 and 19, draws 0 to 24 circle, 25 to 80
    /// wander, and 81 to 99 hang still, since 100 - 19 = 81. With 45 and 0, the wandering range
    /// reaches up to 99 and no draw is left for hanging.
    /// </summary>
    [Theory]
    [InlineData(24, "circles", 25, 19)]
    [InlineData(25, "wanders", 25, 19)]
    [InlineData(80, "wanders", 25, 19)]
    [InlineData(81, "hangs", 25, 19)]
    // A livelier level: more of the draws circle, none hang still.
    [InlineData(40, "circles", 45, 0)]
    [InlineData(45, "wanders", 45, 0)]
    [InlineData(99, "wanders", 45, 0)]
    public void The_movement_draw_picks_circling_wandering_or_hanging_still(int draw, string expected, int circling, int still)
    {
        var host = TestGame.Engine();
        // Built switched off, as a level holds its opponents until it starts.
        var level = new GameObject("Level");
        level.SetActive(false);
        var spec = new OpponentSpec { Character = 0, KiteLook = 0, Flight = null, Circling = circling, Still = still };
        var opponent = OpponentBuilder.Build(level.Transform, spec, () => { });
        Rng.Seed(SeedDrawing(draw));
        level.SetActive(true);
        var ai = opponent.GetComponent<AIKite>()!;
        var pivot = ai.Kite!.Transform.Parent!;
        var start = pivot.Position;

        // Confirms that the seed search matched the opponent's real draws, and that the activation
        // drew a movement once, not twice.
        Assert.Equal(1, host.Log.Count("Kite is Moveing: " + draw));
        // Stops just short of the one-second hold of a wandering kite. At this point a circling
        // kite has already moved and a wandering one has not; the second reading, at 2.9 seconds,
        // tells wandering from hanging.
        host.StepSeconds(0.9f);
        float early = Vector3.Distance(start, pivot.Position);
        host.StepSeconds(2f);
        float later = Vector3.Distance(start, pivot.Position);

        switch (expected)
        {
            case "circles":
                Assert.True(early > 1f, $"moved {early}");
                // Round its target: the distance to it stays the radius.
                Assert.Equal(3f, Vector3.Distance(pivot.Position, ai.Target!.Transform.Position), 2);
                break;
            case "wanders":
                // Held for the first second, then on its way to a goal inside the box.
                Assert.Equal(0f, early, 3);
                Assert.True(later > 1f, $"moved {later}");
                Assert.InRange(ai.RandomPosition.X, ai.MiniX, ai.MaxX);
                Assert.InRange(ai.RandomPosition.Y, ai.MiniY, ai.MaxY);
                Assert.True(host.Log.Contains("Move Kite:"));
                break;
            default:
                // The later reading is the one that counts here, since a wandering kite has not
                // moved at the early one either.
                Assert.Equal(0f, later, 3);
                break;
        }
        // The box is measured from where the pivot stood at activation, 10 units each way on the
        // sides tested, and it is set whichever movement was drawn.
        Assert.Equal(start.X + 10f, ai.MaxX, 3);
        Assert.Equal(start.Y - 10f, ai.MiniY, 3);
    }

    [Fact]
    public void Enabling_picks_one_character_and_a_kite_look_from_the_lists()
    {
        // The fixed seed makes the run repeatable, but the checks below only ask that the picks
        // come from the lists, so they do not depend on which entries seed 5 selects.
        var host = TestGame.Engine(seed: 5);
        var opponent = OpponentBuilder.Build(new GameObject("Level").Transform, new OpponentSpec(), () => { });
        var ai = opponent.GetComponent<AIKite>()!;
        host.Step();

        var active = ai.NPCCharacters.Where(c => c.ActiveSelf).ToList();
        Assert.Single(active);
        // Same compares references: the animator in use must belong to the character that was
        // switched on, not to one of the inactive ones.
        Assert.Same(active[0].GetComponent<Animator>(), ai.NpcAnimator);
        Assert.Contains(ai.KiteRenderer!.Material!.MainTexture, ai.KitesList.Select(s => s.Texture));
        Assert.True(ai.AIReel!.ActiveSelf);
        host.Step();
    }

    // ───────────── the pech, on the real fight scene ─────────────

    /// <summary>Opens a level and starts a pech with its first opponent through the player's own ray test.</summary>
    private static (Fight fight, AIKite ai) PechIn(int mode, int level, float bar)
    {
        var fight = Fight.Open(mode, level);
        // A few frames for the scene to start before an opponent is chosen and the kite is moved.
        fight.Step(5);
        var ai = fight.OnlyLineToMeet();
        CrossLines(fight, ai);
        Assert.True(ai.HavePech);
        // Set after the crossing, so the contest starts from exactly the value asked for. The
        // caller owns the returned fight and disposes it.
        fight.Rig.PlayerPH!.Value = bar;
        return (fight, ai);
    }

    /// <summary>Puts the player's kite beyond the opponent's line, so the player's line crosses it.</summary>
    internal static void CrossLines(Fight fight, AIKite ai)
    {
        var box = ai.startpoint!.Transform.Find(AIReel.ColliderName)!;
        var reel = fight.Line.ReelWheel!.Transform.Position;
        var through = box.Position;
        // The kite goes on the straight line from the reel through the collider's centre, 8 units
        // past it. With the collider 20 units away the kite ends up 28 away, and the line between
        // reel and kite has to pass through the collider.
        fight.Kite.Position = reel + Vector3.Normalize(through - reel) * (Vector3.Distance(reel, through) + 8f);
        // Redrawing the line is what runs the crossing test, so it must come after the kite is
        // moved. Callers can check HavePech straight after this without stepping a frame.
        fight.Line.LineRerenderTransform();
    }

    [Fact]
    public void With_nothing_held_the_bar_drains_twice_the_rate_and_the_pech_shows()
    {
        var (fight, ai) = PechIn(Modes.City, 1, 0.8f);
        using var _ = fight;
        float rate = fight.Rig.ChangeRate;
        int vibrations = fight.World.Device.VibrationCount;

        // Sixty frames count as one second, so the change in the bar can be compared with
        // per-second rates.
        fight.Step(60);

        // With a rate of 0.1, for example, the bar would go from 0.8 to 0.6 in this second.
        Assert.Equal(0.8f - 2f * rate, fight.Rig.PlayerPH!.Value, 3);
        Assert.True(fight.Find("PitchImage").ActiveSelf);
        // At least one vibration for each of the sixty frames, counted from a reading taken after
        // the pech began.
        Assert.True(fight.World.Device.VibrationCount >= vibrations + 60);
        Assert.NotEqual(Vector3.Zero, Camera.Main!.ShakeOffset);
        Assert.False(fight.Steering.Enabled);
        Assert.Equal(ai.GameObject, fight.Line.Enemy);
        // The opponent's flight stops while the lines are crossed.
        Assert.False(ai.Kite!.Transform.Parent!.GameObject.GetComponent<TweenAnimation>()!.IsPlaying);
    }

    [Fact]
    public void Holding_Pull_drains_only_the_lines_rate_less_the_refill_and_cuts_once_with_one_win_sound()
    {
        var (fight, ai) = PechIn(Modes.City, 1, 0.2f);
        using var _ = fight;
        float rate = fight.Rig.ChangeRate;
        var audio = fight.World.Audio;
        string win = AudioClipsSource.Instance!.GameWinSound!.Name;
        int cutsBefore = GamePlayHandler.instance!.count;

        fight.PressOn("PullButton");
        Assert.True(ai.isPull);
        // Read after the press, so that whatever the bar did during the press itself stays out of
        // the sum.
        float held = fight.Rig.PlayerPH!.Value;
        fight.Step(60);
        // Pulling refills 0.7 a second while the line still drains its single rate. With a rate of
        // 0.1 the bar would gain 0.6.
        Assert.Equal(held + (0.7f - rate), fight.Rig.PlayerPH.Value, 3);

        // Held on through the cut: one sequence, one sound.
        fight.StepSeconds(1.2f);
        // 2.2 seconds have passed since the press, just over the two seconds at which the kite
        // falls. A body that is no longer kinematic is moved by physics.
        var body = ai.Kite!.GetComponent<Rigidbody>()!;
        Assert.False(body.IsKinematic);
        Assert.False(ai.Reel!.ActiveSelf);
        Assert.False(ai.HavePech);
        Assert.Contains("lose", ai.NpcAnimator!.FiredTriggers);
        Assert.False(fight.Find("PitchImage").ActiveSelf);
        float fallFrom = ai.Kite.Transform.Position.Y;
        fight.StepSeconds(1f);
        Assert.True(ai.Kite.Transform.Position.Y < fallFrom - 1f, "the cut kite falls");
        fight.StepSeconds(1.2f);

        // By now 4.4 seconds have passed, so the kite has also been removed. Pull was down the
        // whole time, and a sequence restarted by the held button would show as a second message,
        // sound or count.
        Assert.Equal(1, fight.Log.Count("Kite Disabling."));
        Assert.Equal(1, audio.Played.Count(n => n == win));
        Assert.True(ai.IsDead);
        Assert.DoesNotContain(fight.Log.Lines, l => l.Kind == LogKind.Error);
        Assert.Equal(cutsBefore + 1, GamePlayHandler.instance.count);
        Assert.True(fight.Steering.Enabled);
    }

    [Fact]
    public void An_empty_bar_during_the_cut_sequence_cuts_the_player_and_the_opponent_still_falls()
    {
        var (fight, ai) = PechIn(Modes.City, 1, 0.06f);
        using var _ = fight;
        string fail = AudioClipsSource.Instance!.GameFailSound!.Name;

        // One press starts the cut sequence; let go and the bar runs out before the two seconds.
        fight.PressOn("PullButton");
        // Letting go brings the faster drain back, but the cut already started stays started. That
        // lets both outcomes happen in one contest.
        fight.LiftPointer();
        Assert.True(ai.IsCut);
        fight.StepSeconds(0.6f);

        // Compared without a tolerance: the bar must stop at zero and not run below it.
        Assert.Equal(0f, fight.Rig.PlayerPH!.Value);
        Assert.True(fight.Log.Contains("Disabling Reel"));
        Assert.True(fight.Log.Contains("Player Kite Disabling."));
        Assert.Equal(1, fight.World.Audio.Played.Count(n => n == fail));
        Assert.False(fight.Rig.Kite!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(fight.Rig.Reel!.ActiveSelf);
        Assert.Contains("win", ai.NpcAnimator!.FiredTriggers);
        Assert.False(ai.HavePech);

        // Now 2.1 seconds after the press. The opponent's fall keeps its two-second time although
        // the contest ended early with the player's loss.
        fight.StepSeconds(1.5f);
        Assert.False(ai.Kite!.GetComponent<Rigidbody>()!.IsKinematic);
        fight.StepSeconds(0.5f);
        Assert.True(fight.Log.Contains("Level Failed."));
    }

    [Fact]
    public void When_the_players_line_is_cut_the_pech_burst_goes_and_stays_away_behind_the_level_failed_panel()
    {
        var (fight, _) = PechIn(Modes.City, 1, 0.05f);
        using var __ = fight;
        fight.Step();
        Assert.True(fight.Find("PitchImage").ActiveSelf);

        Assert.True(fight.RunUntil(() => fight.Log.Contains("Disabling Reel"), 120));
        fight.Step();
        Assert.False(fight.Find("PitchImage").ActiveSelf);

        // The panel is waited for and then given one more second, so a burst that came back behind
        // it would be caught.
        Assert.True(fight.RunUntil(() => UIManager.instance!.LevelFailPanel!.ActiveSelf, 200));
        fight.StepSeconds(1f);
        Assert.False(fight.Find("PitchImage").ActiveSelf);
    }

    [Fact]
    public void In_free_play_a_cut_kite_comes_back_after_two_two_and_three_and_a_half_seconds_without_a_second_win_sound()
    {
        var (fight, ai) = PechIn(Modes.FreePlay, 1, 1f);
        using var _ = fight;
        string win = AudioClipsSource.Instance!.GameWinSound!.Name;
        int cutsBefore = GamePlayHandler.instance!.count;
        // Read before the cut, as the reference for where the returning kite must appear.
        var home = ai.RegenerateKitePosition;

        fight.PressOn("PullButton");
        fight.LiftPointer();
        // 3.9 and then 4.1 seconds bracket the removal at four, which is two seconds to the fall
        // and two more to the removal.
        fight.StepSeconds(3.9f);
        Assert.True(ai.Enabled);
        fight.StepSeconds(0.2f);
        Assert.False(ai.Enabled);
        Assert.Equal(cutsBefore + 1, GamePlayHandler.instance.count);
        Assert.True(fight.Steering.Enabled);

        // This reaches 7.4 seconds, just before the return due at 7.5 (2 + 2 + 3.5). The wait that
        // follows allows 30 frames for it.
        fight.StepSeconds(3.3f);
        Assert.False(ai.Enabled);
        Assert.True(fight.RunUntil(() => ai.Enabled, 30));
        Assert.True(ai.Kite!.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(home, ai.Kite.Transform.Position) < 0.5f);

        // Cut again: the sequence runs, but the win sound has had its turn.
        fight.Step(2);
        CrossLines(fight, ai);
        Assert.True(ai.HavePech);
        fight.PressOn("PullButton");
        fight.LiftPointer();
        fight.StepSeconds(4.1f);
        // Two sequences ran but only one win sound was played, so the limit is on the sound and
        // not on the cut.
        Assert.Equal(2, fight.Log.Count("Kite Disabling."));
        Assert.Equal(1, fight.World.Audio.Played.Count(n => n == win));
    }

    [Fact]
    public void Pull_and_Release_with_no_pech_touch_no_opponent()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.Step(5);
        float bar = fight.Rig.PlayerPH!.Value;

        fight.PressOn("PullButton");
        fight.Step(30);
        fight.LiftPointer();

        Assert.All(fight.Opponents, o => Assert.False(o.isPull || o.IsRealse || o.HavePech || o.IsCut));
        // Exact equality, because without a contest the button must neither drain nor refill the
        // bar.
        Assert.Equal(bar, fight.Rig.PlayerPH.Value);
        Assert.False(fight.Log.Contains("Kite Disabling."));
    }

    // ───────────── one contest at a time ─────────────

    [Fact]
    public void A_second_line_met_mid_pech_starts_no_second_contest_and_the_let_go_reaches_the_first()
    {
        var (fight, first) = PechIn(Modes.City, 4, 1f);
        using var _ = fight;
        var second = fight.Opponents.First(o => o != first);
        // The second opponent's line now lies across the player's line too.
        second.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = true;
        fight.CrossLine(second, 0.5f);

        // Pull held through the pech redraws and tests the line every frame.
        fight.PressOn("PullButton");
        // Kept below two seconds so that the first contest is still running when the second
        // opponent is checked.
        fight.StepSeconds(1.5f);
        Assert.False(second.HavePech);
        Assert.Equal(first.GameObject, fight.Line.Enemy);
        Assert.True(first.isPull);
        fight.LiftPointer();
        Assert.False(first.isPull);
        Assert.False(second.isPull);
        // The message is already there 1.5 seconds after the press, so it marks the start of a cut
        // and not the fall. One message means one sequence was started.
        Assert.Equal(1, fight.Log.Count("Kite Disabling."));
    }

    [Fact]
    public void A_pech_begun_before_the_last_cut_kite_is_gone_keeps_the_steering_frozen_to_its_end()
    {
        // A level of three kites, so two cuts do not end it.
        var (fight, first) = PechIn(Modes.City, 5, 1f);
        using var _ = fight;
        var second = fight.Opponents.First(o => o != first);
        fight.PressOn("PullButton");
        fight.LiftPointer();
        // The first kite falls two seconds after the press and is removed two seconds later; the
        // player's line meets the second line in between.
        fight.StepSeconds(2.5f);
        Assert.False(first.HavePech);
        second.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = true;
        CrossLines(fight, second);
        Assert.True(second.HavePech);
        // Refilled because two seconds with nothing held could empty the bar and cut the player,
        // which would end the contest under test.
        fight.Rig.PlayerPH!.Value = 1f;
        // At 4.5 seconds the first kite's removal has run. That step gives the steering back when
        // no contest is on, and here it must not, since the second pech still holds it.
        fight.StepSeconds(2f);
        Assert.True(first.IsDead);
        Assert.True(second.HavePech);
        Assert.False(fight.Steering.Enabled);

        // Neither the stick nor a tap of Pull turns the rig while this pech runs (the bar kept full).
        fight.Rig.PlayerPH.Value = 1f;
        float yaw = fight.Steering.rotationY;
        fight.HoldStick(new Vector2(1f, 0f));
        fight.Step(30);
        fight.LetGoOfStick();
        Assert.Equal(yaw, fight.Steering.rotationY);
        fight.Rig.PlayerPH.Value = 1f;
        fight.PressOn("PullButton");
        fight.LiftPointer();
        Assert.True(second.IsCut);
        Assert.False(fight.Steering.Enabled);

        // Past the second kite's own four seconds, after which the steering is returned.
        fight.StepSeconds(4.2f);
        Assert.True(second.IsDead);
        Assert.True(fight.Steering.Enabled);
    }

    [Fact]
    public void A_cut_player_is_cut_once_however_the_buttons_are_held_after()
    {
        var (fight, ai) = PechIn(Modes.City, 1, 0.05f);
        using var _ = fight;
        // The small bar runs out with nothing held; RunUntil stops at the message, so the button
        // below is pressed only after the player's line is cut.
        Assert.True(fight.RunUntil(() => fight.Log.Contains("Player Kite Disabling."), 120));
        var kite = fight.Rig.Kite!.GetComponent<Rigidbody>()!;
        // Pull held over the crossed lines while the kite falls.
        fight.PressOn("PullButton");
        fight.StepSeconds(1.5f);

        Assert.Equal(1, fight.Log.Count("Player Kite Disabling."));
        Assert.False(ai.HavePech);
        // The failed panel must still arrive, and its message only once, despite the button held
        // in the meantime.
        Assert.True(fight.RunUntil(() => UIManager.instance!.LevelFailPanel!.ActiveSelf, 120));
        Assert.Equal(1, fight.Log.Count("Level Failed."));
        Assert.True(kite.Velocity.Y < 0f, "the kite falls");
    }

    [Fact]
    public void A_paused_pech_holds_still_the_bar_the_twist_and_the_shake_of_the_view()
    {
        var (fight, ai) = PechIn(Modes.City, 1, 0.8f);
        using var _ = fight;
        fight.Step(10);
        UIManager.instance!.PauseButton();
        // Two frames for the pause to take hold before the reference values are read.
        fight.Step(2);
        var view = Camera.Main!;
        var shake = view.ShakeOffset;
        var twist = ai.Kite!.Transform.Rotation;
        float bar = fight.Rig.PlayerPH!.Value;
        int vibrations = fight.World.Device.VibrationCount;

        // The shake is compared on every frame because it could wander and happen to match at the
        // end. The bar and the vibration count are compared once, after the loop.
        for (int i = 0; i < 30; i++)
        {
            fight.Step();
            Assert.Equal(shake, view.ShakeOffset);
        }
        Assert.Equal(twist, ai.Kite.Transform.Rotation);
        Assert.Equal(bar, fight.Rig.PlayerPH.Value);
        Assert.Equal(vibrations, fight.World.Device.VibrationCount);
        Assert.True(ai.HavePech);
    }

    [Fact]
    public void A_pech_met_with_Pull_already_held_asks_for_a_new_press_and_that_press_cuts()
    {
        // PechIn is not used here because the button has to be down before the lines cross.
        using var fight = Fight.Open(Modes.City, 1);
        fight.Step(5);
        var ai = fight.OnlyLineToMeet();
        var hint = fight.Find("PressAgain");

        fight.PressOn("PullButton");
        CrossLines(fight, ai);
        fight.Step();
        Assert.True(ai.HavePech);
        // A button already down does not count as a pull for a new contest; only a press made
        // after the crossing does.
        Assert.False(ai.isPull);
        Assert.True(hint.ActiveInHierarchy);
        Assert.Equal(PechBurst.PressAgainText, hint.GetComponentInChildren<Text>()!.Value);

        fight.LiftPointer();
        // Letting go alone does not clear the hint. It stays until the new press starts the cut.
        Assert.True(hint.ActiveInHierarchy);
        fight.PressOn("PullButton");
        fight.Step();
        Assert.True(ai.IsCut);
        Assert.False(hint.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pech_met_while_steering_says_to_let_go_of_the_stick_and_the_press_after_that_cuts(bool coached)
    {
        using var fight = Fight.Open(Modes.City, 1);
        if (!coached)
        {
            // A player past the first fights: the level opened again with the coach done.
            KiteFight.Coaching.Coach.Set(false);
            // The scene is loaded again after the setting is changed, so the level starts with
            // coaching off.
            SceneManager.Load("GamePlay");
        }
        fight.Step(5);
        var ai = fight.OnlyLineToMeet();
        // The coach of the first fights says it, in big; once it has stopped coaching, the burst does.
        var said = fight.Find(coached ? "CoachPech" : "PressAgain");
        var quiet = fight.Find(coached ? "PressAgain" : "CoachPech");

        // A stick held at its centre still counts as held, so no turning is needed to bring up the
        // message.
        fight.HoldStick(Vector2.Zero);
        CrossLines(fight, ai);
        fight.Step(2);
        Assert.True(ai.HavePech);
        Assert.True(said.ActiveInHierarchy);
        Assert.Equal(PechBurst.LetGoText, said.GetComponentInChildren<Text>()!.Value);
        Assert.False(quiet.ActiveInHierarchy);

        // Pull takes no press while the stick is held; let go, and the next press cuts.
        fight.PressOn("PullButton");
        Assert.False(ai.isPull);
        fight.LiftPointer();
        fight.LetGoOfStick();
        // The message outlasts the release of the stick, because the cut still needs a fresh
        // press.
        Assert.True(said.ActiveInHierarchy);
        fight.PressOn("PullButton");
        fight.Step();
        Assert.True(ai.IsCut);
        Assert.False(said.ActiveInHierarchy);
    }

    [Fact]
    public void The_cut_reads_at_once_and_a_cut_line_winds_no_more()
    {
        var (fight, ai) = PechIn(Modes.City, 3, 1f);
        using var _ = fight;
        var word = fight.Find<Text>("PechText");
        Assert.Equal(PechBurst.PechWord, word.Value);
        fight.PressOn("PullButton");
        fight.Step();
        // The moment of the cut: the burst says so and the cry is heard, two seconds before the kite falls.
        Assert.True(ai.IsCut);
        Assert.Equal(PechBurst.CutWord, word.Value);
        Assert.Contains(ClipFactory.BoKata.Name, fight.World.Audio.Played);
        Assert.True(ai.Kite!.GetComponent<Rigidbody>()!.IsKinematic);
        fight.LiftPointer();

        // The player's own line cut: Pull held after it winds nothing in.
        var second = fight.Opponents.First(o => o != ai && o.IsActiveAndEnabled);
        // Beyond the four seconds of the first cut, so the first kite is gone before the second
        // contest begins.
        fight.StepSeconds(4.5f);
        second.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = true;
        CrossLines(fight, second);
        Assert.True(second.HavePech);
        fight.Rig.PlayerPH!.Value = 0.02f;
        Assert.True(fight.RunUntil(() => fight.Log.Contains("Player Kite Disabling."), 60));
        // Each winding of the reel shows in the log, so an unchanged count after a second of
        // holding Pull means that nothing was wound in. The reading is taken after the cut to
        // leave out earlier winding.
        int lengths = fight.Log.Count("Rheel Lenght");
        fight.PressOn("PullButton");
        fight.StepSeconds(1f);
        Assert.Equal(lengths, fight.Log.Count("Rheel Lenght"));
    }

    [Fact]
    public void The_pech_burst_moves_off_a_kite_it_would_cover()
    {
        var (fight, ai) = PechIn(Modes.City, 3, 1f);
        using var _ = fight;
        fight.Step(2);
        var burst = fight.Find<RectTransform>("PitchImage");
        var first = burst.ScreenPosition;
        // Another kite comes to hang right where the burst is.
        var other = fight.Opponents.First(o => o != ai);
        // Frozen first, so its own flight does not carry it away from the spot it is put on.
        Fight.Freeze(other);
        other.Kite!.Transform.Parent!.Position = WorldAt(Camera.Main!, first, 40f);
        fight.Step(3);

        Assert.True(ScreenPin.ToScreen(Camera.Main!, other.Kite.Transform.Position, out var kite));
        var moved = burst.ScreenPosition;
        Assert.True(Vector2.Distance(first, moved) > 100f, $"the burst stayed at {moved} over the kite at {kite}");
        // The burst covers the kite only when both gaps are small. A kite 130 pixels to the side
        // passes even at the same height, and so does one 70 pixels above.
        Assert.False(MathF.Abs(kite.X - moved.X) < 125f && MathF.Abs(kite.Y - moved.Y) < 60f, $"the burst at {moved} covers the kite at {kite}");
        Assert.True(ScreenPin.ToScreen(Camera.Main!, fight.Line.CrossingPoint, out var crossing));
        // Moving away must not take the burst far from the crossing it belongs to.
        Assert.InRange(Vector2.Distance(crossing, moved), 60f, 320f);
    }

    /// <summary>The world point the view sees at a screen point (UI pixels, y up), at a distance along its ray.</summary>
    private static Vector3 WorldAt(Camera view, Vector2 screen, float distance)
    {
        float half = MathF.Tan(view.FieldOfView * 0.5f * MathX.Deg2Rad);
        // Both axes are divided by half the screen height, because the field of view is vertical
        // and pixels are square. The centre of the screen gives 0 and 0, which is straight ahead;
        // the top edge gives y equal to half.
        float x = (screen.X - Device.ScreenWidth * 0.5f) / (Device.ScreenHeight * 0.5f) * half;
        float y = (screen.Y - Device.ScreenHeight * 0.5f) / (Device.ScreenHeight * 0.5f) * half;
        var t = view.Transform;
        // Normalized so that the distance is measured along the ray and not as depth in front of
        // the camera.
        return t.Position + Vector3.Normalize(t.Forward + t.Right * x + t.Up * y) * distance;
    }

    [Fact]
    public void The_pech_burst_rings_the_crossing_of_the_lines_and_sits_beside_it()
    {
        var (fight, _) = PechIn(Modes.City, 1, 1f);
        using var __ = fight;
        fight.Step(2);
        Assert.True(ScreenPin.ToScreen(Camera.Main!, fight.Line.CrossingPoint, out var crossing));
        var ring = fight.Find<RectTransform>("Crossing");
        // The ring must lie on the crossing itself within two pixels, while the burst is held to a
        // band around it so that it does not hide the point.
        Assert.True(Vector2.Distance(crossing, ring.ScreenPosition) < 2f, $"the ring is at {ring.ScreenPosition}, the lines cross at {crossing}");
        float apart = Vector2.Distance(crossing, fight.Find<RectTransform>("PitchImage").ScreenPosition);
        Assert.InRange(apart, 60f, 320f);
    }
}

