using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Store;

namespace KiteFight.Tests.State;

[Collection("engine")]
public class StorePositionsTests
{
    [Fact]
    public void Every_position_holds_one_thing_and_each_block_has_its_goods()
    {
        // Apart from the reels, which share their numbers with the kites, no two blocks overlap and
        // none leaves a gap: every entry of the saved ownership table means one thing.
        var owner = new string?[StorePositions.Count];
        foreach (var block in StorePositions.Owned)
            for (int p = block.From; p < block.End; p++)
            {
                Assert.True(owner[p] is null, $"position {p} is both a {owner[p]} and a {block.What}");
                owner[p] = block.What;
            }
        Assert.All(owner, w => Assert.NotNull(w));
        Assert.True(StorePositions.Reels.End <= StorePositions.Count);

        Assert.Equal(StorePositions.Kites.Count, StoreCatalogue.Kites.Length);
        Assert.Equal(StorePositions.Kites.Count, StorePositions.Skins.Length);
        Assert.Equal(StorePositions.Reels.Count, StoreCatalogue.Reels.Length);
        Assert.Equal(StorePositions.Colours.Count, KiteLooks.BlackGudaColours.Length);
        Assert.Equal(
            (StorePositions.Tails.Count, StorePositions.Heads.Count, StorePositions.Tattoos.Count),
            (KiteLooks.BlackTailTextures.Length, KiteLooks.BlackHeadTextures.Length, KiteLooks.BlackTattooTextures.Length));
    }

    /// <summary>On a first run the kite store shows every skin and item of every block locked (an "AD" tag) unless the block's row owns it.</summary>
    [Fact]
    public void The_kite_store_has_every_skin_and_item_locked_as_a_first_run_owns_them()
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection);
        var records = StoreVisit.Store.charPrice;
        Assert.Equal(StorePositions.Count, records.Length);
        foreach (var block in StorePositions.Owned)
        {
            if (block == StorePositions.Kites) continue;
            for (int p = block.From; p < block.End; p++)
            {
                var tag = records[p].LockImage;
                Assert.True(tag is not null && tag.Name == "LockImage" + p, $"{block.What} at {p} has no lock of its own");
                Assert.Equal(!block.OwnsAtStart(p), tag.ActiveSelf);
                Assert.Equal(block.OwnsAtStart(p), StoreVisit.Record.charPrice[p].isUnlocked);
            }
        }
    }
}
