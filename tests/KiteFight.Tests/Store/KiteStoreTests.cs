/*
 * Drives the kite carousel, its skins and the shared selection buttons on the headless game. Each
 * test opens its own StoreVisit, which boots a game, lets a callback change the record and then
 * opens a scene. Keys and clicks move the store on, and the asserts compare the record, the
 * running GameManager and the saved text, since a choice has to agree in all three. Objects are
 * looked up by scene name, so renaming one there breaks these tests.
 */
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Store;

/// <summary>
/// The game, the record and the open store are reached through statics, so these tests must not
/// overlap. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("engine")]
public class KiteStoreTests
{
    /// <summary>
    /// Read afresh on each use, so after a restart it gives the GameManager of that moment and not
    /// a stale one.
    /// </summary>
    private static GameManager State => GameManager.instance!;

    [Fact]
    public void A_balance_equal_to_the_price_buys_kite_four_which_then_flies_in_the_next_fight()
    {
        // 4000 is exactly the price, the lowest balance that may buy; the next test tries 3999.
        using var visit = StoreVisit.Open(SceneNames.KiteSelection, r => r.coins = 4000);
        Assert.False(StoreVisit.Record.charPrice[4].isUnlocked);
        // The carousel opens at kite 0, so four steps right reach kite 4.
        visit.Press(Key.RightArrow, 4);
        Assert.True(visit.Active("LockImage4"));
        Assert.Equal("4000", visit.Game.Find("SPanalImage4").GetComponentInChildren<Text>()!.Value);
        Assert.True(visit.Active("PriceButton"));

        visit.Press(Key.Enter);

        Assert.Equal(0, StoreVisit.Record.coins);
        Assert.True(StoreVisit.Record.charPrice[4].isUnlocked);
        // Buying also selects: the saved index and the running game's index both move to 4 without
        // a second key press.
        Assert.Equal((4, 4), (StoreVisit.Record.CharIndex, State.CharSelected));
        Assert.Contains("\"coins\":0,", visit.Saved);
        Assert.False(visit.Active("LockImage4") || visit.Active("SPanalImage4") || visit.Active("PriceButton") || visit.Active("trueButton"));
        Assert.True(visit.Active("selectImage"));
        Assert.Equal("0", visit.Game.Find<Text>("CoinsText").Value);

        visit.Press(Key.Space);
        Assert.Equal(SceneNames.RheelSelection, SceneManager.Active.Name);
        // Mode and level are set by hand because the test jumps straight from the reel screen to
        // the fight.
        State.selectedMode = Modes.City;
        State.levelSelected = 1;
        visit.Go(SceneNames.GamePlay);
        // Compares by reference, so the body must carry the very texture object listed for kite 4,
        // not one that looks like it.
        Assert.Same(KiteLooks.KiteTextures[4], visit.Game.Find<MeshRenderer>("KiteBody").Material!.MainTexture);
    }

