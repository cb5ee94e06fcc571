namespace KiteFight.Engine;

/// <summary>Where the random numbers stand: the seed and how many draws have been taken from it.</summary>
public readonly record struct RngState(int Seed, long Draws);

/// <summary>
/// The one seedable source of random numbers. Every draw takes exactly one sample (two for an
/// int range wider than int.MaxValue) from a seeded <see cref="Random"/>, so the source can be
/// put back where it stood: seed it again and take the same number of samples.
/// </summary>
public static class Rng
{
    private static Random random = new(1);
    private static int seed = 1;
    private static long draws;

    public static void Seed(int value)
    {
        seed = value;
        draws = 0;
        random = new Random(value);
    }

    /// <summary>The seed and the draws taken since; <see cref="Restore"/> returns to it.</summary>
    public static RngState State => new(seed, draws);

    /// <summary>Puts the source back where <paramref name="state"/> was taken.</summary>
    public static void Restore(RngState state)
    {
        Seed(state.Seed);
        for (long i = 0; i < state.Draws; i++) random.Next();
        draws = state.Draws;
    }

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        long range = (long)max - min;
        // The same numbers a seeded Random's Next(min, max) gives, made from whole samples.
        if (range <= int.MaxValue) return (int)(Sample() * range) + min;
        return (int)((long)(WideSample() * range) + min);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // Spread over 2^24 + 1 steps so the top value itself can come up.
        int k = Range(0, (1 << 24) + 1);
        return min + (max - min) * (k / (float)(1 << 24));
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    private static int Next()
    {
        draws++;
        return random.Next();
    }

    private static double Sample() => Next() * (1.0 / int.MaxValue);

    private static double WideSample()
    {
        int result = Next();
        if (Next() % 2 == 0) result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }
}
