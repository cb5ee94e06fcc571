using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class PlayerControlsTests
{
    [Theory]
    [InlineData(-1f, 1f, -90f, -45f)] // up and left as far as it goes
    [InlineData(1f, -1f, 90f, 40f)] // down and right: the ground stops the kite first
    public void Steering_turns_the_rig_at_its_rate_and_stops_at_its_limits(float h, float v, float yaw, float pitch)
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        var steering = fight.Steering;
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(h, 0f));
        fight.Step(60);
        // One second at full stick is the turning rate in degrees.
        Assert.Equal(h * steering.Cam_rotateSpeed, steering.rotationY, 0);

        fight.HoldStick(new Vector2(h, v));
        fight.StepSeconds(20f);
        Assert.Equal(yaw, steering.rotationY);
        if (v < 0f)
        {
            Assert.True(steering.rotationX < pitch);
            Assert.Equal(steering.KiteFloor, fight.Kite.Position.Y, 2);
        }
        else
        {
            Assert.Equal(pitch, steering.rotationX);
        }
        Assert.Equal(MathX.FromEuler(steering.rotationX, yaw, 0f), fight.Rig.Transform.LocalRotation);
    }

    [Fact]
    public void The_stick_rolls_the_kite_towards_the_side_it_leans()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(1f, 0f));
        fight.Step();
        // Leaning right rolls the nose to the right.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, fight.Kite.LocalRotation).X, 3);
        Assert.Equal(new Vector2(0f, -1f), fight.Line.rotationZ);
        fight.LetGoOfStick();
        Assert.Equal(Quaternion.Identity, fight.Kite.LocalRotation);
    }

    [Fact]
    public void Pull_winds_the_line_in_down_to_the_shortest_line_and_no_further()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        float start = fight.Kite.LocalPosition.Z;
        var roller = fight.Find("Roller").Transform.LocalRotation;
        fight.PressOn("PullButton");
        fight.StepSeconds(2f);
        Assert.Equal(start - 2f, fight.Kite.LocalPosition.Z, 1);
        Assert.NotEqual(roller, fight.Find("Roller").Transform.LocalRotation);
        Assert.Equal("Lenght: " + (int)fight.Kite.LocalPosition.Z + "m", fight.Find<Text>("RheelLenghtText").Value);

        fight.StepSeconds(start - 43f);
        float end = fight.Kite.LocalPosition.Z;
        Assert.InRange(end, 43f - 1f / 60f, 43f);
        fight.StepSeconds(2f);
        Assert.Equal(end, fight.Kite.LocalPosition.Z);
        // The line still follows the kite.
        Assert.Equal(fight.Kite.Position, fight.Line.Reel!.GetPosition(1));
        fight.LiftPointer();
        Assert.False(fight.Handling.Pull);
    }

    [Fact]
    public void Release_lets_line_out_without_end_but_only_straightens_the_kite_while_the_stick_is_held()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        float start = fight.Kite.LocalPosition.Z;
        fight.PressOn("ReleaseButton");
        fight.StepSeconds(30f);
        Assert.Equal(start + 30f, fight.Kite.LocalPosition.Z, 0);

        // A second finger on the stick: the line no longer grows, the kite is squared to the world.
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(0.5f, 0f));
        float held = fight.Kite.LocalPosition.Z;
        fight.StepSeconds(2f);
        Assert.Equal(held, fight.Kite.LocalPosition.Z);
    }

    [Fact]
    public void The_line_meets_an_opponent_line_only_within_its_own_length()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var opponent = fight.Opponents[0];

        // Crossing the line's path beyond the kite: the ray stops at the kite.
        fight.CrossLine(opponent, 1.1f);
        fight.TouchStick();
        Assert.False(opponent.HavePech);
        Assert.Null(fight.Line.Enemy);
        Assert.True(fight.Steering.Enabled);

        fight.CrossLine(opponent, 0.6f);
        fight.TouchStick();
        Assert.True(opponent.HavePech);
        Assert.Same(opponent.GameObject, fight.Line.Enemy);
        Assert.False(fight.Steering.Enabled);
    }

    [Fact]
    public void A_collider_of_another_name_starts_no_pech()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var opponent = fight.Opponents[0];
        opponent.startpoint!.Transform.GetChild(0).Name = "AIReel";
        fight.CrossLine(opponent, 0.6f);
        fight.TouchStick();
        Assert.True(fight.Line.isCast);
        Assert.False(opponent.HavePech);
        Assert.True(fight.Steering.Enabled);
    }

    [Fact]
    public void Pull_with_no_opponent_met_leaves_the_steering_on()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.PressOn("PullButton");
        Assert.True(fight.Handling.Pull);
        Assert.True(fight.Steering.Enabled);
        Assert.All(fight.Opponents, o => Assert.False(o.isPull));
        fight.LiftPointer();
        Assert.True(fight.Steering.Enabled);
    }

    [Fact]
    public void The_view_keeps_the_kite_in_frame_and_turns_with_the_rig()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        var view = Camera.Main!;
        fight.Step(30);
        AssertInView(view, fight.Kite.Position);
        float heading = MathF.Atan2(view.Transform.Forward.X, view.Transform.Forward.Z);

        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(1f, 0f));
        fight.StepSeconds(4f);
        fight.LetGoOfStick();
        fight.StepSeconds(2f);
        float turned = MathF.Atan2(view.Transform.Forward.X, view.Transform.Forward.Z);
        Assert.InRange((turned - heading) * MathX.Rad2Deg, 0.8f * fight.Steering.rotationY, 1.2f * fight.Steering.rotationY);
        AssertInView(view, fight.Kite.Position);
    }

    [Theory]
    [InlineData(Modes.City, 1)]
    [InlineData(Modes.City, 5)]
    [InlineData(Modes.Lake, 5)]
    [InlineData(Modes.NightLake, 5)]
    public void The_view_keeps_every_kite_in_sight_below_the_bars_along_the_top(int mode, int level)
    {
        using var fight = Fight.Open(mode, level);
        fight.NoLinesToMeet();
        var view = Camera.Main!;
        // The kite count, the banner and the clock take the top 150 pixels of the 720.
        float below = Device.ScreenHeight - 150f;
        for (int t = 0; t < 10; t++)
        {
            fight.StepSeconds(0.5f);
            foreach (var o in fight.Opponents)
            {
                Assert.True(ScreenPin.ToScreen(view, o.Kite!.Transform.Position, out var at), $"{o.Name} is behind the view");
                Assert.InRange(at.X, 0f, Device.ScreenWidth);
                Assert.True(at.Y < below, $"{o.Name} at {at} sits under the bars along the top, {t * 0.5f + 0.5f} s in");
            }
            Assert.True(ScreenPin.ToScreen(view, fight.Kite.Position, out var mine) && mine.Y < below && mine.Y > 0f);
        }
    }

    private static void AssertInView(Camera view, Vector3 point)
    {
        var to = Vector3.Normalize(point - view.Transform.Position);
        float off = MathX.Angle(view.Transform.Forward, to);
        Assert.True(off < view.FieldOfView / 2f * 0.8f, $"the kite is {off:0.0} degrees off the middle of the view");
    }

    [Fact]
    public void The_line_follows_the_kite_through_the_tunka_and_meets_the_lines_it_sweeps()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        fight.PressOn("Tunka");
        fight.StepSeconds(3f);
        Assert.True(fight.Steering.rotationX < -1f, "the tunka lifts the kite");
        Assert.True(Vector3.Distance(fight.Kite.Position, fight.Line.Reel!.GetPosition(1)) < 0.01f);

        // A line that the climbing line reaches starts the pech, as the stick's would.
        var ai = fight.Opponents[0];
        fight.CrossLine(ai, 0.6f, halfHeight: 20f);
        ai.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = true;
        Assert.True(fight.RunUntil(() => ai.HavePech, 60));
        fight.LiftPointer();
    }
}