    [Fact]
    public void Not_enough_coins_changes_nothing_but_the_popup_for_a_second()
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection, r => r.coins = 3999);
        // Six steps left from 0 wrap through 9, 8, 7, 6 and 5 to 4.
        visit.Press(Key.LeftArrow, 6);
        Assert.Equal(4, StoreVisit.Menu.currentIteam);
        // Browsing chose none of the owned kites passed on the way.
        Assert.Equal((0, 0), (StoreVisit.Record.CharIndex, State.CharSelected));
        // The whole saved text is kept for comparison, so a refused purchase that altered any
        // saved field would show.
        string saved = visit.Saved;
        int from = visit.Game.Log.Lines.Count;

        visit.Press(Key.Enter);

        Assert.True(visit.Active("NotCoinsPanal"));
        Assert.True(visit.Game.Log.Contains("NotttCoins", from));
        Assert.Equal((3999, false, 0, 0), (StoreVisit.Record.coins, StoreVisit.Record.charPrice[4].isUnlocked, StoreVisit.Record.CharIndex, State.CharSelected));
        Assert.Equal(saved, visit.Saved);
        visit.Game.StepSeconds(1f);
        Assert.False(visit.Active("NotCoinsPanal"));
    }

    /// <summary>
    /// Index 5 is a kite and shows itself. Index 18 is a skin, so the carousel stands at kite 1
    /// with the skin's preview in place of the kite's model.
    /// </summary>
    [Theory]
    [InlineData(5, 5, null)]
    [InlineData(18, 1, "Skin18")]
    public void The_store_opens_on_the_saved_kite_or_skin_and_keeps_it_across_a_visit_and_a_restart(int saved, int kite, string? preview)
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection, r => r.CharIndex = saved);
        // The first pass checks the store as first opened, the second after leaving it by Space,
        // restarting and coming back.
        for (int run = 0; run < 2; run++)
        {
            Assert.Equal(kite, StoreVisit.Menu.currentIteam);
            Assert.Equal((saved, saved), (StoreVisit.Record.CharIndex, State.CharSelected));
            Assert.Equal(preview is null, visit.Active("Kite" + kite));
            if (preview is not null) Assert.True(visit.Active(preview));

            visit.Press(Key.Space);
            visit.Game.Restart();
            visit.Go(SceneNames.KiteSelection);
        }
    }

    /// <summary>
    /// 999 lies past the end, -1 before the start, and 4 is a real kite that is still for sale and
    /// so cannot be the chosen one.
    /// </summary>
    [Theory]
    [InlineData(999)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_saved_kite_the_store_cannot_show_warns_and_opens_at_the_first_kite(int saved)
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection, r => r.CharIndex = saved);

        Assert.True(visit.Game.Log.Contains($"saved kite {saved}"));
        Assert.Equal(0, StoreVisit.Menu.currentIteam);
        Assert.True(visit.Active("Kite0"));
    }

    [Fact]
    public void The_carousel_wraps_both_ways_and_brings_each_kite_its_own_panel()
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection);
        // With ten kites, one step left from 0 lands on 9, and one step right from there returns
        // to 0.
        visit.Press(Key.LeftArrow);
        Assert.Equal(9, StoreVisit.Menu.currentIteam);
        Assert.True(visit.Active("Kite9") && visit.Active("Card9"));
        Assert.False(visit.Active("Kite0") || visit.Active("Card0"));
        visit.Press(Key.RightArrow);
        Assert.Equal(0, StoreVisit.Menu.currentIteam);
        Assert.True(visit.Active("Skins0"));

        // Kite 3 has the Customise panel where kite 0 has its skins, so the old panel must go as
        // the new one comes.
        visit.Press(Key.RightArrow, 3);
        Assert.True(visit.Active("Customise"));
        Assert.False(visit.Active("Skins0"));
    }

    /// <summary>
    /// The number is the position of an item still for sale on that screen: kite 4 or reel 10.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.KiteSelection, 4)]
    [InlineData(SceneNames.RheelSelection, 10)]
    public void The_item_on_show_reads_true_the_mark_only_on_the_chosen_one_a_select_button_on_the_other_owned_ones(string scene, int forSale)
    {
        using var visit = StoreVisit.Open(scene, r => r.coins = 0);
        bool kites = scene == SceneNames.KiteSelection;
        int Chosen() => kites ? State.CharSelected : State.CapSelected;
        string[] shows = ["PriceButton", "trueButton", "selectImage"];
        // Joins the names of the active buttons in array order, so comparing with a single name
        // also proves that the other two are hidden.
        string Shown() => string.Join(",", shows.Where(visit.Active));

        Assert.Equal("selectImage", Shown());
        visit.Press(Key.RightArrow);
        Assert.Equal("trueButton", Shown());
        Assert.Equal(0, Chosen());
        // One step is already made, so forSale - 1 more reach the item: 1 + 3 = 4 for kites, 1 + 9
        // = 10 for reels.
        visit.Press(Key.RightArrow, forSale - 1);
        Assert.Equal("PriceButton", Shown());

        visit.Press(Key.LeftArrow, forSale - 1);
        visit.Press(Key.Enter);
        Assert.Equal("selectImage", Shown());
        Assert.Equal(1, Chosen());
        // The closing comma matters: without it, an index of 10 or 18 would match as well.
        Assert.Contains(kites ? "\"CharIndex\":1," : "\"CapIndex\":1,", visit.Saved);
        visit.Press(Key.LeftArrow);
        Assert.Equal("trueButton", Shown());
        Assert.Equal(1, Chosen());
    }

    [Fact]
    public void An_owned_skin_is_selected_and_shown_alone_until_the_carousel_moves_on()
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection);
        // Skin 18 belongs to kite 1, so the carousel has to stand there before its button is
        // clicked.
        visit.Press(Key.RightArrow);

        visit.Click("Skin18Button");

        Assert.True(visit.Active("Skin18"));
        Assert.False(visit.Active("Kite1"));
        // A preview alone chooses nothing; only the Enter below writes 18 to the record and the
        // game.
        Assert.Equal((0, 0), (StoreVisit.Record.CharIndex, State.CharSelected));
        Assert.True(visit.Active("SkinTrueButton"));
        visit.Press(Key.Enter);
        Assert.Equal((18, 18), (StoreVisit.Record.CharIndex, State.CharSelected));
        Assert.False(visit.Active("SkinTrueButton"));
        Assert.True(visit.Active("selectImage"));
        Assert.Contains("\"CharIndex\":18,", visit.Saved);

        visit.Press(Key.RightArrow);
        Assert.False(visit.Active("Skin18"));
        Assert.True(visit.Active("Kite2"));
        Assert.Equal(18, StoreVisit.Record.CharIndex);
        // The skin put every price away; a kite for sale shows its own again.
        visit.Press(Key.RightArrow, 2);
        // Two more steps from kite 2 reach kite 4, which is still locked in a fresh record.
        Assert.True(visit.Active("SPanalImage4") && visit.Active("PriceButton"));
    }

    [Fact]
    public void A_locked_skin_unlocks_and_is_selected_by_a_watched_ad_and_the_skin_button_does_nothing_once_its_preview_is_gone()
    {
        using var visit = StoreVisit.Open(SceneNames.KiteSelection);
        // Must come before the ad is asked for: it waits until the ad network is ready and sets
        // the viewer to earn the reward.
        visit.Ads("reward");
        visit.Press(Key.RightArrow);
        visit.Click("Skin19Button");
        Assert.True(visit.Active("SkinPriceButton"));
        Assert.Equal(0, StoreVisit.Record.CharIndex);

        visit.Press(Key.Enter);
        visit.WatchAd();

        Assert.True(StoreVisit.Record.charPrice[19].isUnlocked);
        Assert.Equal((19, 19), (StoreVisit.Record.CharIndex, State.CharSelected));
        Assert.Contains("\"CharIndex\":19,", visit.Saved);
        Assert.False(visit.Active("LockImage19") || visit.Active("SkinTrueButton"));
        Assert.True(visit.Active("selectImage"));

        // The carousel moves on: the preview goes, and the skin button finds nothing to act on.
        visit.Click("Skin20Button");
        visit.Press(Key.RightArrow);
        int from = visit.Game.Log.Lines.Count;
        // Called directly because the preview, and the button that goes with it, is no longer on
        // show.
        StoreVisit.Store.BuyKiteSkins();
        Assert.True(visit.Game.Log.Contains("No skin is on show", from));
        Assert.False(visit.Game.Log.Contains("Rewarded", from));
    }

    [Theory]
    [InlineData(SceneNames.KiteSelection)]
    [InlineData(SceneNames.RheelSelection)]
    [InlineData(SceneNames.Shop)]
    public void A_store_screen_opened_from_a_paused_night_fight_has_the_day_sky_and_light_and_running_time(string scene)
    {
        // The callback runs after the game has booted, so GameManager exists by then and the night
        // fight can be chosen before its scene opens.
        using var visit = StoreVisit.Open(SceneNames.GamePlay, _ =>
        {
            State.selectedMode = Modes.NightLake;
            State.levelSelected = 1;
        });
        visit.Game.Step();
        // Proves the night sky was really in place; otherwise the day sky checked below could
        // simply have been there from the start.
        Assert.Same(Skies.Night, RenderSettings.Skybox);
        // A time scale of 0 stands for the pause, which must not follow the player into the store.
        Time.Scale = 0f;
        visit.Game.Step();

        visit.Go(scene);
        visit.Game.Step();

        Assert.Same(Skies.Day, RenderSettings.Skybox);
        Assert.Equal((Skies.DayHorizon, Color.White), (RenderSettings.SkyHorizon, RenderSettings.AmbientLight));
        Assert.Equal(1f, Time.Scale);
    }
}
