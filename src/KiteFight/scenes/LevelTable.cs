using System.Numerics;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// Every level of every mode: its time, how many kites must be cut, where the player stands and
/// faces, how fast a pech drains the power bar, and the opponents it flies against with their pace.
/// Later levels ask for skill rather than patience: the kites fly further out toward the ends of
/// the sky the rig can reach, each far from the others, the player stands further back, the
/// opponents fly livelier, a pech drains faster (so a hesitating player loses the line), and the
/// clock leaves less slack; the count of kites grows more slowly. The clocks of the last levels are
/// set by the game's demo player (bench clear_time): it wins every level 1, and its wins fall
/// through each mode to about a third of the runs at level 10. Free play has no timer and a target
/// it never reaches (its cut kites come back).
/// Opponents stand on the setting's stand points (by number; a second opponent on the same
/// point stands a little to the side) and fly their kites at the given place in the sky, in the
/// space of the level, the player at the origin looking along +Z. Each table is its mode's
/// <see cref="Mode.Levels"/>, on that mode's setting; the mode's sky decides whether its kites are lit.
/// </summary>
public static class LevelTable
{
    /// <summary>One level. <see cref="Time"/> 0 runs no timer.</summary>
    public sealed record Level(float Time, int Target, Vector3 Start, float Heading, float ChangeRate, OpponentSpec[] Opponents);

    /// <summary>A target free play never reaches.</summary>
    public const int Endless = int.MaxValue;

    // Each mode's opponents, one slot each: the stand point the flier stands on, where its kite flies
    // in the mode's first level and where in its hardest. A level flies every kite its share of the
    // way from the one place to the other (its spread; past 1 further out still): at first each line
    // rises from its stand over its own side of the sky, within the reach of the line let out at the
    // start, so a sweep of the stick meets one within a few seconds; at the last the kites fly at the
    // ends of the sky the rig can reach (far to either side and low, overhead, far ahead), so after
    // every cut the next line is a long swing away, and the far fliers' lines come within reach only
    // near their kites, as far as the kites' wandering brings them.
    private static readonly Slot[] CitySlots =
    [
        new(0, new(-20f, 44f, 46f), new(-60f, 25f, 15f)), new(1, new(22f, 46f, 50f), new(60f, 28f, 18f)),
        new(2, new(-14f, 46f, 56f), new(-20f, 80f, 30f)), new(3, new(16f, 44f, 58f), new(25f, 78f, 34f)),
        new(4, new(5f, 30f, 43f), new(0f, 45f, 95f)), new(5, new(12f, 46f, 40f), new(30f, 42f, 30f)), new(6, new(-12f, 44f, 42f), new(-30f, 40f, 30f)),
    ];

    // By the lake the hardest kites fly far out over the water as well.
    private static readonly Slot[] LakeSlots =
    [
        new(0, new(-20f, 44f, 46f), new(-60f, 25f, 15f)), new(1, new(22f, 46f, 50f), new(60f, 28f, 18f)),
        new(2, new(-16f, 40f, 56f), new(-30f, 34f, 78f)), new(3, new(18f, 38f, 60f), new(32f, 30f, 82f)),
        new(4, new(5f, 30f, 43f), new(0f, 55f, 104f)), new(5, new(0f, 44f, 40f), new(26f, 44f, 30f)), new(6, new(6f, 42f, 44f), new(-28f, 42f, 32f)),
    ];

    // On the night lake only the first two fliers stand on the shore; the rest fly from the jetty, the
    // boats and the far shore, their kites back over the near shore, so their lines come in long and
    // low over the water and are met only with more line out.
    private static readonly Slot[] NightSlots =
    [
        new(0, new(-20f, 42f, 40f), new(-60f, 25f, 15f)), new(1, new(24f, 44f, 48f), new(60f, 28f, 18f)), new(2, new(-16f, 50f, 26f), new(-8f, 62f, 36f)),
        new(3, new(16f, 50f, 26f), new(10f, 62f, 34f)), new(4, new(-22f, 46f, 30f), new(-36f, 56f, 36f)), new(5, new(42f, 46f, 30f), new(40f, 62f, 40f)),
    ];

