/*
 * Follows a rewarded ad from request through loading panel, load and display to the payment of its
 * callback. Most tests prepare an AdsHarness, call ShowRewardedAds with a callback that counts or
 * records payments, let simulated time pass, and compare payments with the panel, the screen and
 * the log. The manager holds a single pending callback in RewardAction, so overlapping and nested
 * requests have tests of their own. Ad behaviour is set through PlatformServices, either before
 * the scene starts or just before the request.
 */
using KiteFight.Engine;
using KiteFight.Platform;

namespace KiteFight.Tests.Services;

/// <summary>Whether, when and how often a player is rewarded.</summary>
[Collection("engine")]
public class RewardedAdTests
{
    [Fact]
    public void A_watched_rewarded_ad_shows_after_the_loading_panel_and_pays_once_when_its_countdown_ends()
    {
        var h = new AdsHarness().Ready();
        int rewards = 0;
        // Remembers the log length, so that the lines checked later come from this request and not
        // from start-up.
        int from = h.Log.Lines.Count;

        h.Ads.ShowRewardedAds(() => rewards++);
        Assert.True(h.Panel.ActiveInHierarchy);

        // The panel going down is the moment the ad takes the screen, so the screen is examined
        // straight after.
        Assert.True(h.RunUntil(() => !h.Panel.ActiveSelf));
        var screen = HouseAds.Screen;
        Assert.NotNull(screen);
        Assert.Equal(FullScreenAdKind.Rewarded, screen.Kind);
        Assert.Equal(0, rewards);

        // At 4.5 s the countdown is still running, so nothing may have been paid.
        h.Seconds(4.5f);
        Assert.Equal(0, rewards);
        Assert.True(h.RunUntil(() => !HouseAds.IsFullScreenShowing));
        // One more second after closing gives a second payment time to show up before the count is
        // checked.
        h.Seconds(1);

        Assert.Equal(1, rewards);
        // The callback is cleared once it has been paid, so it cannot be paid again.
        Assert.Null(h.Ads.RewardAction);
        var lines = h.LinesFrom(from);
        Assert.Contains(" Admob: Requesting Rewarded Ads with ID: " + TestAdUnits.AndroidRewarded, lines);
        Assert.Contains(lines, l => l.StartsWith(" Admob: Rewarded Ads loaded with response: ", StringComparison.Ordinal));
        Assert.Contains(" Admob: Showing Admob Rewarded Video Ads", lines);
        Assert.Contains(" Admob: Rewarded ad opening.", lines);
        Assert.Contains(" Admob: Rewarded ad closed.", lines);
        foreach (var action in new[] { AdAction.Request, AdAction.Loaded, AdAction.Show })
            Assert.Equal(1, h.Analytics.CountAd(action, AdType.RewardedVideo));

        // The ad stays stored once shown, but cannot be shown again.
        Assert.NotNull(h.Ads.rewardedAd);
        Assert.False(h.Ads.RewardedAdAvailable);
    }

    [Theory]
    [InlineData(AdViewer.CloseAtOnce, 0f)]
    [InlineData(AdViewer.Player, 4.5f)]
    public void A_rewarded_ad_closed_before_its_end_pays_nothing(AdViewer viewer, float watchSeconds)
    {
        var h = new AdsHarness(beforeScene: () => PlatformServices.AdSettings.Viewer = viewer).Ready();
        int rewards = 0;
        h.Ads.ShowRewardedAds(() => rewards++);
        Assert.True(h.RunUntil(() => HouseAds.IsFullScreenShowing));
        h.Seconds(watchSeconds);
        // Only the Player viewer needs closing by hand, after 4.5 s and just short of the reward;
        // CloseAtOnce closes by itself.
        if (viewer == AdViewer.Player) Assert.True(HouseAds.Close());

        // Waits well past the length of the countdown, so that a reward arriving late would be
        // noticed.
        h.Seconds(8);

        Assert.False(HouseAds.IsFullScreenShowing);
        Assert.Equal(0, rewards);
        Assert.Equal(1, h.Count(" Admob: Rewarded ad closed."));
        // Asked for and never earned, the callback waits until the next request replaces it.
        Assert.NotNull(h.Ads.RewardAction);
    }

