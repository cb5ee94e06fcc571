/*
 * Drives the kite store as a player would, by clicks, keys and ads, and checks which looks get
 * unlocked, chosen, saved and flown. Ads sets how a requested ad will go, and WatchAd then carries
 * it to its outcome, so the order is Ads, the unlock button, WatchAd. Results are read from the
 * ownership record, the saved text, the buttons on screen and the shared kite materials. Those
 * materials are static, and the fight's kite is expected to show the colour the store put on them.
 */
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Store;

/// <summary>The customisable kite's colour, head, tail and tattoo, chosen in the store and flown in the fight.</summary>
[Collection("engine")]
public class CustomisationTests
{
    /// <summary>
    /// Read afresh at each use, so it gives the material's colour at that moment and not a copy
    /// from the start.
    /// </summary>
    private static Material Colour => KiteLooks.BlackGudaMaterials[KiteLooks.ColourSlot];

    /// <summary>The kite store on the customisable kite, its colour set open.</summary>
    private static StoreVisit OnColours()
    {
        // The caller owns the visit and must dispose of it. Pressing right CustomKite times
        // reaches the kite only because the store opens on kite 0.
        var visit = StoreVisit.Open(SceneNames.KiteSelection);
        visit.Press(Key.RightArrow, KiteLooks.CustomKite);
        visit.Press(Key.Alpha1);
        Assert.True(visit.Active("COLOURPanal"));
        return visit;
    }

    [Fact]
    public void A_locked_colour_waits_for_a_watched_ad_a_closed_one_unlocks_nothing_and_the_chosen_look_flies_in_the_fight()
    {
        using var visit = OnColours();
        // The colour before any choice; a locked colour must leave the material at this, both when
        // clicked and after its ad is closed early.
        var configured = Colour.Color;
        visit.Ads("close");
        visit.Click("Colour2");
        Assert.True(visit.Active("BuyButtonGuda"));
        Assert.False(visit.Active("NextButton"));
        Assert.Equal(configured, Colour.Color);

        visit.Click("BuyButtonGuda");
        // Until the ad's outcome is known, the unlock button stays.
        Assert.True(visit.Active("BuyButtonGuda"));
        visit.WatchAd();
        // Colour 2 sits at the start of the colour block plus 2, which is position 51, the number
        // used by its lock image and by the checks below.
        Assert.False(StoreVisit.Record.charPrice[StorePositions.Colours.From + 2].isUnlocked);
        Assert.True(visit.Active("LockImage51") && visit.Active("BuyButtonGuda"));
        Assert.Equal(configured, Colour.Color);

        visit.Ads("reward");
        visit.Click("BuyButtonGuda");
        visit.WatchAd();
        Assert.True(StoreVisit.Record.charPrice[51].isUnlocked);
        // Cutting the saved text between neighbouring objects makes piece 51 the entry for
        // position 51, so the unlock is seen to be saved and not only held in memory.
        Assert.Contains("\"isUnlocked\":true", visit.Saved.Split("},{")[51]);
        Assert.False(visit.Active("LockImage51") || visit.Active("BuyButtonGuda"));
        Assert.True(visit.Active("NextButton"));

        // Clicked again now that it is owned, the colour does reach the material.
        visit.Click("Colour2");
        Assert.Equal(KiteLooks.BlackGudaColours[2], Colour.Color);
        // By keys: the tail set, then its first tail (owned from the start).
        visit.Press(Key.Alpha3);
        visit.Press(Key.DownArrow);
        // The down key moves from no tail to the first of the block, which is owned, so the way on
        // is open without an ad.
        Assert.Equal(StorePositions.Tails.From, StoreVisit.Store.MySkinIndex);
        Assert.True(visit.Active("NextButton"));

        visit.Press(Key.Enter);
        Assert.False(visit.Active("TAILPanal"));
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        visit.Go(SceneNames.GamePlay);
        var paper = visit.Game.Find<MeshRenderer>("GudaPaper");
        Assert.True(paper.GameObject.ActiveInHierarchy);
        // The tail chosen afterwards has not disturbed the colour, which the fight's paper shows.
        Assert.Equal(KiteLooks.BlackGudaColours[2], paper.Material!.Color);
    }

    [Fact]
    public void A_reward_unlocks_the_item_it_was_asked_for_even_when_another_is_chosen_before_it_comes()
    {
        using var visit = OnColours();
        visit.Ads("reward");
        visit.Click("Colour2");
        visit.Click("BuyButtonGuda");
        // The loading panel covers the choices, so only the store's own operations can change the choice now.
        StoreVisit.Store.disableAllBlackPanals();
        visit.Game.Find("TATTOOPanal").SetActive(true);
        StoreVisit.Store.ChangeTattoo(3);

        // The reward belongs to the position noted when the ad was asked for. Reading the current
        // choice when it arrives would unlock tattoo 3 in place of colour 2.
        visit.WatchAd();

        Assert.True(StoreVisit.Record.charPrice[StorePositions.Colours.From + 2].isUnlocked);
        Assert.False(StoreVisit.Record.charPrice[StorePositions.Tattoos.From + 3].isUnlocked);
        // The tattoo is still the choice on screen, still locked, and its button still asks for its ad.
        Assert.Equal(StorePositions.Tattoos.From + 3, StoreVisit.Store.MySkinIndex);
        Assert.True(visit.Active("BuyButtonGuda"));
        Assert.False(visit.Active("NextButton"));
        // The tattoo needs an ad of its own; the first reward is spent on the colour.
        visit.Click("BuyButtonGuda");
        visit.WatchAd();
        Assert.True(StoreVisit.Record.charPrice[StorePositions.Tattoos.From + 3].isUnlocked);
    }

