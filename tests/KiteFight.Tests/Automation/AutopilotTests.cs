/*
 * Lets the autopilot play real fights and checks that it reaches the goal within a set number of
 * frames. One test runs a scenario file; the others open a fight, switch the autopilot on and step
 * until the log or the game's state shows success. Autopilot.Set is a static switch that would
 * outlast the test, so these turn it off again in a finally block.
 */
using System.Numerics;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Automation;

[Collection("engine")]
public class AutopilotTests
{
    [Fact]
    public void The_demo_player_cuts_the_target_of_City_level_1()
    {
        // The verdict text is used as the failure message, so a failed run explains itself.
        var (code, verdict) = ScenarioFile.Run("fight_autopilot_city1.txt");
        Assert.True(code == ScenarioRunner.ExitOk, verdict);
    }
}

[Collection("engine")]
public class AutopilotFightTests
{
    [Theory]
    [InlineData(Modes.City, 6)]
    [InlineData(Modes.Lake, 7)]
    [InlineData(Modes.NightLake, 7)]
    public void The_demo_player_wins_a_later_level_in_its_time(int mode, int level)
    {
        using var fight = Fight.Open(mode, level);
        // Levels count from 1 and the list from 0, so level 6 reads Levels[5].
        var row = Modes.All[mode].Levels[level - 1];
        Autopilot.Set(true);
        try
        {
            // The level's time in seconds becomes a frame limit at 60 frames a second: 90 seconds
            // would allow 5400 frames.
            bool won = fight.RunUntil(() => fight.Log.Contains("Level Completed."), maxFrames: (int)(row.Time * 60));
            Assert.True(won, $"mode {mode} level {level}: {GamePlayHandler.instance!.count} of {row.Target} cut in {row.Time} s");
            Assert.Equal(row.Target, GamePlayHandler.instance!.count);
            Assert.False(fight.Log.Contains("Player Kite Disabling."));
        }
        finally
        {
            Autopilot.Set(false);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_demo_player_snatches_the_kite_of_a_Snatcher_level_with_the_arrows(int level)
    {
        using var fight = Fight.Open(Modes.Snatcher, level);
        var hook = GameObject.FindFirstObjectByType<WrapRopePlayerController>()!;
        var start = hook.Transform.Position;
        bool pressed = false;
        Autopilot.Set(true);
        try
        {
            bool won = fight.RunUntil(() =>
            {
                // The condition is checked again as the fight runs, so it also watches the arrows.
                // The |= keeps an earlier press even if no arrow is down when the level ends.
                pressed |= hook.Up || hook.Left || hook.Right;
                return fight.Log.Contains("Level Completed.");
            }, maxFrames: (int)(Modes.All[Modes.Snatcher].Levels[level - 1].Time * 60));
            Assert.True(won, $"Snatcher level {level}: the hook went from {start} to {hook.Transform.Position}");
            Assert.True(pressed, "the arrows were never pressed");
            Assert.Equal("1", fight.Find<Text>("KiteCountText").Value);
        }
        finally
        {
            Autopilot.Set(false);
        }
    }

    [Fact]
    public void With_every_line_out_of_reach_the_demo_player_lets_line_out_and_then_cuts_one()
    {
        using var fight = Fight.Open(Modes.City, 1);
        // Every opponent moves off to fly 40 further on, past anything the starting line reaches.
        foreach (var o in fight.Opponents)
        {
            Fight.Freeze(o);
            o.Transform.Position += new Vector3(0f, 0f, 40f);
        }
        fight.Step();
        // The kite's local Z stands for the line let out. It is taken before the autopilot starts,
        // so the gain of more than 10 checked below is measured from the untouched position.
        float start = fight.Kite.LocalPosition.Z;
        Autopilot.Set(true);
        try
        {
            // The goal is checked in two stages: up to 3600 frames (one minute) for some opponent
            // to report HavePech, then up to 600 more for the first cut to be counted.
            bool met = fight.RunUntil(() => fight.Opponents.Any(o => o.HavePech), maxFrames: 60 * 60);
            Assert.True(met, $"no pech; line out {fight.Kite.LocalPosition.Z:0.0}");
            Assert.True(fight.Kite.LocalPosition.Z > start + 10f, $"line out {fight.Kite.LocalPosition.Z:0.0}");
            Assert.True(fight.RunUntil(() => GamePlayHandler.instance!.count == 1, maxFrames: 10 * 60));
        }
        finally
        {
            Autopilot.Set(false);
        }
    }
}
