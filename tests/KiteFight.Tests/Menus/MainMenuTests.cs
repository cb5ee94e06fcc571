/*
 * Plays the main menu in the whole game with the simulated ad network: rewarded videos,
 * interstitials, volume sliders, links and the fullscreen switch. Most tests enter through
 * OpenMenu, which opens the scene and waits for the first banner, then tap elements or call the
 * handler directly. Results are read from the live game data, the saved text, the screen and the
 * log. Tests of what lasts restart the game and open the menu again, since a restart keeps only
 * what was saved.
 */
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

[Collection("engine")]
public class MainMenuTests
{
    /// <summary>
    /// Logged when a video pays out; the tests wait for it and count it to tell how often that
    /// happened.
    /// </summary>
    private const string RewardLine = "Reward Granted.";

    /// <summary>A booted game on the menu, with the ad network up (its first banner loaded).</summary>
    private static TestGame OpenMenu(TestGame? game = null)
    {
        // A caller passes its own game to use the file store, to preset data, or to come back
        // after a restart.
        game ??= TestGame.InMemory();
        game.Open(SceneNames.Menu);
        game.WaitForAds();
        return game;
    }

    /// <summary>
    /// Looked up at each use, because opening the menu again or restarting can replace the handler.
    /// </summary>
    private static MainMenuHandler Menu => MainMenuHandler.Instance!;

    private static int Coins => GameResources.GameData.coins;

    /// <summary>
    /// The text in the store, as opposed to the live value in Coins; checking both catches a
    /// payment that was never saved.
    /// </summary>
    private static string SavedText => Prefs.GetString(PrefsKeys.GameData);

    [Fact]
    public void The_first_screen_opens_the_menu_with_the_coins_the_menu_music_and_the_top_banner()
    {
        using var game = TestGame.InMemory();
        // Eleven seconds of frames: the loading bar takes ten, plus one to spare.
        Assert.True(game.RunUntil(() => SceneManager.Active.Name == SceneNames.Menu, 11 * 60));

        Assert.Equal("550", game.Find<Text>("CoinsText").Value);
        var music = SoundManager.Instance!._BGAudioSource;
        Assert.Same(AudioClipsSource.Instance!.BackgroundMusic, music.Clip);
        Assert.True(music.IsPlaying);
        game.StepSeconds(1.1f);
        Assert.False(AdsManager.Instance!.bannerHiden);
        // Single also fails if a second banner of this size is up.
        Assert.Equal(AdPosition.Top, HouseAds.Banners.Single(b => b.Size == AdSize.Banner).Position);
    }

