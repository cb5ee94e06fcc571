/*
 * Starts the first scene on in-memory preferences and checks how the Firsttimerun marker and the
 * GameData record together decide whether the record is reset. With neither present the game
 * begins from the starting values; a readable record is kept even if the marker is lost; an
 * unreadable one is copied aside before the reset. A later launch is played by starting a second
 * game on what the first one saved. The last test uses the same scene to earn a reward through an
 * ad.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Services;

/// <summary>The ad manager of the real first scene resets the saved record once per installation.</summary>
[Collection("engine")]
public class FirstRunResetTests
{
    /// <summary>
    /// Sound is set along with the coins so that a test can tell a record kept whole from one where
    /// only the coins came through.
    /// </summary>
    private static string SavedText(int coins) =>
        GameDataJson.Write(new GameData { coins = coins, sound = 0.25f });

    [Fact]
    public void The_first_launch_resets_the_record_before_it_is_loaded_and_later_launches_keep_what_was_saved()
    {
        using var game = TestGame.InMemory();
        game.Step();

        var record = GameResources.GameData;
        Assert.Equal(GameData.StartCoins, record.coins);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
        Assert.NotNull(AdsManager.Instance);
        Assert.NotNull(GAScript.instance);
        // The ad manager must hold the very object GameResources hands out; with a copy, changes
        // made through one would not be seen by the other.
        Assert.Same(record, AdsManager.Instance!.GData);

        record.coins = 777;
        PersistentDataManager.instance!.SaveData();
        Prefs.Save();

        // The second game gets only the first one's saved values. Its marker is already 1, so 777
        // coins must survive instead of going back to StartCoins.
        using var next = TestGame.InMemory(((MemoryPrefs)game.Store).Saved);
        next.Step();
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
        using var game = TestGame.InMemory(saved);
        game.Step();

        Assert.Equal((5, 0.25f), (GameResources.GameData.coins, GameResources.GameData.sound));
        // The marker is written back as the integer 1, whichever form it was found in.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
        Assert.True(game.Log.Contains("the first-run reset is skipped"));
    }

    [Fact]
    public void An_unreadable_record_without_the_marker_is_kept_aside_before_the_reset()
    {
        // The closing brace is missing, so the text cannot be parsed as a record; it must still be
        // kept character for character.
        using var game = TestGame.InMemory(new Dictionary<string, object> { [PrefsKeys.GameData] = "{\"coins\":9" });
        game.Step();

        Assert.Equal(GameData.StartCoins, GameResources.GameData.coins);
        // With no folder to write to, the copy is kept in the store under a dated key of its own.
        var kept = Assert.Single(Prefs.Values.Keys, k => k.StartsWith(DamagedRecords.Prefix, StringComparison.Ordinal));
        Assert.Matches(@"^GameData\.damaged-\d{8}-\d{6}$", kept);
        Assert.Equal("{\"coins\":9", Prefs.GetString(kept));
    }

    [Fact]
    public void In_the_real_first_scene_a_reward_is_earned_through_a_house_ad_and_the_panel_lives_across_scenes()
    {
        using var game = TestGame.InMemory();
        var ads = AdsManager.Instance!;
        Assert.True(game.RunUntil(() => ads.isAdmobBannerLoaded, 120));

        int coinsBefore = GameResources.GameData.coins;
        ads.ShowRewardedAds(() => GameResources.GameData.coins += 100);
        Assert.True(ads.loadingpanel!.ActiveInHierarchy);
        // The wait may last 480 frames, 8 s at 60 frames a second. Its result is not asserted; the
        // coin count below decides.
        game.RunUntil(() => !ads.loadingpanel.ActiveSelf && !HouseAds.IsFullScreenShowing, 60 * 8);

        Assert.Equal(coinsBefore + 100, GameResources.GameData.coins);
        Assert.True(ads.GameObject.KeptAcrossLoads);
        // The panel hangs under the ad manager's own object, which is kept across loads, and so it
        // outlives a scene change with it.
        Assert.Same(ads.GameObject, ads.loadingpanel.Transform.Root.GameObject);
    }
}
