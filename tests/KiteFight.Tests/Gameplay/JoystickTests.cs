/*
 * Tests the on-screen stick in the real fight scene: how a drag becomes an input, how holding the
 * stick shuts out Pull and Release, and how keys, gamepad and the Tunka button drive the same
 * input. Most tests open a City fight, change the stick's settings, then hold it through
 * Fight.HoldStick, which places pointer 2 and steps a frame. Results are read from the stick, from
 * Handling and from the buttons' locks. The last test needs no fight and only adds a stick without
 * a canvas.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class JoystickTests
{
    /// <summary>
    /// The angle runs clockwise from straight up, hence sine for x and cosine for y: 30° at length
    /// 1 gives (0.5, 0.866), and -30° the same to the left.
    /// </summary>
    private static Vector2 At(float degreesFromUp, float length) =>
        new Vector2(MathF.Sin(degreesFromUp * MathX.Deg2Rad), MathF.Cos(degreesFromUp * MathX.Deg2Rad)) * length;

    /// <summary>
    /// Lengths up to 1 pass unchanged once past the dead zone, with no rescaling from its edge.
    /// Longer drags are divided by their length: (-2, -2) is 2.83 long and reads as -0.7071 on both
    /// axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f, 0.5f)] // inside: the input is where the thumb is
    [InlineData(0f, 0.3f, -0.4f, 0.3f, -0.4f)]
    [InlineData(0.2f, 0.1f, 0f, 0f, 0f)] // inside the dead zone: nothing
    [InlineData(0.2f, 0.3f, 0f, 0.3f, 0f)] // past the dead zone: the input as it is
    [InlineData(0f, 3f, 0f, 1f, 0f)] // dragged off the stick: length 1 in the drag direction
    [InlineData(0f, -2f, -2f, -0.7071f, -0.7071f)]
    public void A_drag_reads_as_the_thumb_within_the_dead_zone_and_the_rim(float deadZone, float x, float y, float wantX, float wantY)
    {
        using var fight = Fight.Open(Modes.City, 1);
        var stick = fight.Stick;
        stick.DeadZone = deadZone;
        // The press has to land on the stick before the drag. Some inputs, such as (3, 0), lie
        // well outside the rim, where a first press would not land on the stick.
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(x, y));
        Assert.Equal(wantX, stick.Horizontal, 3);
        Assert.Equal(wantY, stick.Vertical, 3);
        Assert.True(stick.IsJoy);
        // The knob sits under the input, within the stick's ring.
        var knob = new Vector2(wantX, wantY) * stick.background!.Size / 2f * stick.handleRange;
        // The knob travels half the background's size times handleRange for an input of 1, so a
        // drag past the rim leaves it at that limit.
        Assert.Equal(knob.X, stick.handle!.AnchoredPosition.X, 1);
        Assert.Equal(knob.Y, stick.handle.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The cases bracket the angles at which an axis drops out: sideways goes somewhere between 30°
    /// and 10° from up, upward between 60° and 80°. At 160° the stick is 20° from straight down, so
    /// x is 0 and y is -1.
    /// </summary>
    [Theory]
    [InlineData(10f, true, false, 0f, 0.985f)] // near straight up: no sideways part
    [InlineData(30f, true, false, 1f, 0.866f)]
    [InlineData(-30f, true, false, -1f, 0.866f)]
    [InlineData(80f, false, true, 0.985f, 0f)] // near sideways: no upward part
    [InlineData(60f, false, true, 0.866f, 1f)]
    [InlineData(160f, true, true, 0f, -1f)]
    public void Snapping_reads_each_axis_as_minus_one_zero_or_one_by_the_angle_from_up(float degrees, bool snapX, bool snapY, float wantX, float wantY)
    {
        using var fight = Fight.Open(Modes.City, 1);
        var stick = fight.Stick;
        stick.SnapX = snapX;
        stick.SnapY = snapY;
        fight.HoldStick(Vector2.Zero);
        // Dividing by the same 0.8 leaves a direction of length 1, so an axis that is not snapped
        // reads as the plain sine or cosine: 0.985 is both cos 10° and sin 80°.
        fight.HoldStick(At(degrees, 0.8f) / 0.8f);
        Assert.Equal(wantX, stick.Horizontal, 3);
        Assert.Equal(wantY, stick.Vertical, 3);
    }

    [Theory]
    [InlineData(AxisOptions.Horizontal, 0.6f, 0f)]
    [InlineData(AxisOptions.Vertical, 0f, 0.5f)]
    public void One_axis_options_drop_the_other_axis(AxisOptions options, float wantX, float wantY)
    {
        using var fight = Fight.Open(Modes.City, 1);
        var stick = fight.Stick;
        stick.AxisOptions = options;
        fight.HoldStick(Vector2.Zero);
        // Both axes are pushed, so the zero in the result can only come from the option.
        fight.HoldStick(new Vector2(0.6f, 0.5f));
        Assert.Equal(new Vector2(wantX, wantY), stick.Direction);
        // Snapping is switched on with no new drag or frame, and Direction must follow at once.
        // The drag points about 50° from up, where the snapping cases suggest both axes would read
        // 1, so the dropped axis must stay 0 even when snapped.
        stick.snapX = stick.snapY = true;
        Assert.Equal(new Vector2(MathF.Sign(wantX), MathF.Sign(wantY)), stick.Direction);
    }

    [Fact]
    public void Holding_the_stick_locks_and_dims_Pull_and_Release_until_it_is_let_go()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var pull = fight.Find<HeldButton>("PullButton");
        var release = fight.Find<HeldButton>("ReleaseButton");
        // The text may already be in the log, so the check below asks for more entries than this,
        // not just for one.
        int logged = fight.Log.Count("boolTrue");

        fight.HoldStick(new Vector2(0.2f, 0.4f));
        Assert.True(pull.Locked);
        Assert.True(release.Locked);
        Assert.Equal(HeldButton.LockedAlpha, pull.look!.Alpha);
        Assert.Equal("UP", fight.Kite.GameObject.GetComponent<Animator>()!.CurrentState);
        Assert.True(fight.Log.Count("boolTrue") > logged);

        // A press on Pull while the stick is held does nothing.
        fight.PressOn("PullButton");
        Assert.False(fight.Handling.Pull);
        // The refused press is let go while the stick is still held, so the press on Pull at the
        // end is a new one.
        fight.LiftPointer();

        // Repeats the pointer's last position with the button up, so the stick sees a let-go and
        // no further movement.
        fight.World.Input.SetPointer(2, fight.World.Input.Pointers.First(p => p.Id == 2).Position, false);
        fight.Step();
        Assert.False(fight.Stick.IsJoy);
        Assert.Equal(Vector2.Zero, fight.Stick.input);
        Assert.Equal(Vector2.Zero, fight.Stick.handle!.AnchoredPosition);
        Assert.False(pull.Locked);
        Assert.False(release.Locked);
        Assert.Equal(1f, release.look!.Alpha);
        Assert.Equal("Idle", fight.Kite.GameObject.GetComponent<Animator>()!.CurrentState);
        Assert.Contains(fight.Log.Lines, l => l.Text == "boolFalse");

        // Unlocking must leave the button working, not only looking bright again.
        fight.PressOn("PullButton");
        Assert.True(fight.Handling.Pull);
    }

    [Fact]
    public void Desktop_keys_hold_the_stick_and_keep_its_rules()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var input = fight.World.Input;
        // An arrow and a letter are mixed on purpose: both feed the same stick. Up and right
        // together would be (1, 1), which the rim cuts to 0.7071 on each axis.
        input.KeyDown(Key.UpArrow);
        input.KeyDown(Key.D);
        fight.Step();
        Assert.True(fight.Stick.IsJoy);
        Assert.Equal(0.7071f, fight.Stick.Horizontal, 3);
        Assert.Equal(0.7071f, fight.Stick.Vertical, 3);

        // Space is Pull's key, but the stick is held.
        input.KeyDown(Key.Space);
        fight.Step();
        Assert.False(fight.Handling.Pull);
        // Space goes up before the steering keys do, so the next Space counts as a new press; one
        // carried over from a held stick would not pull.
        input.KeyUp(Key.Space);

        input.KeyUp(Key.UpArrow);
        input.KeyUp(Key.D);
        fight.Step();
        Assert.False(fight.Stick.IsJoy);
        input.KeyDown(Key.Space);
        fight.Step();
        Assert.True(fight.Handling.Pull);
        input.KeyUp(Key.Space);
        fight.Step();
        Assert.False(fight.Handling.Pull);

        input.KeyDown(Key.RightShift);
        fight.Step();
        Assert.True(fight.Handling.Release);
        input.KeyUp(Key.RightShift);
        fight.Step();
        Assert.False(fight.Handling.Release);

        // The gamepad: left stick steers, A pulls.
        input.LeftStick = new Vector2(-1f, 0f);
        fight.Step();
        Assert.Equal(-1f, fight.Stick.Horizontal, 3);
        input.LeftStick = Vector2.Zero;
        // The stick returns to zero and A goes down within the same frame, yet Pull must take the
        // press. The stick's let-go, which unlocks the buttons, therefore has to be handled before
        // the button press is.
        input.PadDown(PadButton.South);
        fight.Step();
        Assert.False(fight.Stick.IsJoy);
        Assert.True(fight.Handling.Pull);
    }

    [Fact]
    public void The_tunka_beats_the_vertical_input_in_real_time_and_stops_at_zero()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var stick = fight.Stick;
        Time.Scale = 0f; // the tug keeps its beat while the game is paused
        fight.Step();
        fight.PressOn("Tunka");
        var beats = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            fight.Step();
            beats.Add(stick.input.Y);
        }
        // 0.2 s at 0, 0.2 s at 1, again and again: 12 frames each at 60 frames a second.
        Assert.All(beats.Take(10), v => Assert.Equal(0f, v));
        // PressOn steps a frame before the list starts, so the changes fall near frames 12, 24 and
        // 36. The windows of 10 start just after a change and end before the next, which leaves
        // room for a frame of drift.
        Assert.All(beats.Skip(13).Take(10), v => Assert.Equal(1f, v));
        Assert.All(beats.Skip(37).Take(10), v => Assert.Equal(1f, v));
        // The tug writes the input directly without counting as a held stick.
        Assert.False(stick.IsJoy);

        // Letting go while the input is 1 makes the return to 0 visible; during the 0 part of the
        // beat nothing would change.
        fight.RunUntil(() => stick.input.Y == 1f);
        fight.LiftPointer();
        Assert.Equal(0f, stick.input.Y);
        fight.StepSeconds(1f);
        Assert.Equal(0f, stick.input.Y);

        // The next tug beats from its own start again, wherever the last one was let go.
        fight.PressOn("Tunka");
        // Lets go partway through a later beat, during its 0 part. After the new press, 1 + 10 =
        // 11 frames are still within the first 12 at 0, and 4 more make 15, which is past the
        // change to 1. A beat resumed from where it stopped would change at another time.
        fight.RunUntil(() => stick.input.Y == 1f);
        fight.RunUntil(() => stick.input.Y == 0f);
        fight.LiftPointer();
        fight.PressOn("Tunka");
        fight.Step(10);
        Assert.Equal(0f, stick.input.Y);
        fight.Step(4);
        Assert.Equal(1f, stick.input.Y);
    }

    [Fact]
    public void A_stick_outside_any_canvas_says_so()
    {
        using var game = Harness.TestGame.InMemory();
        // The object has no parent, so no canvas can be found above it. The frame after it lets
        // start-up run, and the log must then hold this exact text as an error.
        new GameObject("Loose").AddComponent<FixedJoystick>();
        game.Step();
        Assert.Contains(game.Log.Lines, l => l.Kind == LogKind.Error && l.Text == "The Joystick is not placed inside a canvas");
    }
}
