using System.Numerics;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// The fight's controls under every order of hold, press and let-go a player makes with the keys,
/// the mouse and the stick, with the pause in between: no press sticks, and no button goes dead.
/// </summary>
[Collection("engine")]
public class FightControlsTests
{
    /// <summary>
    /// Plays a sequence of steps, a frame or two each: Space, Shift and the up arrow down (+) and up
    /// (−), the mouse on Pull, a thumb on the stick, Esc for pause and resume.
    /// </summary>
    private static void Play(Fight fight, string steps)
    {
        var input = fight.World.Input;
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "space+": input.KeyDown(Key.Space); break;
                case "space-": input.KeyUp(Key.Space); break;
                case "shift+": input.KeyDown(Key.LeftShift); break;
                case "shift-": input.KeyUp(Key.LeftShift); break;
                case "up+": input.KeyDown(Key.UpArrow); break;
                case "up-": input.KeyUp(Key.UpArrow); break;
                case "esc":
                    input.KeyDown(Key.Escape);
                    fight.Step();
                    input.KeyUp(Key.Escape);
                    break;
                case "mouse+": fight.PressOn("PullButton"); break;
                case "mouse-": fight.LiftPointer(); break;
                case "thumb+": fight.HoldStick(new Vector2(0f, 0.5f)); break;
                case "thumb-": fight.LetGoOfStick(); break;
                default: throw new ArgumentException("unknown step " + step);
            }
            fight.Step(2);
        }
    }

    // Pull and Release after the sequence, and how the line goes over the next second: in, out or neither.
    [Theory]
    // Let go while the stick is held: the let-go reaches the button.
    [InlineData("space+ up+ space- up-", false, false, 0)]
    [InlineData("shift+ up+ shift- up-", false, false, 0)]
    [InlineData("mouse+ thumb+ mouse- thumb-", false, false, 0)]
    // A press made before the stick goes on once the stick is let go, and ends with its own let-go.
    [InlineData("space+ up+ up-", true, false, -1)]
    [InlineData("shift+ thumb+ thumb-", false, true, 1)]
    // No new press while the stick is held, nor when it is let go with the key still down.
    [InlineData("up+ space+", false, false, 0)]
    [InlineData("up+ space+ up-", false, false, 0)]
    // The pause lets go of every press; nothing is held, or locked, after it.
    [InlineData("space+ esc esc", false, false, 0)]
    [InlineData("space+ esc space- esc", false, false, 0)]
    [InlineData("shift+ esc shift- esc", false, false, 0)]
    [InlineData("thumb+ esc thumb- esc space+", true, false, -1)]
    [InlineData("up+ esc up- esc shift+", false, true, 1)]
    [InlineData("space+ esc esc space- space+", true, false, -1)]
    public void Every_press_ends_with_its_let_go_and_nothing_stays_held_or_dead(string steps, bool pull, bool release, int line)
    {
        using var fight = Fight.Open(Modes.City, 1);
        // No pause-menu ad to hold the game after the resume.
        PlatformServices.AdSettings.ApplyScenarioMode("nofill");
        fight.NoLinesToMeet();
        Play(fight, steps);

        Assert.Equal(pull, fight.Handling.Pull);
        Assert.Equal(release, fight.Handling.Release);
        Assert.False(fight.Find("PauseMenuPanel").ActiveSelf);
        float before = fight.Kite.LocalPosition.Z;
        fight.StepSeconds(1f);
        Assert.Equal(line, MathF.Sign(MathF.Round(fight.Kite.LocalPosition.Z - before, 2)));
    }

    [Fact]
    public void A_press_of_A_the_focus_ring_gives_the_pause_button_is_not_a_pull_and_the_ring_goes_once_the_player_flies_again()
    {
        using var fight = Fight.Open(Modes.City, 1);
        PlatformServices.AdSettings.ApplyScenarioMode("nofill");
        fight.NoLinesToMeet();
        var input = fight.World.Input;
        var focus = fight.World.Ui.Focus;
        void Pad(PadButton b)
        {
            input.PadDown(b);
            fight.Step();
            input.PadUp(b);
            fight.Step();
        }

        // In a fight the ring stops only on the pause button.
        Pad(PadButton.RightShoulder);
        Assert.Equal("PauseButton", focus.Current?.GameObject.Name);
        input.PadDown(PadButton.South);
        fight.Step(3);
        Assert.True(fight.Find("PauseMenuPanel").ActiveSelf);
        Assert.False(fight.Handling.Pull);
        input.PadUp(PadButton.South);
        // The window gives the pad's Start as Esc.
        input.KeyDown(Key.Escape);
        fight.Step();
        input.KeyUp(Key.Escape);
        fight.Step();
        Assert.False(fight.Find("PauseMenuPanel").ActiveSelf);

        // The controls are back and the ring is away: A pulls.
        Assert.Null(focus.Current);
        input.PadDown(PadButton.South);
        fight.Step(2);
        Assert.True(fight.Handling.Pull);
        Assert.False(fight.Find("PauseMenuPanel").ActiveSelf);
        input.PadUp(PadButton.South);
        fight.Step();

        // Stepped onto the pause button again, the first touch of the stick puts the ring away.
        Pad(PadButton.RightShoulder);
        Assert.NotNull(focus.Current);
        input.LeftStick = new Vector2(0.8f, 0f);
        fight.Step();
        input.LeftStick = Vector2.Zero;
        fight.Step();
        Assert.Null(focus.Current);
    }
}
