using System.Numerics;

namespace KiteFight.SceneBuilders;

/// <summary>
/// Every level of every mode: its time, how many kites must be cut, where the player stands and
/// faces, how fast a pech drains the power bar, and the opponents it flies against. Difficulty rises
/// through a mode: more opponents, a faster drain, less time. Free play has no timer and a target it
/// never reaches (its cut kites come back).
/// Opponents stand on the environment's stand points (by number; a second lap round the points
/// stands a little to the side) and fly their kites at the given place in the sky, in the space of
/// the level, the player at the origin looking along +Z.
/// </summary>
public static class LevelTable
{
    /// <summary>One level. <see cref="Time"/> 0 runs no timer.</summary>
    public sealed record Level(float Time, int Target, Vector3 Start, float Heading, float ChangeRate, OpponentSpec[] Opponents);

    /// <summary>A target free play never reaches.</summary>
    public const int Endless = int.MaxValue;

    private const int CityMode = 0, LakeMode = 1, FreeMode = 2, NightMode = 4;

    //              time  target  start                   heading  drain   opponents: (stand point, kite in the sky, wandering speed)
    public static readonly Level[] City =
    [
        new(150f, 1, new(0f, 0f, 0f), 0f, 0.08f, Foes(CityMode, (4, new(2f, 24f, 52f), 3f), (0, new(-8f, 22f, 50f), 3f))),
        new(150f, 2, new(0f, 0f, 0f), 0f, 0.09f, Foes(CityMode, (0, new(-8f, 22f, 50f), 3f), (1, new(8f, 25f, 52f), 3f), (4, new(0f, 28f, 56f), 3f))),
        new(140f, 2, new(-2f, 0f, 0f), 5f, 0.10f, Foes(CityMode, (0, new(-10f, 24f, 52f), 3.5f), (1, new(10f, 22f, 50f), 3.5f), (2, new(-18f, 28f, 56f), 3.5f))),
        new(140f, 3, new(2f, 0f, 0f), -5f, 0.11f, Foes(CityMode, (0, new(-8f, 22f, 50f), 3.5f), (1, new(8f, 26f, 52f), 3.5f), (3, new(18f, 24f, 56f), 3.5f), (4, new(0f, 30f, 58f), 3.5f))),
        new(130f, 3, new(0f, 0f, -2f), 0f, 0.12f, Foes(CityMode, (0, new(-10f, 24f, 52f), 4f), (1, new(10f, 22f, 50f), 4f), (2, new(-18f, 28f, 56f), 4f), (3, new(18f, 26f, 56f), 4f))),
        new(130f, 4, new(-3f, 0f, 0f), 8f, 0.13f, Foes(CityMode, (0, new(-8f, 22f, 50f), 4f), (1, new(8f, 26f, 52f), 4f), (2, new(-18f, 26f, 56f), 4f), (3, new(18f, 24f, 56f), 4f), (4, new(0f, 30f, 58f), 4f))),
        new(120f, 4, new(3f, 0f, 0f), -8f, 0.14f, Foes(CityMode, (0, new(-10f, 24f, 52f), 4.5f), (1, new(10f, 22f, 50f), 4.5f), (2, new(-20f, 28f, 56f), 4.5f), (3, new(20f, 24f, 56f), 4.5f), (4, new(0f, 32f, 58f), 4.5f))),
        new(120f, 5, new(0f, 0f, 0f), 0f, 0.15f, Foes(CityMode, (0, new(-8f, 22f, 50f), 4.5f), (1, new(8f, 26f, 52f), 4.5f), (2, new(-18f, 26f, 56f), 4.5f), (3, new(18f, 24f, 56f), 4.5f), (4, new(0f, 30f, 58f), 4.5f), (0, new(-4f, 32f, 60f), 4.5f))),
        new(110f, 5, new(-2f, 0f, -2f), 4f, 0.16f, Foes(CityMode, (0, new(-10f, 24f, 52f), 5f), (1, new(10f, 22f, 50f), 5f), (2, new(-20f, 28f, 56f), 5f), (3, new(20f, 24f, 56f), 5f), (4, new(0f, 32f, 58f), 5f), (1, new(5f, 30f, 60f), 5f))),
        new(100f, 6, new(0f, 0f, 0f), 0f, 0.18f, Foes(CityMode, (0, new(-8f, 22f, 50f), 5.5f), (1, new(8f, 26f, 52f), 5.5f), (2, new(-18f, 26f, 56f), 5.5f), (3, new(18f, 24f, 56f), 5.5f), (4, new(0f, 30f, 58f), 5.5f), (0, new(-4f, 32f, 60f), 5.5f), (1, new(4f, 20f, 48f), 5.5f))),
    ];

