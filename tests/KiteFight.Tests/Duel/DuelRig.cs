using System.Numerics;
using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Duel;

/// <summary>
/// A duel on the headless engine without the fight around it: flyers placed as a test needs them
/// in a steady wind, stepped with the inputs the test holds, the lines on the engine's ropes.
/// </summary>
internal sealed class DuelRig
{
    private readonly FlyerInput[] held;

    public DuelRig(DuelTable.WindSpec wind, bool gusts = false, int seed = 1, params FlyerSetup[] flyers)
    {
        Game = TestGame.Engine();
        Sim = new DuelSim(new DuelSetup { Flyers = flyers, Wind = wind, Gusts = gusts, Seed = seed }, new GameObject("Duel").Transform);
        held = new FlyerInput[flyers.Length];
    }

    /// <summary>The bare engine the duel's ropes and objects live in.</summary>
    public TestGame Game { get; }

    public DuelSim Sim { get; }

    public Flyer this[int i] => Sim.Flyers[i];

    /// <summary>One flyer alone in a steady wind blowing straight ahead.</summary>
    public static DuelRig Alone(float wind = 6f, float bearing = 0f, float elevation = 35f, float line = 45f, int reel = 0) =>
        new(new(wind, 0f, 0f, 0f), flyers: new FlyerSetup { Hands = new(0f, 1.3f, 0f), Line = line, Bearing = bearing, Elevation = elevation, Reel = DuelTable.Reel(reel) });

    /// <summary>
    /// Two flyers of two sides twenty metres apart, whose lines B's kite carries across A's when it
    /// flies left: A's kite a little to the right of downwind and low, B's higher and to its left.
    /// </summary>
    public static DuelRig Pair(DuelTable.ReelTraits? reelA = null, DuelTable.ReelTraits? reelB = null) =>
        new(new(6f, 0f, 0f, 0f), flyers:
        [
            new FlyerSetup { Hands = new(-10f, 1.3f, 0f), Team = 0, Line = 45f, Bearing = 5f, Elevation = 30f, Reel = reelA ?? DuelTable.Reels[0] },
            new FlyerSetup { Hands = new(10f, 1.3f, 0f), Team = 1, Line = 45f, Bearing = -5f, Elevation = 45f, Reel = reelB ?? DuelTable.Reels[0] },
        ]);

    public void Hold(int flyer, FlyerInput input) => held[flyer] = input;

    public void Step(int steps = 1)
    {
        for (int s = 0; s < steps; s++)
        {
            for (int i = 0; i < held.Length; i++) Sim.SetInput(i, held[i]);
            Sim.Step();
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / DuelTable.Tick));

    /// <summary>Steps until the condition holds; false when the time limit came first.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        int steps = (int)(seconds / DuelTable.Tick);
        for (int s = 0; s < steps; s++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steers a flyer's nose round to a direction across its line (taken afresh each step); false when it got there too late.</summary>
    public bool TurnTo(int flyer, Func<Flyer, Vector3> direction, float seconds) => StepUntil(() =>
    {
        var f = this[flyer];
        var d = direction(f);
        Hold(flyer, new FlyerInput(SteerToward(f, d), false, false));
        return Vector3.Dot(f.Nose, d) > 0.97f;
    }, seconds);

    /// <summary>The stick that turns a flyer's nose toward a direction (a unit vector across its line): full when far off, easing in.</summary>
    public static float SteerToward(Flyer f, Vector3 direction)
    {
        var n = f.Outward;
        float cos = Math.Clamp(Vector3.Dot(f.Nose, direction), -1f, 1f);
        float sin = Vector3.Dot(Vector3.Cross(f.Nose, n), direction);
        return Math.Clamp(MathF.Atan2(sin, cos) * 180f / MathF.PI / 20f, -1f, 1f);
    }

    /// <summary>Across the flyer's line, level, toward its right (seen from its hands).</summary>
    public static Vector3 Rightward(Flyer f) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f.Outward));

    /// <summary>Across the flyer's line toward the sky.</summary>
    public static Vector3 Upward(Flyer f) => Vector3.Normalize(Vector3.UnitY - f.Outward * f.Outward.Y);

    /// <summary>Degrees round the hands from straight downwind (+Z), to the right positive.</summary>
    public static float Bearing(Flyer f) => MathF.Atan2(f.Outward.X, f.Outward.Z) * 180f / MathF.PI;
}
