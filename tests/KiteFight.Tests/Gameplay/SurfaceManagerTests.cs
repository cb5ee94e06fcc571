/*
 * Checks the countdown that starts when a kite nobody is steering reaches the ground. The usual
 * path is to wait until Ui.KiteFalling reports an idle kite, push it down with SinkKite, and then
 * follow the images in SurfaceManager.Counting until the fail panel opens. Lifting the kite
 * cancels the countdown, and holding the stick keeps it from starting. The surface differs by
 * place: surfaceVillage for the City mode, surfaceLack for Lake.
 */
using System.Numerics;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>The ground countdown: an idle kite lying on the ground fails the level three seconds later.</summary>
[Collection("engine")]
public class SurfaceManagerTests
{
    private static UIManager Ui => UIManager.instance!;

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
        // The kite has to be left alone for a while before it counts as falling; 400 frames, under
        // 7 seconds, is the most the test waits.
        Assert.True(fight.RunUntil(() => Ui.KiteFalling, 400));

        SinkKite(fight);
        Assert.True(fight.Kite.Position.Y < 0f);
        Assert.True(images[0]!.ActiveSelf);
        // The images are stored in the order shown, so index 0 is the three and index 2 the one.
        Assert.Equal("GroundCount3", images[0]!.Name);

        fight.StepSeconds(1f);
        Assert.False(images[0]!.ActiveSelf);
        Assert.True(images[1]!.ActiveSelf);
        fight.StepSeconds(1f);
        Assert.True(images[2]!.ActiveSelf);
        Assert.False(Ui.LevelFailPanel!.ActiveSelf);
        fight.StepSeconds(1f);

        Assert.True(Ui.LevelFailPanel.ActiveSelf);
        // Exactly one log line shows that the level failed once, and not again on later frames.
        Assert.Equal(1, fight.Log.Count("Level Failed."));
        Assert.False(GamePlayHandler.instance!.Player!.ActiveSelf);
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

    [Fact]
    public void A_kite_that_reaches_the_ground_while_the_player_holds_the_stick_starts_no_countdown()
    {
        using var fight = Fight.Open(Modes.Lake, 1);
        var images = Ui.surfaceLack!.GetComponent<SurfaceManager>()!.Counting;
        Assert.True(fight.RunUntil(() => Ui.KiteFalling, 400));

        // A finger resting on the stick without leaning it is enough to count as steering, so
        // KiteFalling goes back to false.
        fight.HoldStick(Vector2.Zero);
        SinkKite(fight);
        Assert.True(fight.Kite.Position.Y < 0f);
        // Longer than the three seconds of a full countdown, so one that had started would have
        // failed the level.
        fight.StepSeconds(4f);

        Assert.False(Ui.KiteFalling);
        Assert.All(images, i => Assert.False(i!.ActiveSelf));
        Assert.False(Ui.LevelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void A_kite_steered_into_the_ground_and_left_there_counts_down_and_fails_the_level()
    {
        using var fight = Fight.Open(Modes.City, 1);
        // Without this a line met on the way down would switch the steering off before the kite
        // reached the ground.
        fight.NoLinesToMeet();
        var images = Ui.surfaceVillage!.GetComponent<SurfaceManager>()!.Counting;
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(0f, -1f));
        Assert.True(fight.RunUntil(() => fight.Kite.Position.Y < -1f, 60 * 20));
        fight.StepSeconds(1f);
        // The kite has been below ground for a second, yet no image shows, because the stick is
        // still held.
        Assert.All(images, i => Assert.False(i!.ActiveSelf));

        fight.LetGoOfStick();
        // Letting go is what starts the countdown here: the kite is already down, so it begins
        // within ten frames without a new landing.
        Assert.True(fight.RunUntil(() => images[0]!.ActiveSelf, 10));
        fight.StepSeconds(3.1f);
        Assert.True(Ui.LevelFailPanel!.ActiveSelf);
    }
}