    public static readonly Level[] Lake =
    [
        new(150f, 1, new(0f, 0f, 0f), 0f, 0.09f, Foes(LakeMode, (4, new(0f, 24f, 54f), 3f), (1, new(9f, 22f, 50f), 3f))),
        new(150f, 2, new(0f, 0f, 0f), 0f, 0.10f, Foes(LakeMode, (0, new(-9f, 23f, 50f), 3f), (1, new(9f, 24f, 52f), 3f), (4, new(0f, 27f, 56f), 3f))),
        new(140f, 2, new(2f, 0f, 0f), -5f, 0.11f, Foes(LakeMode, (0, new(-10f, 22f, 52f), 3.5f), (2, new(-18f, 27f, 56f), 3.5f), (3, new(18f, 26f, 56f), 3.5f))),
        new(140f, 3, new(-2f, 0f, 0f), 5f, 0.12f, Foes(LakeMode, (0, new(-9f, 24f, 50f), 3.5f), (1, new(9f, 22f, 52f), 3.5f), (2, new(-18f, 26f, 56f), 3.5f), (4, new(0f, 30f, 58f), 3.5f))),
        new(130f, 3, new(0f, 0f, -2f), 0f, 0.13f, Foes(LakeMode, (0, new(-10f, 22f, 52f), 4f), (1, new(10f, 24f, 50f), 4f), (2, new(-18f, 28f, 56f), 4f), (3, new(18f, 26f, 56f), 4f))),
        new(130f, 4, new(3f, 0f, 0f), -8f, 0.14f, Foes(LakeMode, (0, new(-9f, 24f, 50f), 4f), (1, new(9f, 22f, 52f), 4f), (2, new(-18f, 26f, 56f), 4f), (3, new(18f, 28f, 56f), 4f), (4, new(0f, 30f, 58f), 4f))),
        new(120f, 4, new(-3f, 0f, 0f), 8f, 0.15f, Foes(LakeMode, (0, new(-10f, 22f, 52f), 4.5f), (1, new(10f, 24f, 50f), 4.5f), (2, new(-20f, 28f, 56f), 4.5f), (3, new(20f, 26f, 56f), 4.5f), (4, new(0f, 32f, 58f), 4.5f))),
        new(120f, 5, new(0f, 0f, 0f), 0f, 0.16f, Foes(LakeMode, (0, new(-9f, 24f, 50f), 4.5f), (1, new(9f, 22f, 52f), 4.5f), (2, new(-18f, 26f, 56f), 4.5f), (3, new(18f, 28f, 56f), 4.5f), (4, new(0f, 30f, 58f), 4.5f), (4, new(-3f, 20f, 48f), 4.5f))),
        new(110f, 5, new(2f, 0f, -2f), -4f, 0.18f, Foes(LakeMode, (0, new(-10f, 22f, 52f), 5f), (1, new(10f, 24f, 50f), 5f), (2, new(-20f, 28f, 56f), 5f), (3, new(20f, 26f, 56f), 5f), (4, new(0f, 32f, 58f), 5f), (0, new(-5f, 30f, 60f), 5f))),
        new(100f, 6, new(0f, 0f, 0f), 0f, 0.20f, Foes(LakeMode, (0, new(-9f, 24f, 50f), 5.5f), (1, new(9f, 22f, 52f), 5.5f), (2, new(-18f, 26f, 56f), 5.5f), (3, new(18f, 28f, 56f), 5.5f), (4, new(0f, 30f, 58f), 5.5f), (0, new(-4f, 32f, 60f), 5.5f), (1, new(4f, 20f, 48f), 5.5f))),
    ];

