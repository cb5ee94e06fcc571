/*
 * Checks that Rng gives the same whole numbers as a System.Random with the same seed, and that a
 * saved state can be restored.
 */
using KiteFight.Engine;

namespace KiteFight.Tests.Engine;

[Collection("engine")]
public class RngTests
{
    [Fact]
    public void Draws_are_those_of_a_seeded_Random_and_the_source_goes_back_to_where_it_stood()
    {
        var reference = new Random(42);
        Rng.Seed(42);
        for (int i = 0; i < 500; i++) Assert.Equal(reference.Next(-3, 1000 + i), Rng.Range(-3, 1000 + i));
        Assert.Equal(new Random(9).Next(int.MinValue, int.MaxValue), Restart(9, () => Rng.Range(int.MinValue, int.MaxValue)));

        Rng.Seed(5);
        for (int i = 0; i < 37; i++) Rng.Range(0f, 10f);
        Rng.Range(int.MinValue, int.MaxValue);
        var state = Rng.State;
        // ToArray makes the draws now; a lazy sequence would draw only when compared, after the
        // restore.
        var next = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1 << 30)).ToArray();

        // Moves the source elsewhere, so a Restore that did nothing would fail.
        Rng.Seed(1234);
        Rng.Restore(state);
        Assert.Equal(next, Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 1 << 30)).ToArray());
    }

    private static int Restart(int seed, Func<int> draw)
    {
        Rng.Seed(seed);
        return draw();
    }
}