    [Fact]
    public void A_watched_video_pays_100_coins_once_per_run_with_a_one_second_popup()
    {
        using var game = OpenMenu();
        var button = game.Find<Button>("ShowRewardedAds");

        game.Tap("ShowRewardedAds");
        Assert.True(game.RunUntil(() => game.Log.Contains(RewardLine), 60 * 60));

        Assert.Equal(650, Coins);
        Assert.Contains("\"coins\":650", SavedText);
        Assert.Equal("650", game.Find<Text>("CoinsText").Value);
        Assert.False(button.Interactable);
        Assert.True(game.Find("RewadedPanal").ActiveSelf);
        // Just past the popup's one second.
        game.StepSeconds(1.05f);
        Assert.False(game.Find("RewadedPanal").ActiveSelf);

        // Away to the kite store and back: still off, and a press asks for no ad.
        game.Tap("Play");
        Assert.Equal(SceneNames.KiteSelection, SceneManager.Active.Name);
        game.Open(SceneNames.Menu);
        Assert.False(game.Find<Button>("ShowRewardedAds").Interactable);
        // Called directly, since a tap would stop at the disabled button; the handler itself must
        // refuse. The 20 seconds leave time for a second reward to show up in the count below.
        Menu.ShowRewardedAds();
        game.StepSeconds(20);
        Assert.Equal(1, game.Log.Count(RewardLine));
        Assert.Equal(650, Coins);

        // A new run may earn it again.
        game.Restart();
        // The offer is open again although the store was carried over, so the once-per-run mark
        // must not be saved with the coins.
        OpenMenu(game);
        Assert.True(game.Find<Button>("ShowRewardedAds").Interactable);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_offer_open()
    {
        using var game = OpenMenu();
        PlatformServices.AdSettings.Viewer = AdViewer.CloseAtOnce;

        game.Tap("ShowRewardedAds");
        Assert.True(game.RunUntil(() => game.Log.Contains(" Admob: Rewarded ad closed."), 60 * 60));
        // Leaves time for a late reward, so the checks below don't pass merely by looking too
        // early.
        game.StepSeconds(2);

        Assert.False(game.Log.Contains(RewardLine));
        Assert.Equal(550, Coins);
        Assert.True(game.Find<Button>("ShowRewardedAds").Interactable);
    }

    [Fact]
    public void A_reward_that_lands_after_the_menu_was_left_is_still_paid_and_saved()
    {
        using var game = OpenMenu();
        Menu.ShowRewardedAds();
        // Leaves the menu before the video has paid, so the reward arrives while another scene is
        // open.
        game.Open(SceneNames.ModSelection);

        Assert.True(game.RunUntil(() => game.Log.Contains(RewardLine), 60 * 60));
        game.Step(5);

        Assert.Equal(650, Coins);
        Assert.Contains("\"coins\":650", SavedText);
        // The payout must not touch the closed menu's objects, which would log an error naming the
        // handler.
        Assert.DoesNotContain(game.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("MainMenuHandler", StringComparison.Ordinal));
        // The video counts as this run's one reward even though the menu was closed when it paid.
        game.Open(SceneNames.Menu);
        Assert.False(game.Find<Button>("ShowRewardedAds").Interactable);
    }

    [Fact]
    public void While_an_ad_is_fetched_the_keys_of_the_buttons_under_its_panel_do_nothing()
    {
        using var game = OpenMenu();
        // Set once the network is up; it keeps the ad being fetched, so the panel is still there
        // when the keys are pressed.
        PlatformServices.AdSettings.ApplyScenarioMode("slow");
        game.Tap("ShowRewardedAds");
        Assert.True(AdsManager.Instance!.loadingpanel!.ActiveSelf);

        game.PressKey(Key.Enter);
        game.PressKey(Key.S);
        game.Step(3);

        Assert.Equal(SceneNames.Menu, SceneManager.Active.Name);
    }

    [Fact]
    public void Play_goes_on_with_one_interstitial_however_often_it_is_pressed_before_the_switch()
    {
        using var game = OpenMenu();
        // Marks the end of the log, so interstitials requested while the menu opened are not
        // counted.
        int from = game.Log.Lines.Count;

        // No frame runs between the three calls, so they all come before the switch. The first one
        // wins: the kite store opens, not the shop, with a single ad request.
        Menu.Play();
        Menu.Play();
        Menu.Shop();
        game.Step();

        Assert.Equal(1, game.Log.Lines.Skip(from).Count(l => l.Text.StartsWith(" Admob: Requesting Interstitial", StringComparison.Ordinal)));
        Assert.Equal(SceneNames.KiteSelection, SceneManager.Active.Name);
    }

    [Fact]
    public void The_shop_opens_without_an_interstitial()
    {
        using var game = OpenMenu();
        int from = game.Log.Lines.Count;

        game.Tap("Shop");
        game.Step();

        Assert.DoesNotContain(game.Log.Lines.Skip(from), l => l.Text.StartsWith(" Admob: Requesting Interstitial", StringComparison.Ordinal));
        Assert.Equal(SceneNames.Shop, SceneManager.Active.Name);
    }

    [Fact]
    public void Dragging_a_volume_saves_every_change_and_the_next_run_starts_with_the_last_value()
    {
        using var game = OpenMenu(TestGame.OnDisk());
        game.Tap("OnClickSetting");
        Assert.True(game.Find("settingPanl").ActiveSelf);
        Assert.False(game.Find("MainPanal").ActiveSelf);
        var slider = game.Find<Slider>("musicSlider");
        var track = slider.RectTransform.GetScreenRect();
        var area = game.Find<RectTransform>("FillArea").GetScreenRect();
        // Counted before the drag, so the check below sees only the saves the drag makes.
        int saves = game.Log.Count(KiteFight.State.GameDataJson.SavedLine);

        // Down on the handle at the right end, then three moves to the left.
        float y = track.Center.Y;
        // The handle already rests at the right end (full volume), so pressing there changes
        // nothing and must not save.
        game.Input.SetPointer(3, UiSystem.ToWindow(new(area.XMax, y)), true);
        game.Step();
        float[] stops = [0.75f, 0.5f, 0.25f];
        foreach (var t in stops)
        {
            // A volume maps to a point along the fill area: with a left edge at 100 and a width of
            // 400, 0.25 lies at x = 200.
            game.Input.SetPointer(3, UiSystem.ToWindow(new(area.XMin + area.Width * t, y)), true);
            game.Step();
        }
        // Let go at the last stop, so the release adds no change and the count stays at three
        // saves.
        game.Input.SetPointer(3, UiSystem.ToWindow(new(area.XMin + area.Width * 0.25f, y)), false);
        game.Step();

        // Compared to two decimals, as the value comes back from a pointer position.
        Assert.Equal(0.25f, slider.Value, 2);
        Assert.Equal(saves + 3, game.Log.Count(KiteFight.State.GameDataJson.SavedLine));
        Assert.Equal(0.25f, SoundManager.Instance!._BGAudioSource.Volume, 2);
        Assert.Equal(0.25f, GameResources.GameData.music, 2);

        game.Restart();
        OpenMenu(game);
        Assert.Equal(0.25f, game.Find<Slider>("musicSlider").Value, 2);
        Assert.Equal(0.25f, SoundManager.Instance!._BGAudioSource.Volume, 2);
    }

    [Fact]
    public void Saved_silence_is_applied_at_start_and_effects_play_at_the_saved_sound_volume()
    {
        using var game = TestGame.InMemory();
        // Set after the boot but before the menu opens, so the menu's own start has to apply them.
        GameResources.GameData.music = 0f;
        GameResources.GameData.sound = 0.3f;
        OpenMenu(game);

        Assert.Equal(0f, game.Find<Slider>("musicSlider").Value);
        Assert.Equal(0f, SoundManager.Instance!._BGAudioSource.Volume);
        // Requests a host has not taken are dropped at the end of a frame, so look within the frame.
        var events = new List<AudioEvent>();
        // Called directly and not tapped: Tap steps frames, and the sound request would be gone
        // before Drain could read it.
        Menu.OnClickSetting();
        game.World.Audio.Drain(events);

        var click = events.Single(e => e.OneShot && e.Clip == AudioClipsSource.Instance!.GenericButtonClip);
        Assert.Equal(0.3f, click.VolumeScale, 3);
        // The saved 0.3 travels with the one-shot while the source stays at 1; lowering both would
        // play the click at 0.09.
        Assert.Equal(1f, SoundManager.Instance!._FGAudioSource.Volume);
    }

    /// <summary>
    /// The page is a fragment the opened address must contain; null means the button opens nothing
    /// on that platform.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, "OnClickRateUS", "play.google.com/store/apps/details?id=com.example.kitefight")]
    [InlineData(PlatformKind.Android, "QuenfordLink", "id=com.example.quenford")]
    [InlineData(PlatformKind.Android, "OnClickMoreGames", "play.google.com/store/apps/dev")]
    [InlineData(PlatformKind.IPhone, "OnClickRateUS", "apps.apple.com/app/id0000000001")]
    [InlineData(PlatformKind.IPhone, "OnClickMoreGames", "apps.apple.com/developer")]
    [InlineData(PlatformKind.Desktop, "OnClickRateUS", null)]
    [InlineData(PlatformKind.Desktop, "OnClickPrivacy", "kitefight.example.com/privacy")]
    public void Each_link_opens_its_page_for_the_platform(PlatformKind platform, string button, string? page)
    {
        using var game = OpenMenu();
        // Replaced after the menu has opened, so the handler must look at the platform when the
        // button is tapped.
        Menu.platform = platform;
        var opened = game.World.Device.OpenedUrls;
        opened.Clear();

        game.Tap(button);

        if (page is null)
        {
            Assert.Empty(opened);
            return;
        }
        // Fails on two opened pages as well as on none.
        string url = Assert.Single(opened);
        Assert.StartsWith("https://", url, StringComparison.Ordinal);
        Assert.Contains(page, url, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fullscreen_switch_asks_the_window_for_it_and_the_next_start_keeps_it()
    {
        using var game = OpenMenu();
        game.Tap("OnClickSetting");

        game.Tap("OnClickFullscreen");

        Assert.True(game.World.Device.Fullscreen);
        Assert.Equal("Fullscreen: on", Menu.FullscreenText!.Value);
        game.Restart();
        // The menu is not opened again, so the start of the game itself must restore fullscreen
        // from the saved values.
        game.Step(2);
        Assert.True(game.World.Device.Fullscreen);
    }
}
