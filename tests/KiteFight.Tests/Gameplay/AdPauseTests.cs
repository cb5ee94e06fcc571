using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>A full-screen ad over a level stops it, as a phone does, and the level goes on where it was once the ad has gone.</summary>
[Collection("engine")]
public class AdPauseTests
{
    private static AdsManager Ads => AdsManager.Instance ?? throw new InvalidOperationException("No ad manager.");

    private static UIManager Ui => UIManager.instance ?? throw new InvalidOperationException("No interface.");

    /// <summary>The City level running with its ads up and a player who closes full-screen ads by hand.</summary>
    private static (Fight fight, TimerScript timer) Level()
    {
        var fight = Fight.Open(Modes.City, 1);
        // Kite 4 owned: no free-kite fill in front of the level-complete panel.
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        PlatformServices.AdSettings.Viewer = AdViewer.Player;
        // Every ad these tests ask for comes, the network's frequency cap aside.
        PlatformServices.AdSettings.Uncapped();
        Assert.True(fight.RunUntil(() => Ads.AdmobInitialized, 600));
        return (fight, fight.Find<TimerScript>("TimerObject"));
    }

    private static void PressEsc(Fight fight)
    {
        fight.World.Input.KeyDown(Key.Escape);
        fight.Step();
        fight.World.Input.KeyUp(Key.Escape);
        fight.Step();
    }

    private static AdLoadingPanel Panel => Ads.loadingpanel!.GetComponent<AdLoadingPanel>()!;

