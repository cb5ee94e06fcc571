using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Tests.Services;

/// <summary>The ad manager of the real first scene resets the saved record once per installation.</summary>
[Collection("engine")]
public class FirstRunResetTests
{
    private static string SavedText(int coins) =>
        GameDataJson.Write(new GameData { coins = coins, sound = 0.25f });

    [Fact]
    public void The_first_launch_resets_the_record_before_it_is_loaded_and_later_launches_keep_what_was_saved()
    {
        var store = new MemoryPrefs();
        GameApp.Start(store, 1);
        World.Current.Step(1f / 60);

        var record = GameResources.GameData;
        Assert.Equal(GameData.StartCoins, record.coins);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(GAScript.instance);
        Assert.Same(record, AdsManager.Instance!.GData);

        record.coins = 777;
        PersistentDataManager.instance!.SaveData();
        Prefs.Save();

        GameApp.Start(new MemoryPrefs(store.Saved), 1);
        World.Current.Step(1f / 60);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
        Assert.Equal(777, GameResources.GameData.coins);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("1")]
    [InlineData(1.0f)]
    public void A_lost_or_unreadable_first_run_marker_never_wipes_a_readable_record(object? marker)
    {
        // The marker missing, or stored as another type (text, a float), beside an intact record.
        var saved = new Dictionary<string, object> { [PrefsKeys.GameData] = SavedText(5) };
        if (marker is not null) saved[PrefsKeys.Firsttimerun] = marker;
        GameApp.Start(new MemoryPrefs(saved), 1);
        World.Current.Step(1f / 60);

        Assert.Equal((5, 0.25f), (GameResources.GameData.coins, GameResources.GameData.sound));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
        Assert.True(World.Current.Log.Contains("the first-run reset is skipped"));
    }

    [Fact]
    public void An_unreadable_record_without_the_marker_is_kept_aside_before_the_reset()
    {
        GameApp.Start(new MemoryPrefs(new Dictionary<string, object> { [PrefsKeys.GameData] = "{\"coins\":9" }), 1);
        World.Current.Step(1f / 60);

        Assert.Equal(GameData.StartCoins, GameResources.GameData.coins);
        // With no folder to write to, the copy is kept in the store under a dated key of its own.
        var kept = Assert.Single(Prefs.Values.Keys, k => k.StartsWith(DamagedRecords.Prefix, StringComparison.Ordinal));
        Assert.Matches(@"^GameData\.damaged-\d{8}-\d{6}$", kept);
        Assert.Equal("{\"coins\":9", Prefs.GetString(kept));
    }

    [Fact]
    public void In_the_real_first_scene_a_reward_is_earned_through_a_house_ad_and_the_panel_lives_across_scenes()
    {
        GameApp.Start(new MemoryPrefs(), 1);
        var w = World.Current;
        var ads = AdsManager.Instance!;
        for (int i = 0; i < 120 && !ads.isAdmobBannerLoaded; i++) w.Step(1f / 60);
        Assert.True(ads.isAdmobBannerLoaded);

        int coinsBefore = GameResources.GameData.coins;
        ads.ShowRewardedAds(() => GameResources.GameData.coins += 100);
        Assert.True(ads.loadingpanel!.ActiveInHierarchy);
        for (int i = 0; i < 60 * 8 && (ads.loadingpanel.ActiveSelf || HouseAds.IsFullScreenShowing); i++) w.Step(1f / 60);

        Assert.Equal(coinsBefore + 100, GameResources.GameData.coins);
        Assert.True(ads.GameObject.KeptAcrossLoads);
        Assert.Same(ads.GameObject, ads.loadingpanel.Transform.Root.GameObject);
    }
}