    [Fact]
    public void Under_the_ad_loading_panel_no_key_changes_the_choice_and_the_reward_lands_on_the_item_asked_for()
    {
        using var visit = OnColours();
        // A slow ad leaves the loading panel up long enough to press keys beneath it, and still
        // ends in a reward.
        visit.Ads("slow");
        visit.Click("Colour2");
        visit.Click("BuyButtonGuda");
        Assert.True(MenuServicesAdLoading());

        // These keys would otherwise move the choice, open another set or confirm, so the choice
        // and the open panel must both be unchanged afterwards.
        visit.Press(Key.DownArrow, 3);
        visit.Press(Key.UpArrow);
        visit.Press(Key.Alpha4);
        visit.Press(Key.Enter);
        Assert.Equal(StorePositions.Colours.From + 2, StoreVisit.Store.MySkinIndex);
        Assert.True(visit.Active("COLOURPanal"));

        visit.WatchAd();
        Assert.True(StoreVisit.Record.charPrice[StorePositions.Colours.From + 2].isUnlocked);
        Assert.False(visit.Active("BuyButtonGuda"));
        Assert.True(visit.Active("NextButton"));
    }

    [Fact]
    public void A_look_chooses_the_kite_stays_chosen_when_browsing_away_and_one_Enter_asks_only_for_the_look_s_ad()
    {
        using var visit = OnColours();
        var state = GameManager.instance!;
        // Browsing to the customisable kite has not selected it: kite 0 is still the chosen one.
        Assert.Equal(0, state.CharSelected);
        Assert.True(visit.Active("trueButton"));

        visit.Click("Colour1");
        // Choosing an owned look also selects its kite, in the saved record and in the running
        // state together.
        Assert.Equal((KiteLooks.CustomKite, KiteLooks.CustomKite), (StoreVisit.Record.CharIndex, state.CharSelected));
        Assert.True(visit.Active("selectImage") && visit.Active("NextButton"));
        Assert.False(visit.Active("trueButton"));

        // Goes one kite away and back, which must alter neither the selected kite nor its colour.
        visit.Press(Key.RightArrow);
        visit.Press(Key.LeftArrow);
        Assert.Equal(KiteLooks.CustomKite, state.CharSelected);
        Assert.Equal(KiteLooks.BlackGudaColours[1], Colour.Color);
        Assert.True(visit.Active("selectImage"));

        visit.Ads("slow");
        visit.Press(Key.Alpha1);
        visit.Click("Colour2");
        var world = visit.Game.World;
        var enter = new List<string>();
        // Collects the buttons bound to Enter that can be touched now. Exactly one may be there,
        // or a single press could also confirm something besides asking for the ad.
        foreach (var b in world.Live.Selectables)
            if (b is Button { BoundKey: Key.Enter } button && world.Ui.CanTouch(button, world.Device)) enter.Add(button.Name);
        Assert.Equal(["BuyButtonGuda"], enter);
        // Log lines are counted first so that only a request made by this key press can satisfy
        // the check.
        int from = visit.Game.Log.Lines.Count;
        visit.Press(Key.Enter);
        Assert.True(visit.Game.Log.Contains("Requesting Rewarded", from));
    }

    private static bool MenuServicesAdLoading() => KiteFight.Menus.MenuServices.AdLoading;

    [Fact]
    public void The_unlock_button_on_an_owned_item_asks_for_no_ad()
    {
        using var visit = OnColours();
        visit.Ads("reward");
        visit.Click("Colour1");
        Assert.Equal(KiteLooks.BlackGudaColours[1], Colour.Color);
        int from = visit.Game.Log.Lines.Count;

        // Invoked directly because the button is hidden for an owned item, so the handler itself
        // must refuse. The two seconds that follow give a delayed request time to reach the log.
        StoreVisit.Store.BuyButtonGuda!.OnClick.Invoke();
        visit.Game.StepSeconds(2f);

        Assert.False(visit.Game.Log.Contains("Requesting Rewarded", from));
    }

    [Fact]
    public void Choices_the_store_does_not_have_warn_and_change_nothing()
    {
        using var visit = OnColours();
        // Snapshots of colour and texture for the whole set of materials, compared by value later
        // to catch a change to any slot.
        var looks = KiteLooks.BlackGudaMaterials.Select(m => (m.Color, m.MainTexture)).ToArray();
        string saved = visit.Saved;
        // A button the store does not have, added at run time so that changeColor gets a real
        // button naming a colour out of range.
        var tenth = new GameObject("Colour9", visit.Game.Find("COLOURButtons").Transform);
        var button = tenth.AddComponent<Button>();
        int from = visit.Game.Log.Lines.Count;

        StoreVisit.Store.changeColor(button);
        StoreVisit.Store.ChangeTail(8);
        StoreVisit.Store.Changehead(-1);
        StoreVisit.Store.ChangeTattoo(99);
        StoreVisit.Store.OnClickSkinsButton(5);
        StoreVisit.Store.UnlockColorWithAds(3);
        visit.Game.Step();

        // Six calls and six warnings: a call that passed silently, or one that warned twice, would
        // break the count.
        Assert.Equal(6, visit.Game.Log.Lines.Skip(from).Count(l => l.Kind == LogKind.Warning));
        Assert.Equal(looks, KiteLooks.BlackGudaMaterials.Select(m => (m.Color, m.MainTexture)).ToArray());
        Assert.Equal(saved, visit.Saved);
        Assert.True(visit.Active("Kite3"));
    }
}
