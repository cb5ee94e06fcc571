using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Store;

/// <summary>What a reel and a kite do in a duel: shown in their stores, and flown as shown.</summary>
[Collection("engine")]
public class DuelTraitsTests
{
    /// <summary>The store shows, beside the item, its duel figures from the duel's table.</summary>
    [Theory]
    [InlineData(SceneNames.RheelSelection, 0, "\u00d71.00", "\u00d71.00", "70 m")]
    [InlineData(SceneNames.RheelSelection, 19, "\u00d71.25", "\u00d71.22", "96 m")]
    [InlineData(SceneNames.KiteSelection, 0, "\u00d71.00", "\u00d71.00", "45 %")]
    [InlineData(SceneNames.KiteSelection, 9, "\u00d71.20", "\u00d71.18", "76 %")]
    public void The_store_shows_each_items_duel_figures(string scene, int position, string first, string second, string third)
    {
        using var visit = StoreVisit.Open(scene);
        visit.Press(Key.RightArrow, position);
        Assert.Equal(position, StoreVisit.Menu.currentIteam);
        var traits = visit.Game.Find("Card" + position).Transform.Find("DuelTraits")!;
        Assert.True(traits.GameObject.ActiveInHierarchy);
        string Figure(int i) => traits.Find("Figure" + i)!.GameObject.GetComponent<Text>()!.Value;
        Assert.Equal((first, second, third), (Figure(0), Figure(1), Figure(2)));
    }

    /// <summary>The reels for sale are better at both the dearer they are; the ten that come with the game trade one for the other.</summary>
    [Fact]
    public void Dearer_reels_are_sharper_and_stronger()
    {
        for (int r = 11; r < DuelTable.Reels.Length; r++)
        {
            var (cheaper, dearer) = (DuelTable.Reels[r - 1], DuelTable.Reels[r]);
            Assert.True(StoreCatalogue.Reels[r].Price > StoreCatalogue.Reels[r - 1].Price);
            Assert.True(dearer.Sharpness > cheaper.Sharpness && dearer.Strength > cheaper.Strength && dearer.MaxLine >= cheaper.MaxLine, $"reel {r} is no better than reel {r - 1}");
        }
        for (int r = 0; r < 10; r++) Assert.InRange(DuelTable.Reels[r].Sharpness + DuelTable.Reels[r].Strength, 1.99f, 2.05f);
        Assert.True(DuelTable.Reels[10].Sharpness > 1f && DuelTable.Reels[10].Strength > 1f);
    }

    /// <summary>The chosen reel and kite (a skin flies as its kite) are what the player's kite flies in a duel.</summary>
    [Theory]
    [InlineData(19, 9)]
    [InlineData(3, 27)]
    public void The_chosen_reel_and_kite_fly_in_the_duel(int reel, int kite)
    {
        using var visit = StoreVisit.Open(SceneNames.RheelSelection);
        var state = GameManager.instance!;
        (state.CapSelected, state.CharSelected) = (reel, kite);
        state.selectedMode = Modes.Duel;
        state.levelSelected = 1;
        visit.Go(SceneNames.GamePlay);
        visit.Game.Step();
        var me = DuelDirector.Current!.Sim!.Flyers[0];
        Assert.Same(DuelTable.Reels[reel], me.Reel);
        int owner = Array.FindIndex(StoreCatalogue.Kites, k => k.Skins.Contains(kite));
        Assert.Same(DuelTable.Kites[kite < DuelTable.Kites.Length ? kite : owner], me.Kite);
    }
}