    /// <summary>
    /// Under the loading panel Esc is a press on a covered button: the pause menu stays, and only
    /// once the ad has come and gone does Esc resume. Before, Esc went round the cover and resumed
    /// the fight under the panel, so the ad then opened over play.
    /// </summary>
    [Fact]
    public void Esc_does_nothing_under_the_ad_loading_panel()
    {
        var (fight, _) = Level();
        using var _ = fight;
        PlatformServices.AdSettings.ApplyScenarioMode("slow");
        PressEsc(fight);
        Assert.True(Ui.PauseMenuPanel!.ActiveSelf);
        Assert.True(fight.RunUntil(() => Panel.Seen, 60));

        PressEsc(fight);
        Assert.True(Ui.PauseMenuPanel.ActiveSelf);
        Assert.Equal(0f, Time.Scale);

        Assert.True(fight.RunUntil(() => HouseAds.IsFullScreenShowing, 60 * 5));
        fight.StepSeconds(HouseAds.InterstitialClosableAfter);
        Assert.True(HouseAds.Close());
        fight.Step(2);
        PressEsc(fight);
        Assert.False(Ui.PauseMenuPanel.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
    }

    /// <summary>
    /// A call the network's cap refuses (here: the first minute of a run) is answered in the next
    /// frame and its panel is never seen; a load that takes its time is seen after a moment, and
    /// covers the screen from the first frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_capped_interstitial_never_shows_the_loading_panel_and_a_slow_one_does_after_a_moment(bool capped)
    {
        using var fight = Fight.Open(Modes.City, 1);
        Assert.True(fight.RunUntil(() => Ads.AdmobInitialized, 600));
        if (!capped)
        {
            PlatformServices.AdSettings.Uncapped();
            PlatformServices.AdSettings.ApplyScenarioMode("slow");
        }
        var pause = fight.Find<Button>("PauseButton");
        Ads.ShowInterAds();
        fight.Step();
        Assert.Equal(capped, !Ads.loadingpanel!.ActiveSelf);
        Assert.Equal(capped, fight.World.Ui.CanTouch(pause, fight.World.Device));
        int seenAt = -1;
        for (int frame = 1; frame <= 60 && seenAt < 0; frame++)
        {
            if (Panel.Seen) seenAt = frame;
            fight.Step();
        }
        if (capped)
        {
            Assert.Equal(-1, seenAt);
            Assert.Equal(1, fight.Log.Count(" Admob: Interstitial Ads Failed to load: " + AdError.NoFillMessage));
        }
        else
        {
            Assert.InRange(seenAt, 15, 30);
            Assert.True(Ads.loadingpanel.ActiveSelf);
        }
    }

    /// <summary>
    /// Esc and Esc again at once pause and resume the fight, however soon the second comes: the
    /// pause's interstitial is refused as it is asked for, so no ad opens over the fight that goes on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(30)]
    public void Pause_and_resume_at_once_work_and_bring_no_ad_over_the_fight(int framesBetween)
    {
        var (fight, timer) = Level();
        using var _ = fight;
        // Only the pause rule of the cap: the interval and the quiet start would refuse the ad anyway.
        PlatformServices.AdSettings.NoInterstitialWhilePaused = true;
        PlatformServices.AdSettings.Viewer = AdViewer.WatchToEnd;

        PressEsc(fight);
        Assert.True(Ui.PauseMenuPanel!.ActiveSelf);
        fight.Step(framesBetween);
        PressEsc(fight);

        Assert.False(Ui.PauseMenuPanel.ActiveSelf);
        Assert.True(Ui.PlayerUI!.ActiveSelf);
        float left = timer.timeLeft;
        fight.StepSeconds(1f);
        Assert.False(HouseAds.IsFullScreenShowing);
        Assert.False(Ads.loadingpanel!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        Assert.True(timer.timeLeft < left);
        Assert.Equal(1, fight.Log.Count(" Admob: Interstitial Ads Failed to load: " + AdError.NoFillMessage));
    }

    [Theory]
    [InlineData(FullScreenAdKind.Interstitial)]
    [InlineData(FullScreenAdKind.Rewarded)]
    [InlineData(FullScreenAdKind.AppOpen)]
    public void The_level_clock_stands_still_while_a_full_screen_ad_is_up_and_goes_on_after_it_closes(FullScreenAdKind kind)
    {
        var (fight, timer) = Level();
        using var _ = fight;
        switch (kind)
        {
            case FullScreenAdKind.Interstitial: Ads.ShowInterAds(); break;
            case FullScreenAdKind.Rewarded: Ads.ShowRewardedAds(null); break;
            default:
                // The start-up never opens one over a level; shown by hand, it holds the clock all the same.
                Ads.RequestAdmobAppOpenAds();
                Assert.True(fight.RunUntil(() => Ads.IsAppOpenAdAvailable, 60 * 10));
                Ads.ShowAppOpenAd();
                break;
        }
        Assert.True(fight.RunUntil(() => HouseAds.IsFullScreenShowing, 60 * 10));
        Assert.Equal(kind, HouseAds.Screen!.Kind);
        fight.Step();
        float left = timer.timeLeft;
        string label = fight.Find<Text>("TimerObject").Value;
        float gameTime = Time.Seconds;

        fight.StepSeconds(8f);
        Assert.True(HouseAds.IsFullScreenShowing);
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(left, timer.timeLeft);
        Assert.Equal(label, fight.Find<Text>("TimerObject").Value);
        Assert.Equal(gameTime, Time.Seconds);

        Assert.True(HouseAds.Close());
        fight.Step();
        Assert.Equal(1f, Time.Scale);
        fight.StepSeconds(2.1f);
        Assert.True(timer.timeLeft < left);
        Assert.NotEqual(label, fight.Find<Text>("TimerObject").Value);
    }

    [Fact]
    public void The_pause_menus_interstitial_leaves_the_level_paused_behind_the_menu_when_it_closes()
    {
        var (fight, timer) = Level();
        using var _ = fight;
        Ui.PauseButton();
        Assert.True(fight.RunUntil(() => HouseAds.IsFullScreenShowing, 600));
        fight.StepSeconds(HouseAds.InterstitialClosableAfter);
        Assert.True(HouseAds.Close());
        float left = timer.timeLeft;
        fight.StepSeconds(3f);

        Assert.Equal(0f, Time.Scale);
        Assert.Equal(left, timer.timeLeft);
        Assert.True(Ui.PauseMenuPanel!.ActiveSelf);

        Ui.ResumeButton();
        fight.StepSeconds(2.1f);
        Assert.True(timer.timeLeft < left);
    }

    // The continue offer stops the game itself; its video's reward starts it again while the ad
    // is still up, and the game must come back running only once the ad has gone.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_continue_video_ends_with_the_level_running_only_if_it_was_watched(bool watched)
    {
        var (fight, timer) = Level();
        using var _ = fight;
        timer.timeLeft = 3f;
        Assert.True(fight.RunUntil(() => Ui.ContinuePanel!.ActiveSelf, 400));
        Ui.WatchContinueVideo();
        Assert.True(fight.RunUntil(() => HouseAds.IsFullScreenShowing, 600));
        float gameTime = Time.Seconds;

        fight.StepSeconds(watched ? HouseAds.Duration + 0.5f : 1f);
        Assert.Equal(watched, fight.Log.Contains("Watch Video Successfully"));
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(gameTime, Time.Seconds);
        Assert.True(HouseAds.Close());
        fight.Step(2);

        Assert.Equal(watched ? 1f : 0f, Time.Scale);
        Assert.Equal(!watched, Ui.ContinuePanel!.ActiveSelf);
        Assert.Equal(watched, Ui.PlayerUI!.ActiveSelf);
    }

    [Fact]
    public void The_double_coins_video_pays_once_and_leaves_the_level_complete_panel_running()
    {
        var (fight, _) = Level();
        using var __ = fight;
        var handler = GamePlayHandler.instance!;
        for (int i = 0; i < handler.CurrentLevel!.IteamsTocount; i++) handler.iteamsCount();
        Assert.True(fight.RunUntil(() => Ui.LevelCompletePanel!.ActiveSelf && Ui.TwoXbutton!.ActiveSelf, 600));
        // The level-complete panel's own interstitial goes first.
        Assert.True(fight.RunUntil(() => HouseAds.Screen?.Kind == FullScreenAdKind.Interstitial, 60 * 8));
        fight.StepSeconds(HouseAds.InterstitialClosableAfter);
        Assert.True(HouseAds.Close());
        fight.Step(2);
        Assert.Equal(1f, Time.Scale);

        Ui.showRewadedAds();
        Assert.True(fight.RunUntil(() => HouseAds.IsFullScreenShowing, 60 * 8));
        Assert.Equal(FullScreenAdKind.Rewarded, HouseAds.Screen!.Kind);
        fight.StepSeconds(HouseAds.Duration + 0.5f);
        Assert.True(HouseAds.Screen!.RewardEarned);
        Assert.True(HouseAds.Close());
        fight.Step(2);

        Assert.Equal(1f, Time.Scale);
        Assert.Equal(1, fight.Log.Count("Reward Granted."));
    }
}
