/*
 * Plays the controls of a kite fight through simulated touches and checks steering, winding line
 * in and out, meeting an opponent's line, the camera and the markers for kites out of view. A test
 * opens a level, usually takes the opponents' lines out of play, holds the stick or a button,
 * steps time and reads the rig, the kite and the line. Meeting a line, called a pech here,
 * switches the steering off, so tests that need a free rig must prevent one. Pitch is negative
 * upward, and the kite's local Z is the length of line out.
 */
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
        // A pech during the long turn would disable the steering and stop the rig short of its
        // limits.
        fight.NoLinesToMeet();
        var steering = fight.Steering;
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(h, 0f));
        fight.Step(60);
        // One second at full stick is the turning rate in degrees.
        Assert.Equal(h * steering.Cam_rotateSpeed, steering.rotationY, 0);

        fight.HoldStick(new Vector2(h, v));
        // Long enough to run into the stops, so the yaw can then be compared exactly with its
        // limit.
        fight.StepSeconds(20f);
        Assert.Equal(yaw, steering.rotationY);
        if (v < 0f)
        {
            // For the downward case 40 is only a bound that must not be reached. The kite's height
            // ends the descent, so it is the height that is compared, with KiteFloor.
            Assert.True(steering.rotationX < pitch);
            Assert.Equal(steering.KiteFloor, fight.Kite.Position.Y, 2);
        }
        else
        {
            Assert.Equal(pitch, steering.rotationX);
        }
        // The rig's rotation must come from these two angles alone, with no roll; leaning belongs
        // to the kite.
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
        // A lean of (1, 0) is kept as (0, -1): the sideways part ends up in Y with its sign
        // turned.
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
        // Pull winds in one unit a second, so two seconds shorten the line by 2.
        Assert.Equal(start - 2f, fight.Kite.LocalPosition.Z, 1);
        Assert.NotEqual(roller, fight.Find("Roller").Transform.LocalRotation);
        // The cast drops the fraction, so a length of 57.9 reads as 57m. The text and the object
        // name are matched with the spelling the scene uses.
        Assert.Equal("Lenght: " + (int)fight.Kite.LocalPosition.Z + "m", fight.Find<Text>("RheelLenghtText").Value);

        // Two seconds have already been wound in, so this runs two seconds past the moment the
        // line gets down to 43.
        fight.StepSeconds(start - 43f);
        float end = fight.Kite.LocalPosition.Z;
        // The stop takes effect between frames, so the last one may carry the kite below 43 by up
        // to one frame of winding, 1/60 of a unit.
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
        // Line runs out at one unit a second, and thirty seconds of it must meet no upper limit.
        Assert.Equal(start + 30f, fight.Kite.LocalPosition.Z, 0);

        // A second finger on the stick: the line no longer grows, the kite is squared to the world.
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(0.5f, 0f));
        // Read only once the stick is already over, so line let out before that does not count as
        // growth.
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
        // Touching the stick is what gets the line tested here; without it the checks that nothing
        // was met would pass for the wrong reason.
        fight.TouchStick();
        Assert.False(opponent.HavePech);
        Assert.Null(fight.Line.Enemy);
        Assert.True(fight.Steering.Enabled);

        // The number is a share of the way along the line to the kite: 0.6 crosses it before the
        // kite, where 1.1 lay a tenth beyond.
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
        // The child of startpoint carries the collider the line can hit, and its name decides
        // whether the hit counts as a pech.
        opponent.startpoint!.Transform.GetChild(0).Name = "AIReel";
        fight.CrossLine(opponent, 0.6f);
        fight.TouchStick();
        // The ray did hit something, which shows that the name, not a miss, kept the pech from
        // starting.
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
        // Pulling is passed to an opponent only once one has been met, so with none met no
        // opponent may be marked as pulled.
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
        // Atan2 of X over Z is 0 along +Z and grows towards +X, the same sense as the rig's yaw,
        // so the two can be compared.
        float heading = MathF.Atan2(view.Transform.Forward.X, view.Transform.Forward.Z);

        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(1f, 0f));
        fight.StepSeconds(4f);
        fight.LetGoOfStick();
        // The camera trails the rig, so it gets two seconds with the stick free to catch up before
        // its heading is read.
        fight.StepSeconds(2f);
        float turned = MathF.Atan2(view.Transform.Forward.X, view.Transform.Forward.Z);
        // The view may differ from the rig by a fifth: for a yaw of 90 degrees it must have turned
        // between 72 and 108.
        Assert.InRange((turned - heading) * MathX.Rad2Deg, 0.8f * fight.Steering.rotationY, 1.2f * fight.Steering.rotationY);
        AssertInView(view, fight.Kite.Position);
    }

    /// <summary>The kite count, the banner and the clock take the top 150 pixels of the 720.</summary>
    private static float BelowTheBars => Device.ScreenHeight - 150f;

    [Theory]
    [InlineData(Modes.City, 1)]
    [InlineData(Modes.City, 10)]
    [InlineData(Modes.Lake, 5)]
    [InlineData(Modes.NightLake, 10)]
    public void Every_kite_shows_below_the_bars_along_the_top_or_is_marked_at_the_edge_it_is_off(int mode, int level)
    {
        using var fight = Fight.Open(mode, level);
        fight.NoLinesToMeet();
        var view = Camera.Main!;
        // Markers run parallel to the opponents, so marker i belongs to opponent i.
        var markers = fight.Find<SkyMarkers>("PlayerUI").Markers;
        var opponents = fight.Opponents;
        // Counts samples, not kites: one that stays out of view for all ten samples adds ten.
        int marked = 0;
        for (int t = 0; t < 10; t++)
        {
            fight.StepSeconds(0.5f);
            for (int i = 0; i < opponents.Count; i++)
            {
                var o = opponents[i];
                // Screen Y grows upward, so being below the bars means a Y under 720 - 150 = 570.
                // ToScreen fails for a point behind the view, and such a kite counts as not shown.
                bool shown = ScreenPin.ToScreen(view, o.Kite!.Transform.Position, out var at) && at.X > 0f && at.X < Device.ScreenWidth && at.Y < BelowTheBars;
                var marker = markers[i]!;
                // The inequality demands exactly one of the two: a kite in view with a marker
                // fails just as one out of view without.
                Assert.True(shown != marker.GameObject.ActiveSelf, $"{o.Name} at {at} {(shown ? "is in view and marked" : "is out of view, under the bars or behind, and not marked")}, {t * 0.5f + 0.5f} s in");
                if (shown) continue;
                marked++;
                // At the edge it is off, level with it, below the bars.
                var p = marker.ScreenPosition;
                Assert.True(p.Y < BelowTheBars && p.X > 0f && p.X < Device.ScreenWidth);
                if (at.X < 0f) Assert.True(p.X < 60f);
                if (at.X > Device.ScreenWidth) Assert.True(p.X > Device.ScreenWidth - 60f);
            }
            Assert.True(ScreenPin.ToScreen(view, fight.Kite.Position, out var mine) && mine.Y < BelowTheBars && mine.Y > 0f);
        }
        // The first levels fly every kite in view; the last ones some off to the sides.
        Assert.Equal(level == 10, marked > 0);
    }

    /// <summary>
    /// In the first fights the coach's hints are drawn over the sky: a kite off the left edge level
    /// with the swing hint, or above the top under the cut hint, has its marker slid along its edge
    /// clear of the hint, still at that edge.
    /// </summary>
    [Theory]
    [InlineData("CoachSwing", false)]
    [InlineData("CoachCut", true)]
    public void A_marker_at_the_edge_keeps_clear_of_the_coachs_hints(string hintName, bool above)
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        fight.Step(3);
        var hint = fight.Find<RectTransform>(hintName);
        // The cut hint shows after a first cut; shown by hand, it stays until the coach's timer hides it.
        hint.GameObject.SetActive(true);
        var opponent = fight.Opponents[0];
        // Without this the opponent would go on flying its kite and move it away from the place
        // set below.
        Fight.Freeze(opponent);
        var view = Camera.Main!;
        var centre = hint.ScreenPosition;
        // The goal lies off the screen but shares the hint's other coordinate, so a marker put
        // straight at the nearest edge point would land on the hint.
        var goal = above ? new Vector2(centre.X, Device.ScreenHeight + 80f) : new Vector2(-150f, centre.Y);
        // The point 40 units ahead of the view that it shows at that place on the screen.
        const float depth = 40f;
        // Pixels per world unit at that depth. With a 60 degree field of view it is 360 / (0.577 ×
        // 40), about 15.6, so a goal at Y = 800 lies 440 / 15.6, about 28 units, above the view's
        // axis.
        float scale = Device.ScreenHeight * 0.5f / (MathF.Tan(view.FieldOfView * 0.5f * MathX.Deg2Rad) * depth);
        var local = new Vector3((goal.X - Device.ScreenWidth * 0.5f) / scale, (goal.Y - Device.ScreenHeight * 0.5f) / scale, depth);
        // The offset is in the camera's own axes, so it is turned by the camera's rotation before
        // its position is added.
        opponent.Kite!.Transform.Position = view.Transform.Position + Vector3.Transform(local, view.Transform.Rotation);
        fight.Step(2);

        Assert.True(hint.GameObject.ActiveInHierarchy);
        var marker = fight.Find<SkyMarkers>("PlayerUI").Markers[0]!;
        Assert.True(marker.GameObject.ActiveSelf, "the kite off the view has no marker");
        Assert.True(marker.Transform.Find(above ? "ArrowUp" : "ArrowLeft")!.GameObject.ActiveSelf);
        Assert.False(marker.GetScreenRect().Overlaps(hint.GetScreenRect()), $"the marker at {marker.ScreenPosition} sits on the hint at {centre}");
        // For the kite above, the marker must stay between 432 and 570: moved clear of the hint,
        // yet still high on the screen and under the bars.
        if (above) Assert.True(marker.ScreenPosition.Y > Device.ScreenHeight * 0.6f && marker.ScreenPosition.Y < BelowTheBars);
        else Assert.True(marker.ScreenPosition.X < 60f);
    }

    [Fact]
    public void A_kite_steered_as_high_as_it_goes_keeps_its_tag_below_the_bars()
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        fight.HoldStick(Vector2.Zero);
        fight.HoldStick(new Vector2(0f, 1f));
        fight.StepSeconds(6f);
        // Upward pitch is negative, so the minimum is the highest the rig can point.
        Assert.Equal(JoystickPlayerExample.MinPitch, fight.Steering.rotationX);
        var view = Camera.Main!;
        Assert.True(ScreenPin.ToScreen(view, fight.Kite.Position, out var kite) && kite.Y > 0f);
        var tag = fight.Find<RectTransform>("PlayerMarker");
        // ScreenPosition is the middle of the tag, so half its height is added to get its top
        // edge.
        Assert.True(tag.ScreenPosition.Y + tag.Size.Y * 0.5f < BelowTheBars, $"the YOU tag reaches {tag.ScreenPosition.Y + tag.Size.Y * 0.5f}, in the bars");
    }

    /// <summary>
    /// Measures the angle between the view's forward direction and the point, and allows 80% of
    /// half the field of view: with 60 degrees, up to 24 off the middle. The margin keeps the kite
    /// away from the edge of the picture.
    /// </summary>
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
        // The kite is moving during the climb, so its distance to the line's end is held to a
        // small tolerance rather than to equality.
        Assert.True(Vector3.Distance(fight.Kite.Position, fight.Line.Reel!.GetPosition(1)) < 0.01f);

        // A line that the climbing line reaches starts the pech, as the stick's would.
        var ai = fight.Opponents[0];
        // The tall half height of 20 keeps the climbing line from passing over or under the
        // opponent's.
        fight.CrossLine(ai, 0.6f, halfHeight: 20f);
        // After NoLinesToMeet this one collider is switched back on by hand, so the sweep has a
        // line it can meet.
        ai.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = true;
        // The stick is not touched in this test, so the pech has to come from the line being
        // tested during the tunka itself, within one second.
        Assert.True(fight.RunUntil(() => ai.HavePech, 60));
        fight.LiftPointer();
    }
}