    //    time  target  start            heading  drain   opponents: pace (speed, circling %, still %, orbit), spread, the mode's slots that fly
    public static readonly Level[] City =
    [
        new(120f, 1, new(0f, 0f, 0f), 0f, 0.08f, Foes(Setting.City, new(3f, 25, 19), 0f, CitySlots, 0, 1)),
        new(110f, 1, new(0f, 0f, 0f), 0f, 0.12f, Foes(Setting.City, new(3.5f, 28, 16), 0.12f, CitySlots, 0, 1)),
        new(100f, 2, new(-2f, 0f, 0f), 5f, 0.16f, Foes(Setting.City, new(4f, 32, 14, 3f), 0.25f, CitySlots, 0, 1, 2)),
        new(90f, 2, new(2f, 0f, 0f), -5f, 0.20f, Foes(Setting.City, new(4.5f, 36, 10, 3.5f), 0.37f, CitySlots, 0, 1, 2)),
        new(45f, 3, new(0f, 0f, -2f), 0f, 0.24f, Foes(Setting.City, new(5f, 40, 8, 4f), 0.5f, CitySlots, 0, 1, 2, 3)),
        new(36f, 3, new(-3f, 0f, -4f), 8f, 0.28f, Foes(Setting.City, new(6f, 44, 6, 4.5f), 0.62f, CitySlots, 0, 1, 2, 3)),
        new(42f, 4, new(3f, 0f, -4f), -8f, 0.32f, Foes(Setting.City, new(6.5f, 48, 4, 5f), 0.75f, CitySlots, 0, 1, 2, 3, 5)),
        new(42f, 4, new(0f, 0f, -6f), 0f, 0.36f, Foes(Setting.City, new(7f, 52, 2, 5f), 0.88f, CitySlots, 0, 1, 2, 3, 6)),
        new(46f, 4, new(-2f, 0f, -10f), 4f, 0.40f, Foes(Setting.City, new(8f, 58, 0, 5.5f), 1.15f, CitySlots, 0, 1, 2, 3)),
        new(63f, 5, new(0f, 0f, -11f), 0f, 0.45f, Foes(Setting.City, new(9f, 64, 0, 6f), 1.3f, CitySlots, 0, 1, 2, 3, 4)),
    ];

    public static readonly Level[] Lake =
    [
        new(120f, 1, new(0f, 0f, 0f), 0f, 0.09f, Foes(Setting.Lake, new(3f, 25, 19), 0f, LakeSlots, 0, 1)),
        new(110f, 1, new(0f, 0f, 0f), 0f, 0.13f, Foes(Setting.Lake, new(3.5f, 28, 16), 0.12f, LakeSlots, 0, 1)),
        new(100f, 2, new(-2f, 0f, 0f), 5f, 0.17f, Foes(Setting.Lake, new(4f, 32, 14, 3f), 0.25f, LakeSlots, 0, 1, 2)),
        new(90f, 2, new(2f, 0f, 0f), -5f, 0.21f, Foes(Setting.Lake, new(4.5f, 36, 10, 3.5f), 0.37f, LakeSlots, 0, 1, 2)),
        new(45f, 3, new(0f, 0f, -2f), 0f, 0.25f, Foes(Setting.Lake, new(5f, 40, 8, 4f), 0.5f, LakeSlots, 0, 1, 2, 3)),
        new(38f, 3, new(-3f, 0f, -4f), 8f, 0.29f, Foes(Setting.Lake, new(6f, 44, 6, 4.5f), 0.62f, LakeSlots, 0, 1, 2, 3)),
        new(45f, 4, new(3f, 0f, -4f), -8f, 0.33f, Foes(Setting.Lake, new(6.5f, 48, 4, 5f), 0.75f, LakeSlots, 0, 1, 2, 3, 5)),
        new(45f, 4, new(0f, 0f, -5f), 0f, 0.37f, Foes(Setting.Lake, new(7f, 52, 2, 5f), 0.88f, LakeSlots, 0, 1, 2, 3, 5)),
        new(58f, 5, new(-2f, 0f, -10f), 4f, 0.41f, Foes(Setting.Lake, new(8f, 58, 0, 5.5f), 1.15f, LakeSlots, 0, 1, 2, 3, 6)),
        new(61f, 5, new(0f, 0f, -10f), 0f, 0.46f, Foes(Setting.Lake, new(9f, 64, 0, 6f), 1.3f, LakeSlots, 0, 1, 2, 3, 5)),
    ];

    /// <summary>Free play: no clock, no end; cut kites come back where they flew.</summary>
    public static readonly Level[] FreePlay =
    [
        new(0f, Endless, new(0f, 0f, 0f), 0f, 0.08f, Foes(Setting.Park, new(3.5f, 25, 19), 0f, CitySlots, 0, 1, 2, 3)),
    ];

