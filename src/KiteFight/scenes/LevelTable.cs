using System.Numerics;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// Every level of every mode: its time, how many kites must be cut, where the player stands and
/// faces, how fast a pech drains the power bar, and the opponents it flies against with their pace.
/// Difficulty rises through a mode: more kites to cut, livelier and faster opponents (more circling
/// and wandering, fewer hanging still), a faster drain, less time. Free play has no timer and a
/// target it never reaches (its cut kites come back).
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

    // Where the kites fly from each stand point. Each line rises from its stand across the middle of
    // the sky to a kite on the far side, so the lines cross in front of the player, inside the reach
    // of the line let out at the start: a sweep of the stick left, right or down (and up, once a
    // level has a kite from the left far stand) meets one within a second or two, wherever in its
    // wandering box the kite is. The far stands' lines are met low down, or higher with more line.
    private static readonly Vector3 K0 = new(25f, 45f, 46f), K1 = new(-25f, 50f, 53f), K2 = new(12f, 42f, 38f), K3 = new(-22f, 38f, 37f), K4 = new(5f, 30f, 43f);

    // ...and for a second kite flown from the same stand, crossing the sky the other way up.
    private static readonly Vector3 J0 = new(15f, 45f, 36f), J1 = new(-15f, 50f, 43f), J2 = new(25f, 30f, 35f), J3 = new(-10f, 45f, 37f), J4 = new(10f, 30f, 48f);

    //              time  target  start              heading  drain   opponents: pace (speed, circling %, still %), then (stand point, kite in the sky)
    public static readonly Level[] City =
    [
        new(150f, 1, new(0f, 0f, 0f), 0f, 0.08f, Foes(Setting.City, new(3f, 25, 19), (0, K0), (1, K1))),
        new(140f, 2, new(0f, 0f, 0f), 0f, 0.10f, Foes(Setting.City, new(3.5f, 28, 16), (0, K0), (1, K1), (2, K2))),
        new(135f, 3, new(-2f, 0f, 0f), 5f, 0.12f, Foes(Setting.City, new(4f, 30, 14), (0, K0), (1, K1), (2, K2), (3, K3))),
        new(130f, 4, new(2f, 0f, 0f), -5f, 0.14f, Foes(Setting.City, new(4.5f, 32, 10), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4))),
        new(125f, 5, new(0f, 0f, -2f), 0f, 0.16f, Foes(Setting.City, new(5f, 34, 8), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (2, J2))),
        new(120f, 6, new(-3f, 0f, 0f), 8f, 0.18f, Foes(Setting.City, new(5.5f, 36, 6), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (2, J2))),
        new(115f, 7, new(3f, 0f, 0f), -8f, 0.20f, Foes(Setting.City, new(6f, 38, 4), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1))),
        new(110f, 8, new(0f, 0f, 0f), 0f, 0.22f, Foes(Setting.City, new(6.5f, 40, 2), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2))),
        new(100f, 9, new(-2f, 0f, -2f), 4f, 0.24f, Foes(Setting.City, new(7f, 42, 0), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3), (4, J4))),
        new(90f, 10, new(0f, 0f, 0f), 0f, 0.26f, Foes(Setting.City, new(7.5f, 45, 0), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3), (4, J4))),
    ];

    public static readonly Level[] Lake =
    [
        new(150f, 1, new(0f, 0f, 0f), 0f, 0.09f, Foes(Setting.Lake, new(3f, 25, 19), (0, K0), (1, K1))),
        new(150f, 2, new(0f, 0f, 0f), 0f, 0.11f, Foes(Setting.Lake, new(3.5f, 28, 16), (0, K0), (1, K1), (2, K2))),
        new(135f, 3, new(-2f, 0f, 0f), 5f, 0.13f, Foes(Setting.Lake, new(4f, 30, 14), (0, K0), (1, K1), (2, K2), (3, K3))),
        new(130f, 4, new(2f, 0f, 0f), -5f, 0.15f, Foes(Setting.Lake, new(4.5f, 32, 10), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4))),
        new(125f, 5, new(0f, 0f, -2f), 0f, 0.17f, Foes(Setting.Lake, new(5f, 34, 8), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0))),
        new(120f, 6, new(-3f, 0f, 0f), 8f, 0.19f, Foes(Setting.Lake, new(5.5f, 36, 6), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1))),
        new(115f, 7, new(-3f, 0f, 0f), 8f, 0.21f, Foes(Setting.Lake, new(6f, 38, 4), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1))),
        new(110f, 8, new(0f, 0f, 0f), 0f, 0.23f, Foes(Setting.Lake, new(6.5f, 40, 2), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2))),
        new(100f, 9, new(-2f, 0f, -2f), 4f, 0.25f, Foes(Setting.Lake, new(7f, 42, 0), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3), (4, J4))),
        new(90f, 10, new(0f, 0f, 0f), 0f, 0.27f, Foes(Setting.Lake, new(7.5f, 45, 0), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3), (4, J4))),
    ];

    /// <summary>Free play: no clock, no end; cut kites come back where they flew.</summary>
    public static readonly Level[] FreePlay =
    [
        new(0f, Endless, new(0f, 0f, 0f), 0f, 0.08f, Foes(Setting.Park, new(3.5f, 25, 19), (0, K0), (1, K1), (2, K2), (3, K3))),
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
        new(140f, 1, new(0f, 0f, 0f), 0f, 0.10f, Foes(Setting.NightLake, new(3f, 25, 19), (0, K0), (1, K1), (2, K2))),
        new(135f, 2, new(0f, 0f, 0f), 0f, 0.12f, Foes(Setting.NightLake, new(3.5f, 28, 16), (0, K0), (1, K1), (2, K2), (3, K3))),
        new(130f, 3, new(2f, 0f, 0f), -5f, 0.14f, Foes(Setting.NightLake, new(4f, 30, 14), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4))),
        new(125f, 4, new(-2f, 0f, 0f), 5f, 0.16f, Foes(Setting.NightLake, new(4.5f, 32, 10), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0))),
        new(120f, 5, new(0f, 0f, -2f), 0f, 0.18f, Foes(Setting.NightLake, new(5f, 34, 8), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1))),
        new(115f, 6, new(-3f, 0f, 0f), 8f, 0.20f, Foes(Setting.NightLake, new(5.5f, 36, 6), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2))),
        new(110f, 7, new(-3f, 0f, 0f), 8f, 0.22f, Foes(Setting.NightLake, new(6f, 38, 4), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3))),
        new(105f, 8, new(0f, 0f, 0f), 0f, 0.24f, Foes(Setting.NightLake, new(6.5f, 40, 2), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3), (4, J4))),
        new(95f, 9, new(2f, 0f, -2f), -2f, 0.26f, Foes(Setting.NightLake, new(7f, 42, 0), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3), (4, J4))),
        new(90f, 10, new(0f, 0f, 0f), 0f, 0.28f, Foes(Setting.NightLake, new(7.5f, 45, 0), (0, K0), (1, K1), (2, K2), (3, K3), (4, K4), (0, J0), (1, J1), (2, J2), (3, J3), (4, J4))),
    ];

    /// <summary>How a level's opponents fly: wandering speed in units per second, and out of a hundred appearances how many circle and how many hang still (the rest wander).</summary>
    public sealed record Pace(float Speed, int Circling, int Still);

    /// <summary>Opponents of one level on a setting: their pace, then (the setting's stand point, kite's place in the sky) each.</summary>
    private static OpponentSpec[] Foes(Setting setting, Pace pace, params (int Stand, Vector3 Kite)[] foes)
    {
        var points = Environments.StandPoints(setting);
        var specs = new OpponentSpec[foes.Length];
        for (int i = 0; i < foes.Length; i++)
        {
            var (stand, kite) = foes[i];
            int lap = CountEarlier(foes, i, stand);
            var spot = points[stand % points.Count] + new Vector3(2.2f * lap, 0f, -1.2f * lap);
            specs[i] = new OpponentSpec
            {
                Name = "AIKite" + (i + 1),
                Stand = spot,
                KitePosition = kite,
                Speed = pace.Speed,
                Circling = pace.Circling,
                Still = pace.Still,
                // Each kite surges at its own size and pace, and circles a point of its own.
                Flight = FlightTween.Surge(1.06f + 0.03f * (i % 3), 1.1f + 0.2f * (i % 4)),
                TargetOffset = new Vector3(0.5f * (i % 3 - 1), -2.5f - 0.5f * (i % 3), 0f),
            };
        }
        return specs;
    }

    /// <summary>How many opponents before this one already stand on the same point.</summary>
    private static int CountEarlier((int Stand, Vector3 Kite)[] foes, int i, int stand)
    {
        int n = 0;
        for (int j = 0; j < i; j++)
            if (foes[j].Stand == stand) n++;
        return n;
    }
}
