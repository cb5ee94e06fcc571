namespace KiteFight.Duel;

/// <summary>
/// The duel's own stream of random numbers, seeded once from the game's random source when the duel
/// begins: everything the duel draws comes from here in the order its fixed steps draw it, so two
/// games given the same seed and the same inputs fly the same duel. Its whole state is one number,
/// which the duel's checksum includes.
/// </summary>
public sealed class DuelRandom
{
    private ulong state;

    public DuelRandom(int seed) => Reseed(seed);

    /// <summary>The generator's state (for the checksum).</summary>
    public ulong State => state;

    public void Reseed(int seed)
    {
        // A zero state would stay zero; mixing the seed first keeps every seed lively.
        state = Mix((ulong)(uint)seed + 0x9E3779B97F4A7C15UL);
        if (state == 0) state = 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        ulong r = state * 0x2545F4914F6CDD1DUL;
        return (r >> 40) * (1f / (1 << 24));
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>−1 or +1, evenly.</summary>
    public float Sign() => Next() < 0.5f ? -1f : 1f;

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
