/*
 * Covers the shop screen: the rewarded free coins, the kite and reel price lists, their tabs, the
 * purchase sound and the calls to the ad manager. Tests work through the visible buttons where
 * they can, and call a manager's method directly where the button is hidden, disabled or not part
 * of the path. Results are read from the record, the saved text, the labels and the log.
 */
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Store;

namespace KiteFight.Tests.Store;

[Collection("engine")]
public class ShopTests
{
    [Fact]
    public void The_free_coins_are_paid_and_saved_once_per_run_of_the_game()
    {
        using var visit = StoreVisit.Open(SceneNames.Shop);
        visit.Ads("reward");
        visit.Click("RewardedAdButton");
        visit.WatchAd();

        Assert.Equal(GameData.StartCoins + 100, StoreVisit.Record.coins);
        Assert.Contains($"\"coins\":{GameData.StartCoins + 100},", visit.Saved);
        Assert.True(visit.Game.Log.Contains("Reward Granted."));
        Assert.True(visit.Active("RewadedPanal"));
        Assert.False(visit.Game.Find<Button>("RewardedAdButton").Interactable);
        Assert.Equal((GameData.StartCoins + 100).ToString(), visit.Game.Find<Text>("CoinsText").Value);

        // Leaving and coming back builds the screen anew, so the paid mark must outlive the scene.
        visit.Go(SceneNames.KiteSelection);
        visit.Go(SceneNames.Shop);
        Assert.False(visit.Game.Find<Button>("RewardedAdButton").Interactable);
        // A fresh ShopManager has no memory of its own and is called past the disabled button, yet
        // it must not pay again.
        new GameObject("Again").AddComponent<ShopManager>().CoinsForAds();
        Assert.Equal(GameData.StartCoins + 100, StoreVisit.Record.coins);

        // A restart makes the offer available again but keeps the 100 coins already earned.
        visit.Game.Restart();
        visit.Go(SceneNames.Shop);
        Assert.True(visit.Game.Find<Button>("RewardedAdButton").Interactable);
        Assert.Equal(GameData.StartCoins + 100, StoreVisit.Record.coins);
    }

    [Fact]
    public void The_price_lists_take_the_price_they_show_and_say_Bought_only_for_what_is_owned()
    {
        // 4100 pays for the 4000 kite and leaves 100, too little for the reel tried at the end.
        using var visit = StoreVisit.Open(SceneNames.Shop, r => r.coins = 4100);
        var kites = visit.Game.Find<KiteManager>("KitePrices");
        // List rows sit one below the record's index: row 3 is charPrice[4], and reel row 9 is
        // charPrice[10].
        Assert.Equal("4000", kites.Prices[3].Value);
        Assert.All(kites.Prices.Where((_, k) => k != 3), p => Assert.Equal(KiteManager.BoughtLabel, p.Value));

        visit.Click("BuyKite3");
        Assert.Equal(100, StoreVisit.Record.coins);
        Assert.True(StoreVisit.Record.charPrice[4].isUnlocked);
        Assert.Contains("\"coins\":100,", visit.Saved);
        Assert.Equal(KiteManager.BoughtLabel, kites.Prices[3].Value);
        Assert.True(visit.Active("PopupPanel"));
        visit.Game.StepSeconds(2f);
        Assert.False(visit.Active("PopupPanel"));

        Assert.False(visit.Active("BuyKite3"));
        // The row's button went away with the purchase, so the call is made directly to reach the
        // answer for a kite already owned.
        kites.BuyKite(3);
        visit.Game.Step();
        Assert.True(visit.Active("AlreadyPurchased"));
        // While the popup is up it takes the touches and keys of what it covers.
        Assert.False(visit.Game.Find<Button>("REELS").SimulateClick());
        // Alpha2 normally switches to the reel list; the kite list staying up shows that the key
        // was held back.
        visit.Press(Key.Alpha2);
        Assert.True(visit.Active("KitePrices"));
        // The popup must time out first, or the click on REELS would be refused as it was above.
        visit.Game.StepSeconds(2f);
        visit.Click("REELS");
        visit.Click("BuyRheels9");
        Assert.True(visit.Active("LowCoinsPopup"));
        Assert.Equal((100, false), (StoreVisit.Record.coins, StoreVisit.Record.charPrice[10].CapUnlocked));
    }

    [Fact]
    public void The_list_on_show_lights_its_tab()
    {
        using var visit = StoreVisit.Open(SceneNames.Shop);
        Color Face(string tab) => visit.Game.Find<Image>(tab).Color;
        Assert.True(visit.Active("KitePrices") && !visit.Active("ReelPrices"));
        Assert.NotEqual(Face("KITES"), Face("REELS"));
        // The lit colour is taken from the tab of the list on show, so the test holds whatever the
        // colours are.
        var lit = Face("KITES");

        visit.Press(Key.Alpha2);

        Assert.True(visit.Active("ReelPrices") && !visit.Active("KitePrices"));
        Assert.Equal(lit, Face("REELS"));
        Assert.NotEqual(lit, Face("KITES"));
    }

    [Fact]
    public void A_purchase_rings_with_coins()
    {
        using var visit = StoreVisit.Open(SceneNames.Shop, r => r.coins = 4000);
        // Sounds already played are counted first and skipped later, so only one caused by the
        // purchase can pass.
        int before = visit.Game.World.Audio.Played.Count;
        visit.Click("BuyKite3");
        Assert.Contains(KiteFight.Audio.ClipFactory.CoinPick.Name, visit.Game.World.Audio.Played.Skip(before));
    }

    /// <summary>What a store screen asks of the ad manager, by the player's button (or the price list's way to the shop).</summary>
    public static TheoryData<string, string> AdCalls => new()
    {
        { SceneNames.KiteSelection, "Back" },
        { SceneNames.RheelSelection, "Back" },
        { SceneNames.Shop, "RewardedAdButton" },
        { SceneNames.Shop, "KitePrices" },
    };

    [Theory]
    [MemberData(nameof(AdCalls))]
    public void Without_the_ad_manager_a_store_screen_says_so_in_an_error_line_and_goes_on(string scene, string button)
    {
        using var visit = StoreVisit.Open(scene);
        GameObject.Destroy(KiteFight.Services.AdsManager.Instance!.GameObject);
        // A frame is stepped so that the removal has taken effect before the log position and
        // scene generation are noted.
        visit.Game.Step();
        int from = visit.Game.Log.Lines.Count;
        int screen = visit.Game.World.Scenes.Generation;

        // KitePrices names the price list, not a button, so its change of scene is called
        // directly.
        if (button == "KitePrices") visit.Game.Find<KiteManager>(button).ChangeScene();
        else visit.Click(button);
        visit.Game.Step(2);

        Assert.Contains(visit.Game.Log.Lines.Skip(from), l => l.Kind == LogKind.Error && l.Text.StartsWith("No AdsManager", StringComparison.Ordinal));
        // The way on (back, or the price list's way to the shop) is taken all the same.
        if (button != "RewardedAdButton") Assert.NotEqual(screen, visit.Game.World.Scenes.Generation);
    }
}
