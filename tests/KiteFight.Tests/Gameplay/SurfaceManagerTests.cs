using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// The ground: the kite comes to rest on it and never goes under it; left lying there by an idle
/// player it counts down three seconds and fails the level, in every mode that flies a kite, for the
/// whole level.
/// </summary>
[Collection("engine")]
public class SurfaceManagerTests
{
    private static UIManager Ui => UIManager.instance!;

    private static GameObject?[] Countdown(Fight fight) =>
        fight.Find("Enviorments").GetComponentInChildren<SurfaceManager>()!.Counting;

    /// <summary>Lets the kite sink as a long drift would, by pitching the rig down to the ground.</summary>
    private static void SinkKite(Fight fight, float pitch = JoystickPlayerExample.MaxPitch)
    {
        // Positive pitch points the rig down, so the default sinks the kite and a pitch of 0 lifts
        // it again. The three frames let the new angle reach the kite and the ground check notice
        // it.
        fight.Steering.rotationX = pitch;
        fight.Step(3);
    }

    [Fact]
    public void An_idle_kite_on_the_ground_shows_three_two_one_a_second_apart_and_then_fails_the_level()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var images = Ui.surfaceVillage!.GetComponent<SurfaceManager>()!.Counting;
        Assert.Equal(3, images.Length);
        Assert.True(fight.RunUntil(() => Ui.KiteFalling, 400));

        SinkKite(fight);
        Assert.Equal(fight.Steering.KiteFloor, fight.Kite.Position.Y, 2);
        Assert.True(images[0]!.ActiveSelf);
        Assert.Equal("GroundCount3", images[0]!.Name);

        fight.StepSeconds(1f);
        Assert.False(images[0]!.ActiveSelf);
        Assert.True(images[1]!.ActiveSelf);
        fight.StepSeconds(1f);
        Assert.True(images[2]!.ActiveSelf);
        Assert.False(Ui.LevelFailPanel!.ActiveSelf);
        fight.StepSeconds(1f);

        Assert.True(Ui.LevelFailPanel.ActiveSelf);
        Assert.Equal(1, fight.Log.Count("Level Failed."));
        Assert.False(GamePlayHandler.instance!.Player!.ActiveSelf);
        // The last picture of the countdown goes with the level.
        Assert.All(images, i => Assert.False(i!.ActiveSelf));
    }

    [Fact]
    public void Lifting_the_kite_off_the_ground_in_time_hides_the_countdown_and_cancels_the_failure()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var images = Ui.surfaceVillage!.GetComponent<SurfaceManager>()!.Counting;
        Assert.True(fight.RunUntil(() => Ui.KiteFalling, 400));
        SinkKite(fight);
        // Half way through the second image, so the countdown is broken off while it is under way.
        fight.StepSeconds(1.5f);
        Assert.True(images[1]!.ActiveSelf);

        SinkKite(fight, 0f);
        Assert.True(fight.Log.Contains("Exit"));
        Assert.All(images, i => Assert.False(i!.ActiveSelf));
        // More time than the countdown had left: if its failure were still pending, the panel
        // would open here.
        fight.StepSeconds(3f);
        Assert.False(Ui.LevelFailPanel!.ActiveSelf);

        // Landing again counts down from the start.
        Assert.True(fight.RunUntil(() => Ui.KiteFalling, 400));
        SinkKite(fight);
        Assert.True(images[0]!.ActiveSelf);
        Assert.False(images[1]!.ActiveSelf);
        fight.StepSeconds(3f);
        Assert.True(Ui.LevelFailPanel.ActiveSelf);
    }

    public static TheoryData<int, string> GroundCases()
    {
        var all = new TheoryData<int, string>();
        foreach (var mode in new[] { Modes.City, Modes.Lake, Modes.FreePlay, Modes.NightLake })
            foreach (var before in new[] { "nothing", "Pull held three seconds in", "a pech" })
                all.Add(mode, before);
        return all;
    }

    [Theory]
    [MemberData(nameof(GroundCases))]
    public void Down_held_brings_the_kite_to_rest_on_the_ground_and_left_there_it_counts_down(int mode, string before)
    {
        // A level of two kites (free play has one level), so one cut does not end it.
        using var fight = Fight.Open(mode, Math.Min(3, Modes.All[mode].LevelCount));
        var input = fight.World.Input;
        // Only the pech a case asks for: no line is met on the way down.
        var ai = fight.Opponents[0];
        foreach (var other in fight.Opponents)
            if (other != ai || before != "a pech") other.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = false;
        if (before == "Pull held three seconds in")
        {
            // The drift assist starts looking three seconds in: a hold then says nothing of later.
            fight.StepSeconds(2.8f);
            input.KeyDown(Key.Space);
            fight.StepSeconds(0.4f);
            input.KeyUp(Key.Space);
        }
        else if (before == "a pech")
        {
            AIKiteTests.CrossLines(fight, ai);
            Assert.True(ai.HavePech);
            fight.PressOn("PullButton");
            fight.LiftPointer();
            // Fallen, gone (or, in free play, away and back), the steering on again.
            fight.StepSeconds(8f);
            Assert.False(ai.HavePech);
            Assert.True(fight.Steering.Enabled);
        }
        fight.NoLinesToMeet();
        var images = Countdown(fight);
        float floor = fight.Steering.KiteFloor;

        // Full Down for ten seconds: the kite comes down onto the ground and stays on it, and while
        // the player steers no countdown runs.
        input.KeyDown(Key.DownArrow);
        float lowest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            fight.Step();
            lowest = MathF.Min(lowest, fight.Kite.Position.Y);
        }
        Assert.True(lowest >= floor - 0.01f, $"the kite went down to {lowest:0.00}, under the ground's {floor:0.00}");
        Assert.Equal(floor, fight.Kite.Position.Y, 1);
        Assert.All(images, i => Assert.False(i!.ActiveSelf));

        input.KeyUp(Key.DownArrow);
        Assert.True(fight.RunUntil(() => images[0]!.ActiveSelf, 10), "no countdown for the kite left on the ground");
        fight.StepSeconds(3.1f);
        Assert.True(Ui.LevelFailPanel!.ActiveSelf);
        Assert.All(images, i => Assert.False(i!.ActiveSelf));
    }

    [Fact]
    public void Line_let_out_from_a_kite_on_the_ground_takes_it_no_deeper()
    {
        using var fight = Fight.Open(Modes.Lake, 1);
        fight.NoLinesToMeet();
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(0f, -1f));
        fight.StepSeconds(4f);
        fight.LetGoOfStick();
        float floor = fight.Steering.KiteFloor;
        Assert.Equal(floor, fight.Kite.Position.Y, 1);

        fight.PressOn("ReleaseButton");
        fight.StepSeconds(3f);
        Assert.True(fight.Kite.Position.Y >= floor - 0.01f);
    }
}
