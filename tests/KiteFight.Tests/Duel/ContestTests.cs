using System.Numerics;
using KiteFight.Duel;

namespace KiteFight.Tests.Duel;

/// <summary>Two lines that meet, and the wear that decides which of them parts.</summary>
[Collection("engine")]
public class ContestTests
{
    public enum Reeling
    {
        Hold,
        Pull,
        Release,
    }

    private static FlyerInput Input(Reeling r, float steer = 0f) => new(steer, r == Reeling.Pull, r == Reeling.Release);

    /// <summary>B flies left across A's line and keeps pressing on through it; once they are hooked each reels as the case says, until a line parts.</summary>
    private static (DuelRig Rig, Contest Contest, Flyer? Cut, float Seconds) Fight(Reeling a, Reeling b, DuelTable.ReelTraits? reelA = null, DuelTable.ReelTraits? reelB = null)
    {
        var rig = DuelRig.Pair(reelA, reelB);
        var contest = rig.Sim.Contests[0];
        var (kiteA, kiteB) = (rig[0], rig[1]);
        Assert.True(rig.StepUntil(() =>
        {
            rig.Hold(0, new FlyerInput(DuelRig.SteerToward(kiteA, DuelRig.Rightward(kiteA)), false, false));
            rig.Hold(1, new FlyerInput(DuelRig.SteerToward(kiteB, -DuelRig.Rightward(kiteB)), false, false));
            return contest.On;
        }, 6f), "the lines never met");
        rig.Hold(0, Input(a));
        Flyer? cut = null;
        float seconds = 0f;
        while (cut is null && contest.On && seconds < 8f)
        {
            rig.Hold(1, Input(b, DuelRig.SteerToward(kiteB, -DuelRig.Rightward(kiteB))));
            rig.Step();
            seconds += DuelTable.Tick;
            foreach (var e in rig.Sim.Events)
                if (e.Kind == DuelEventKind.Cut) cut = rig[e.Flyer];
        }
        return (rig, contest, cut, seconds);
    }

    /// <summary>
    /// The wear table: a line standing still is cut in under a second by one pulled in or let out;
    /// two moving lines contest for one to four seconds; two still ones hardly wear at all.
    /// </summary>
    [Theory]
    [InlineData(Reeling.Pull, Reeling.Hold, 1, 0f, 1f)]
    [InlineData(Reeling.Release, Reeling.Hold, 1, 0f, 1f)]
    [InlineData(Reeling.Hold, Reeling.Pull, 0, 0f, 1f)]
    [InlineData(Reeling.Hold, Reeling.Release, 0, 0f, 1f)]
    [InlineData(Reeling.Pull, Reeling.Pull, -1, 1f, 4f)]
    [InlineData(Reeling.Release, Reeling.Release, -1, 1f, 4f)]
    public void A_moving_line_cuts_a_still_one_and_two_moving_lines_contest(Reeling a, Reeling b, int loser, float least, float most)
    {
        var (rig, contest, cut, seconds) = Fight(a, b);
        Assert.NotNull(cut);
        if (loser >= 0) Assert.Same(rig[loser], cut);
        Assert.InRange(seconds, least, most);
        Assert.Equal(FlyerState.Cut, cut!.State);
        Assert.True(rig[1 - cut.Index].InPlay);
        Assert.False(contest.On);
    }

    [Fact]
    public void Two_lines_held_still_hardly_wear_each_other()
    {
        var (_, contest, cut, seconds) = Fight(Reeling.Hold, Reeling.Hold);
        Assert.True(cut is null || seconds > 4f, $"two still lines parted in {seconds:0.0} s");
        Assert.True(contest.ShareA < 1f && contest.ShareB < 1f || cut is not null);
    }

    /// <summary>The sharper of two otherwise equal reels cuts a still line sooner; a stronger line lasts longer.</summary>
    [Theory]
    [InlineData(1.5f, 1f, true)]
    [InlineData(1f, 1.5f, false)]
    public void A_sharper_reel_cuts_faster_and_a_stronger_line_lasts(float sharpness, float strength, bool sooner)
    {
        var plain = new DuelTable.ReelTraits(1f, 1f, 70f);
        var (_, _, _, usual) = Fight(Reeling.Pull, Reeling.Hold, plain, plain);
        var (rig, _, cut, seconds) = Fight(Reeling.Pull, Reeling.Hold, new DuelTable.ReelTraits(sharpness, 1f, 70f), new DuelTable.ReelTraits(1f, strength, 70f));
        Assert.Same(rig[1], cut);
        if (sooner) Assert.True(seconds < usual * 0.8f, $"{seconds:0.00} s with the sharper reel against {usual:0.00} s");
        else Assert.True(seconds > usual * 1.2f, $"{seconds:0.00} s against the stronger line, {usual:0.00} s against the plain one");
    }