    /// <summary>
    /// Snatcher: one kite to snatch per level. The kites and the rope stand on each level's Snatcher
    /// board (<see cref="SnatcherLevels"/>), so these rows list no kite-fight opponents.
    /// </summary>
    public static readonly Level[] Snatcher =
    [
        new(90f, 1, new(0f, 0f, 0f), 0f, 0.10f, []),
        new(85f, 1, new(0f, 0f, 0f), 0f, 0.10f, []),
        new(75f, 1, new(0f, 0f, 0f), 0f, 0.10f, []),
        new(70f, 1, new(0f, 0f, 0f), 0f, 0.10f, []),
        new(60f, 1, new(0f, 0f, 0f), 0f, 0.10f, []),
    ];

    public static readonly Level[] NightLake =
    [
        new(120f, 1, new(0f, 0f, 0f), 0f, 0.10f, Foes(Setting.NightLake, new(3f, 25, 19), 0f, NightSlots, 0, 1)),
        new(110f, 1, new(0f, 0f, 0f), 0f, 0.14f, Foes(Setting.NightLake, new(3.5f, 30, 15), 0.12f, NightSlots, 0, 1)),
        new(100f, 2, new(-2f, 0f, 0f), 5f, 0.18f, Foes(Setting.NightLake, new(4f, 34, 12, 3f), 0.25f, NightSlots, 0, 1, 2)),
        new(90f, 2, new(2f, 0f, 0f), -5f, 0.22f, Foes(Setting.NightLake, new(4.5f, 38, 10, 3.5f), 0.37f, NightSlots, 0, 1, 2)),
        new(45f, 3, new(-2f, 0f, -2f), 4f, 0.26f, Foes(Setting.NightLake, new(5.5f, 42, 8, 4f), 0.5f, NightSlots, 0, 2, 3, 5)),
        new(42f, 3, new(-3f, 0f, -4f), 8f, 0.30f, Foes(Setting.NightLake, new(6f, 46, 6, 4.5f), 0.62f, NightSlots, 1, 2, 3, 4)),
        new(47f, 4, new(3f, 0f, -4f), -8f, 0.34f, Foes(Setting.NightLake, new(7f, 50, 4, 5f), 0.75f, NightSlots, 0, 1, 2, 3, 4)),
        new(46f, 4, new(0f, 0f, -5f), 0f, 0.38f, Foes(Setting.NightLake, new(7.5f, 54, 2, 5f), 0.82f, NightSlots, 0, 1, 2, 3, 4)),
        new(61f, 5, new(-2f, 0f, -10f), 4f, 0.42f, Foes(Setting.NightLake, new(8.5f, 60, 0, 5.5f), 1.3f, NightSlots, 0, 1, 2, 3, 5)),
        new(56f, 4, new(0f, 0f, -10f), 0f, 0.48f, Foes(Setting.NightLake, new(9.5f, 66, 0, 6f), 1.15f, NightSlots, 0, 1, 2, 4)),
    ];

    /// <summary>
    /// How a level's opponents fly: wandering speed in units per second, out of a hundred
    /// appearances how many circle and how many hang still (the rest wander), and how far from
    /// the point they circle their kites fly, in units.
    /// </summary>
    public sealed record Pace(float Speed, int Circling, int Still, float Orbit = 2.5f);

    /// <summary>One opponent of a mode: its stand point, and where its kite flies at the mode's easiest and at its hardest.</summary>
    private readonly record struct Slot(int Stand, Vector3 Near, Vector3 Far);

    /// <summary>
    /// Opponents of one level on a setting: their pace, how far each kite flies from its slot's
    /// easiest place (0) toward its hardest (1), and which of the mode's slots fly.
    /// </summary>
    private static OpponentSpec[] Foes(Setting setting, Pace pace, float spread, Slot[] slots, params int[] flying)
    {
        var points = Environments.StandPoints(setting);
        var specs = new OpponentSpec[flying.Length];
        for (int i = 0; i < flying.Length; i++)
        {
            var slot = slots[flying[i]];
            int lap = 0;
            for (int j = 0; j < i; j++)
                if (slots[flying[j]].Stand == slot.Stand) lap++;
            var spot = points[slot.Stand % points.Count] + new Vector3(2.2f * lap, 0f, -1.2f * lap);
            specs[i] = new OpponentSpec
            {
                Name = "AIKite" + (i + 1),
                Stand = spot,
                KitePosition = Vector3.Lerp(slot.Near, slot.Far, spread),
                Speed = pace.Speed,
                Circling = pace.Circling,
                Still = pace.Still,
                // Each kite surges at its own size and pace, and circles a point of its own.
                Flight = FlightTween.Surge(1.06f + 0.03f * (i % 3), 1.1f + 0.2f * (i % 4)),
                TargetOffset = new Vector3(0.5f * (i % 3 - 1), -pace.Orbit - 0.5f * (i % 3), 0f),
            };
        }
        return specs;
    }
}
