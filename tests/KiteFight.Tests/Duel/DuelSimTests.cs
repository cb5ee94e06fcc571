using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Duel;

/// <summary>A duel is the same duel wherever it is stepped: the same setup and inputs give the same state, step for step.</summary>
[Collection("engine")]
public class DuelSimTests
{
    /// <summary>Duel 10 (four opponents, the gustiest wind) flown by the demo pilot for twenty seconds, its checksum after every second.</summary>
    private static List<ulong> Fly(int seed, float steerBias = 0f)
    {
        using var game = TestGame.Engine();
        var sim = new DuelSim(DuelLadder.Setup(10, kite: 2, reel: 5, seed), new GameObject("Duel").Transform);
        var demo = DuelLadder.DemoPilot(seed);
        var sums = new List<ulong>();
        for (int s = 1; s <= 60 * 20; s++)
        {
            var input = demo.Decide(sim, sim.Flyers[0]);
            sim.SetInput(0, input with { Steer = input.Steer + steerBias });
            sim.Step();
            if (s % 60 == 0) sums.Add(sim.Checksum());
        }
        return sums;
    }

    [Fact]
    public void The_same_seed_and_inputs_fly_the_same_duel_and_anything_else_another()
    {
        var first = Fly(7);
        Assert.Equal(first, Fly(7));
        Assert.NotEqual(first[0], Fly(8)[0]);
        // A touch more stick from the second second on shows in the sums from then.
        var nudged = Fly(7, steerBias: 0.01f);
        Assert.NotEqual(first[^1], nudged[^1]);
    }

    [Fact]
    public void Gusts_and_calm_spells_come_from_the_duels_seed_and_go_when_gusts_are_off()
    {
        static (float Least, float Most, bool Calm) Wind(int seed, bool gusts)
        {
            var random = new DuelRandom(seed);
            var wind = new Wind(new DuelTable.WindSpec(6f, 10f, 1f, 2f), DuelTable.Gusts, gusts, random);
            float least = float.MaxValue, most = 0f;
            bool calm = false;
            for (int s = 0; s < 60 * 120; s++)
            {
                wind.Step(DuelTable.Tick, random);
                least = MathF.Min(least, wind.Speed);
                most = MathF.Max(most, wind.Speed);
                calm |= wind.Calm;
                Assert.InRange(wind.Bearing, 10f - DuelTable.Gusts.MaxSwing, 10f + DuelTable.Gusts.MaxSwing);
            }
            return (least, most, calm);
        }
        var gusty = Wind(3, gusts: true);
        Assert.True(gusty.Most > 6f * 1.3f && gusty.Most <= 6f * 1.6f + 1e-3f, $"the strongest gust was {gusty.Most:0.0} m/s");
        Assert.True(gusty.Calm && gusty.Least < 1f, "two minutes of a gusty wind had no calm spell");
        Assert.Equal(gusty, Wind(3, gusts: true));
        var steady = Wind(3, gusts: false);
        Assert.Equal((6f, 6f, false), steady);
    }
}
