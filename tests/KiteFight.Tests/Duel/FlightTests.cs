using System.Numerics;
using KiteFight.Duel;

namespace KiteFight.Tests.Duel;

/// <summary>How a fighter kite flies on its line in the wind window.</summary>
[Collection("engine")]
public class FlightTests
{
    /// <summary>
    /// Taut (holding or pulling) the kite drives where its nose points; slack (letting line out
    /// faster than it drifts) it goes downwind instead, and its nose swings round at 180°/s or more.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void Taut_drives_along_the_nose_and_slack_drifts_and_spins(bool pull, bool release, bool drives)
    {
        var rig = DuelRig.Alone(bearing: -30f);
        var kite = rig[0];
        // Nose level and to the right, across the window.
        Assert.True(rig.TurnTo(0, DuelRig.Rightward, 2f));
        var rightward = DuelRig.Rightward(kite);
        rig.Hold(0, new FlyerInput(0f, pull, release));
        // A moment for line let out to outrun the kite's drift: then it is slack.
        rig.StepSeconds(0.15f);
        var start = kite.Position;
        float swung = 0f;
        for (int i = 0; i < 15; i++)
        {
            var before = kite.Nose;
            rig.Step();
            swung += MathF.Acos(Math.Clamp(Vector3.Dot(before, kite.Nose), -1f, 1f)) * 180f / MathF.PI;
        }
        float across = Vector3.Dot(kite.Position - start, rightward);

        if (drives)
        {
            Assert.True(kite.Taut);
            Assert.True(across > 4f, $"a taut kite flew only {across:0.0} m along its nose in 0.25 s");
            Assert.True(Vector3.Dot(Vector3.Normalize(kite.Velocity), kite.Nose) > 0.95f, "a taut kite flies where its nose points");
        }
        else
        {
            Assert.False(kite.Taut);
            Assert.True(across < 1.5f, $"a slack kite still flew {across:0.0} m along its nose");
            Assert.True(Vector3.Dot(kite.Velocity, Vector3.UnitZ) > 1f, "a slack kite drifts downwind");
            Assert.True(swung >= 45f, $"a slack kite's nose swung only {swung:0}° in 0.25 s (180°/s is {45}°)");
        }
    }

    /// <summary>In 6 m/s a taut kite flown level crosses the window (from 70° one side of downwind to 70° the other) in 2 to 4 seconds, faster in a stronger wind.</summary>
    [Theory]
    [InlineData(6f, 2f, 4f)]
    [InlineData(9f, 1f, 2.5f)]
    public void A_taut_kite_crosses_the_window_in_seconds_faster_in_a_stronger_wind(float wind, float least, float most)
    {
        var rig = DuelRig.Alone(wind, bearing: -88f, elevation: 25f);
        var kite = rig[0];
        Assert.True(rig.TurnTo(0, DuelRig.Rightward, 2f));
        Assert.True(DuelRig.Bearing(kite) < -70f, $"the kite turned at {DuelRig.Bearing(kite):0}°");
        float seconds = 0f;
        while (DuelRig.Bearing(kite) < 70f && seconds < 10f)
        {
            rig.Hold(0, new FlyerInput(DuelRig.SteerToward(kite, DuelRig.Rightward(kite)), false, false));
            rig.Step();
            if (DuelRig.Bearing(kite) > -70f) seconds += DuelTable.Tick;
        }
        Assert.InRange(seconds, least, most);
    }

    [Fact]
    public void Below_one_metre_a_second_a_taut_kite_sinks_to_the_ground_and_stops_there()
    {
        var rig = DuelRig.Alone(0.8f);
        var kite = rig[0];
        float floor = rig.Sim.Ground + DuelTable.Flight.GroundClearance;
        float lowest = float.MaxValue;
        Assert.True(rig.StepUntil(() =>
        {
            lowest = MathF.Min(lowest, kite.Position.Y);
            return kite.Grounded;
        }, 30f), "a kite in a dead calm stayed up");
        Assert.True(kite.Taut);
        Assert.True(lowest >= floor - 1e-3f, $"the kite went {floor - lowest:0.00} m below the ground");
        var lying = kite.Position;
        rig.StepSeconds(1f);
        Assert.True(Vector3.Distance(lying, kite.Position) < 0.05f, "a kite on the ground moved along it");
    }

    /// <summary>A kite flown nose down into the ground at full pull stops at it, never below, and one that lies there too long is out.</summary>
    [Fact]
    public void A_kite_flown_into_the_ground_stops_at_it_and_lying_there_loses_the_round()
    {
        var rig = DuelRig.Alone();
        var kite = rig[0];
        var down = -Vector3.UnitY;
        float lowest = float.MaxValue;
        bool outEvent = false;
        for (int s = 0; s < 60 * 12 && !outEvent; s++)
        {
            var across = Vector3.Normalize(down - kite.Outward * Vector3.Dot(down, kite.Outward));
            rig.Hold(0, new FlyerInput(DuelRig.SteerToward(kite, across), true, false));
            rig.Step();
            lowest = MathF.Min(lowest, kite.Position.Y);
            foreach (var e in rig.Sim.Events) outEvent |= e.Kind == DuelEventKind.Down && e.Flyer == 0;
        }
        Assert.True(lowest >= rig.Sim.Ground + DuelTable.Flight.GroundClearance - 1e-3f);
        Assert.True(outEvent, "a kite held on the ground was never put out");
        Assert.Equal(FlyerState.Down, kite.State);
        Assert.Equal(RoundResult.Lost, DuelRound.For(rig.Sim, 0));
    }

    /// <summary>Pulling winds in to the least line, releasing lets out to the reel's length and no further.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(19, false)]
    public void Line_goes_in_and_out_between_its_limits(int reel, bool pull)
    {
        var rig = DuelRig.Alone(reel: reel);
        var kite = rig[0];
        rig.Hold(0, new FlyerInput(0f, pull, !pull));
        rig.StepSeconds(20f);
        float expected = pull ? DuelTable.Flight.MinLine : DuelTable.Reel(reel).MaxLine;
        Assert.Equal(expected, kite.LineOut, 3);
        Assert.True(Vector3.Distance(kite.Hands, kite.Position) <= kite.LineOut + 1e-3f, "the kite flies further out than its line");
    }

    /// <summary>Deep in the window the kite flies several times as fast as at its edge, where it hangs.</summary>
    [Fact]
    public void The_power_zone_is_faster_than_the_edge()
    {
        float Speed(float bearing)
        {
            var rig = DuelRig.Alone(bearing: bearing, elevation: 15f);
            var kite = rig[0];
            // Nose up: across the line, toward the sky, wherever the kite is.
            rig.Step();
            return kite.Velocity.Length();
        }
        float middle = Speed(0f), edge = Speed(88f);
        Assert.True(middle > 4f * edge, $"{middle:0.0} m/s in the middle against {edge:0.0} m/s at the edge");
    }
}
