/*
 * Follows a reel through the store: browsing, buying, selecting, and on to the next fight. Reels
 * use the same carousel and buttons as kites but have their own fields, CapIndex and CapUnlocked
 * in the record and CapSelected in the running game. StoreVisit supplies the game, the keys and
 * the saved text.
 */
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Store;

[Collection("engine")]
public class ReelStoreTests
{
    private static GameManager State => GameManager.instance!;

    [Fact]
    public void A_reel_for_sale_is_bought_selected_kept_across_a_restart_and_tints_the_reel_in_the_next_fight()
    {
        using var visit = StoreVisit.Open(SceneNames.RheelSelection);
        visit.Press(Key.RightArrow, 10);
        Assert.Equal(10, StoreVisit.Menu.currentIteam);
        Assert.Equal("500", visit.Game.Find("SPanalImage10").GetComponentInChildren<Text>()!.Value);
        Assert.True(visit.Active("PriceButton") && visit.Active("LockImage10"));
        // Standing on reel 10 has not chosen it; the selection moves only with the purchase below.
        Assert.Equal(0, State.CapSelected);

        visit.Press(Key.Enter);

        // Measured from StartCoins, as the record was not changed on opening, so exactly the 500
        // on the label must be gone.
        Assert.Equal(GameData.StartCoins - 500, StoreVisit.Record.coins);
        Assert.True(StoreVisit.Record.charPrice[10].CapUnlocked);
        Assert.Equal((10, 10), (StoreVisit.Record.CapIndex, State.CapSelected));
        Assert.Contains("\"CapIndex\":10,", visit.Saved);

        // Out of the store and back in: it opens on the chosen reel, marked as selected.
        visit.Press(Key.Escape);
        Assert.Equal(SceneNames.KiteSelection, SceneManager.Active.Name);
        visit.Go(SceneNames.RheelSelection);
        Assert.Equal(10, StoreVisit.Menu.currentIteam);
        Assert.True(visit.Active("selectImage"));
        Assert.False(visit.Active("PriceButton") || visit.Active("LockImage10") || visit.Active("trueButton"));

        // And after a restart too: the saved reel is the one the store opens on and selects.
        visit.Game.Restart();
        visit.Go(SceneNames.RheelSelection);
        Assert.Equal(10, StoreVisit.Menu.currentIteam);
        // The record and the running game must agree again, although the restart brought up a new
        // game.
        Assert.Equal((10, 10), (StoreVisit.Record.CapIndex, State.CapSelected));

        State.selectedMode = Modes.Lake;
        State.levelSelected = 1;
        visit.Go(SceneNames.GamePlay);
        // The fight's reel is compared by colour, not by material object, since only the tint has
        // to carry over.
        Assert.Equal(KiteLooks.ReelMaterials[10].Color, visit.Game.Find<MeshRenderer>("Reheels").Material!.Color);
    }

    [Fact]
    public void Browsing_to_a_reel_for_sale_leaves_the_selection_and_the_coins_as_they_were()
    {
        using var visit = StoreVisit.Open(SceneNames.RheelSelection, r => r.coins = 100);
        // One step left from reel 0 wraps to the last of the twenty, number 19, which is for sale.
        visit.Press(Key.LeftArrow);
        Assert.Equal(19, StoreVisit.Menu.currentIteam);
        Assert.True(visit.Active("SPanalImage19") && visit.Active("PriceButton"));
        Assert.False(visit.Active("trueButton"));
        Assert.Equal(0, State.CapSelected);

        visit.Press(Key.Enter);

        Assert.True(visit.Active("NotCoinsPanal"));
        // A refused purchase leaves all three as they were: coins, ownership and selection.
        Assert.Equal((100, false, 0), (StoreVisit.Record.coins, StoreVisit.Record.charPrice[19].CapUnlocked, StoreVisit.Record.CapIndex));
    }
}