    /// <summary>
    /// The player's kite parked overhead while two opponents fly in from either side across its line:
    /// two contests run together, each at its own contact with its own wear, and the player's
    /// pulling cuts both still lines.
    /// </summary>
    [Fact]
    public void Two_contests_run_at_once()
    {
        var rig = new DuelRig(new(6f, 0f, 0f, 0f), flyers:
        [
            new FlyerSetup { Hands = new(0f, 1.3f, 0f), Team = 0, Line = 45f, Bearing = 0f, Elevation = 80f },
            new FlyerSetup { Hands = new(-15f, 1.3f, 4f), Team = 1, Line = 40f, Bearing = 1f, Elevation = 45f },
            new FlyerSetup { Hands = new(15f, 1.3f, 4f), Team = 1, Line = 40f, Bearing = -1f, Elevation = 45f },
        ]);
        var contests = rig.Sim.Contests;
        Assert.Equal(2, contests.Count);
        var (me, left, right) = (rig[0], rig[1], rig[2]);
        Assert.True(rig.StepUntil(() =>
        {
            rig.Hold(0, new FlyerInput(DuelRig.SteerToward(me, DuelRig.Upward(me)), false, false));
            rig.Hold(1, new FlyerInput(DuelRig.SteerToward(left, DuelRig.Rightward(left)), false, false));
            rig.Hold(2, new FlyerInput(DuelRig.SteerToward(right, -DuelRig.Rightward(right)), false, false));
            return contests[0].On && contests[1].On;
        }, 5f), "the two opponents' lines never met the player's together");
        rig.Hold(0, new FlyerInput(0f, true, false));
        rig.Hold(1, FlyerInput.None);
        rig.Hold(2, FlyerInput.None);
        rig.StepSeconds(0.2f);
        Assert.All(contests, c => Assert.True(c.On && c.ShareOf(c.Other(me)) > c.ShareOf(me), "each contest wears the still line most"));
        Assert.True(rig.StepUntil(() => (!left.InPlay && !right.InPlay) || !me.InPlay, 4f));
        Assert.True(me.InPlay, "the player's pulled line was cut by two still ones");
        Assert.Equal(RoundResult.Won, DuelRound.For(rig.Sim, 0));
    }

    /// <summary>
    /// A cut kite stops driving: it drifts downwind and sinks, spinning, its part of the line trailing
    /// from it, while the flyer winds in the rest; after several seconds it has gone from view.
    /// </summary>
    [Fact]
    public void A_cut_kite_drifts_downwind_and_sinks_with_its_trailing_line()
    {
        var (rig, contest, cut, _) = Fight(Reeling.Pull, Reeling.Hold);
        Assert.Same(rig[1], cut);
        var kite = cut!;
        var at = kite.Position;
        var nose = kite.Nose;
        float trailing = kite.Line.Rope.Length;
        Assert.True(trailing > 1f && trailing < 45f, $"the kite trails {trailing:0.0} m of line");
        Assert.True(Vector3.Distance(kite.Line.Rope.Points[0], kite.Position) < 0.5f, "the trailing line hangs from the kite");
        Assert.True(kite.Line.Stub.GameObject.ActiveSelf, "the flyer's end of the cut line is left to wind in");

        rig.StepSeconds(3f);
        Assert.True(kite.Position.Z - at.Z > 5f, "the cut kite did not drift downwind");
        Assert.True(at.Y - kite.Position.Y > 4f, "the cut kite did not sink");
        Assert.True(Vector3.Dot(nose, kite.Nose) < 0.9f, "the cut kite did not spin");
        Assert.True(Vector3.Distance(kite.Line.Rope.Points[0], kite.Position) < 0.5f);
        Assert.False(kite.Line.Stub.GameObject.ActiveSelf, "the flyer never wound in what was left");
        Assert.False(kite.Gone);
        rig.StepSeconds(DuelTable.Cut.Seconds);
        Assert.True(kite.Gone);
        Assert.False(contest.On);
    }
}