    [Fact]
    public void A_second_request_before_the_first_ad_loads_replaces_the_callback_so_only_the_last_caller_is_paid()
    {
        var h = new AdsHarness().Ready();
        int first = 0, second = 0;

        h.Ads.ShowRewardedAds(() => first++);
        // No time passes between the two calls, so the first ad cannot have loaded when its
        // callback is replaced.
        h.Ads.ShowRewardedAds(() => second++);
        // Long enough for both loads to return and for the one ad shown to run to its end.
        h.Seconds(20);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(2, h.Count(" Admob: Requesting Rewarded Ads with ID: "));
        // Two loads come back: one shows, the other cannot while it is up.
        Assert.Equal(1, h.Count(" Admob: Rewarded ad opening."));
        Assert.Equal(1, h.Count(" Admob: Rewarded ad failed to show with error: " + AdError.OtherAdShowingMessage));
        Assert.False(h.Panel.ActiveSelf);
    }

    [Fact]
    public void A_reward_callback_that_asks_for_another_ad_keeps_that_ads_reward()
    {
        var h = new AdsHarness().Ready();
        var paid = new List<string>();
        h.Ads.ShowRewardedAds(() =>
        {
            paid.Add("first");
            // This request stores a new callback while the first is still running. If the manager
            // cleared RewardAction after calling it rather than before, the new one would be wiped
            // and "second" never paid.
            h.Ads.ShowRewardedAds(() => paid.Add("second"));
        });
        h.Seconds(25);

        Assert.Equal(new[] { "first", "second" }, paid);
        Assert.Null(h.Ads.RewardAction);
    }

    [Theory]
    [InlineData("nofill", " Admob: Rewarded Ads Failed to load: " + AdError.NoFillMessage)]
    [InlineData("offline", " Admob: Rewarded Ads Failed to load: " + AdError.OfflineMessage)]
    public void A_failed_load_grants_nothing_hides_the_panel_and_logs_its_line(string cause, string line)
    {
        var h = new AdsHarness().Ready();
        // The failure is set up after Ready, so the network has started normally and only the
        // rewarded load is affected.
        if (cause == "offline") PlatformServices.SetOnline(false);
        else PlatformServices.AdSettings.ApplyScenarioMode(cause);
        int rewards = 0;

        h.Ads.ShowRewardedAds(() => rewards++);
        h.Seconds(8);

        Assert.Equal(1, h.Count(line));
        Assert.Equal(LogKind.Error, h.Log.Lines.Single(l => l.Text == line).Kind);
        Assert.Equal(1, h.Count(" Admob: Rewarded ad is not ready yet."));
        Assert.False(h.Panel.ActiveSelf);
        Assert.False(HouseAds.IsFullScreenShowing);
        Assert.Equal(0, rewards);
        Assert.Equal(0, h.Analytics.CountAd(AdAction.Loaded, AdType.RewardedVideo));
    }

    [Fact]
    public void With_the_network_not_initialised_a_rewarded_ad_still_loads_but_nothing_shows_and_nothing_is_paid()
    {
        // The sole adapter reports NotReady, so the network finishes its start-up while
        // AdmobInitialized stays false.
        var h = new AdsHarness(beforeScene: () => PlatformServices.AdSettings.Adapters = [new("HouseAds.Network", AdapterState.NotReady)]);
        Assert.True(h.RunUntil(() => h.Network.Initialized));
        int rewards = 0;

        h.Ads.ShowRewardedAds(() => rewards++);
        h.Seconds(8);

        Assert.False(h.Ads.AdmobInitialized);
        Assert.Equal(1, h.Count(" Admob: Rewarded Ads loaded with response: "));
        Assert.Equal(0, h.Count(" Admob: Showing Admob Rewarded Video Ads"));
        Assert.False(h.Panel.ActiveSelf);
        Assert.False(HouseAds.IsFullScreenShowing);
        // The loaded ad has not been used up; it stays available although it was not shown.
        Assert.True(h.Ads.RewardedAdAvailable);
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void A_slow_fill_keeps_the_panel_up_until_the_ad_arrives()
    {
        var h = new AdsHarness().Ready();
        PlatformServices.AdSettings.ApplyScenarioMode("slow");
        int rewards = 0;

        h.Ads.ShowRewardedAds(() => rewards++);
        // After 2.5 s the ad has not arrived, and the panel must still cover the wait.
        h.Seconds(2.5f);
        Assert.True(h.Panel.ActiveSelf);
        // The panel has 2 more seconds to go, and the ad must be on screen as soon as it does.
        Assert.True(h.RunUntil(() => !h.Panel.ActiveSelf, 2f));
        Assert.True(HouseAds.IsFullScreenShowing);
        h.Seconds(7);

        Assert.Equal(1, rewards);
    }
}