    /// <summary>Free play: no clock, no end; cut kites come back where they flew.</summary>
    public static readonly Level[] FreePlay =
    [
        new(0f, Endless, new(0f, 0f, 0f), 0f, 0.08f, Foes(FreeMode, (0, new(-9f, 23f, 50f), 3.5f), (1, new(9f, 24f, 52f), 3.5f), (2, new(-18f, 27f, 56f), 3.5f), (4, new(0f, 29f, 57f), 3.5f))),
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
        new(140f, 2, new(0f, 0f, 0f), 0f, 0.10f, Foes(NightMode, (0, new(-8f, 23f, 50f), 3f), (1, new(8f, 24f, 52f), 3f), (4, new(0f, 27f, 56f), 3f))),
        new(140f, 2, new(0f, 0f, 0f), 0f, 0.11f, Foes(NightMode, (0, new(-9f, 22f, 50f), 3.5f), (1, new(9f, 25f, 52f), 3.5f), (2, new(-18f, 27f, 56f), 3.5f))),
        new(130f, 3, new(2f, 0f, 0f), -5f, 0.12f, Foes(NightMode, (0, new(-8f, 24f, 50f), 3.5f), (1, new(8f, 22f, 52f), 3.5f), (3, new(18f, 26f, 56f), 3.5f), (4, new(0f, 30f, 58f), 3.5f))),
        new(130f, 3, new(-2f, 0f, 0f), 5f, 0.13f, Foes(NightMode, (0, new(-9f, 22f, 52f), 4f), (1, new(9f, 24f, 50f), 4f), (2, new(-18f, 28f, 56f), 4f), (3, new(18f, 26f, 56f), 4f), (4, new(0f, 30f, 58f), 4f))),
        new(120f, 4, new(0f, 0f, -2f), 0f, 0.14f, Foes(NightMode, (0, new(-8f, 24f, 50f), 4f), (1, new(8f, 22f, 52f), 4f), (2, new(-18f, 26f, 56f), 4f), (3, new(18f, 28f, 56f), 4f), (4, new(0f, 30f, 58f), 4f), (0, new(-4f, 32f, 60f), 4f))),
        new(120f, 4, new(3f, 0f, 0f), -8f, 0.15f, Foes(NightMode, (0, new(-9f, 22f, 52f), 4.5f), (1, new(9f, 24f, 50f), 4.5f), (2, new(-20f, 28f, 56f), 4.5f), (3, new(20f, 26f, 56f), 4.5f), (4, new(0f, 32f, 58f), 4.5f), (1, new(5f, 30f, 60f), 4.5f))),
        new(110f, 5, new(-3f, 0f, 0f), 8f, 0.16f, Foes(NightMode, (0, new(-8f, 24f, 50f), 4.5f), (1, new(8f, 22f, 52f), 4.5f), (2, new(-18f, 26f, 56f), 4.5f), (3, new(18f, 28f, 56f), 4.5f), (4, new(0f, 30f, 58f), 4.5f), (0, new(-4f, 32f, 60f), 4.5f), (1, new(4f, 20f, 48f), 4.5f))),
        new(110f, 6, new(0f, 0f, 0f), 0f, 0.18f, Foes(NightMode, (0, new(-9f, 22f, 52f), 5f), (1, new(9f, 24f, 50f), 5f), (2, new(-20f, 28f, 56f), 5f), (3, new(20f, 26f, 56f), 5f), (4, new(0f, 32f, 58f), 5f), (0, new(-5f, 30f, 60f), 5f), (1, new(5f, 20f, 48f), 5f), (2, new(-14f, 32f, 62f), 5f))),
        new(100f, 6, new(2f, 0f, -2f), -4f, 0.20f, Foes(NightMode, (0, new(-8f, 24f, 50f), 5.5f), (1, new(8f, 22f, 52f), 5.5f), (2, new(-18f, 26f, 56f), 5.5f), (3, new(18f, 28f, 56f), 5.5f), (4, new(0f, 30f, 58f), 5.5f), (0, new(-4f, 32f, 60f), 5.5f), (1, new(4f, 20f, 48f), 5.5f), (3, new(14f, 32f, 62f), 5.5f), (4, new(0f, 22f, 50f), 5.5f))),
        new(90f, 7, new(0f, 0f, 0f), 0f, 0.22f, Foes(NightMode, (0, new(-9f, 22f, 52f), 6f), (1, new(9f, 24f, 50f), 6f), (2, new(-20f, 28f, 56f), 6f), (3, new(20f, 26f, 56f), 6f), (4, new(0f, 32f, 58f), 6f), (0, new(-5f, 30f, 60f), 6f), (1, new(5f, 20f, 48f), 6f), (2, new(-14f, 32f, 62f), 6f), (3, new(14f, 30f, 62f), 6f), (4, new(0f, 24f, 52f), 6f))),
    ];

    /// <summary>The table by mode: 0 City, 1 Lake, 2 free play, 3 Snatcher, 4 Night Lake.</summary>
    public static readonly Level[][] Modes = [City, Lake, FreePlay, Snatcher, NightLake];

    /// <summary>Opponents of one level: (environment stand point, kite's place in the sky, wandering speed).</summary>
    private static OpponentSpec[] Foes(int mode, params (int Stand, Vector3 Kite, float Speed)[] foes)
    {
        var points = Environments.StandPoints(mode);
        var specs = new OpponentSpec[foes.Length];
        for (int i = 0; i < foes.Length; i++)
        {
            var (stand, kite, speed) = foes[i];
            int lap = CountEarlier(foes, i, stand);
            var spot = points[stand % points.Count] + new Vector3(2.2f * lap, 0f, -1.2f * lap);
            specs[i] = new OpponentSpec { Name = "AIKite" + (i + 1), Stand = spot, KitePosition = kite, Speed = speed, Lit = mode == NightMode };
        }
        return specs;
    }

    /// <summary>How many opponents before this one already stand on the same point.</summary>
    private static int CountEarlier((int Stand, Vector3 Kite, float Speed)[] foes, int i, int stand)
    {
        int n = 0;
        for (int j = 0; j < i; j++)
            if (foes[j].Stand == stand) n++;
        return n;
    }
}
