/*
 * Pins down how the simulated ad network behaves towards a game: when it answers a load, how
 * full-screen ads count down, pay, close and hold game time, and where banners sit. Each test asks
 * the network for an ad, then steps the engine, because answers and events arrive only as frames
 * run. What is on screen is read from HouseAds, which also stands in for the player's taps and
 * closing. The network, its settings, the screen and the time scale are all static, so the class
 * shares the engine collection, whose tests do not run side by side.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Platform;

[Collection("engine")]
public class SimAdNetworkTests
{
    /// <summary>
    /// The test framework builds a new instance for each test, so each one starts its own engine.
    /// This initializer runs before the constructor body, so the cap is lifted on settings the
    /// engine start can no longer replace.
    /// </summary>
    private readonly TestGame host = TestGame.Engine();

    // These are the network's own answers; its frequency cap has tests of its own.
    public SimAdNetworkTests() => PlatformServices.AdSettings.Uncapped();

    private static SimAdNetwork Network => (SimAdNetwork)PlatformServices.AdNetwork;

    /// <summary>
    /// Hands back an ad that is loaded but not yet shown. A failed load leaves the variable null,
    /// so the assertion stops the test before the ad is used.
    /// </summary>
    private IFullScreenAd LoadInterstitial()
    {
        IFullScreenAd? ad = null;
        Network.LoadInterstitial("unit", (a, _) => ad = a);
        Assert.True(host.RunUntil(() => ad is not null, 60));
        return ad!;
    }

    [Fact]
    public void Answers_never_come_inside_the_call_and_arrive_a_few_frames_later()
    {
        IReadOnlyList<AdapterStatus>? report = null;
        Network.Initialize(r => report = r);
        IRewardedAd? ad = null;
        Network.LoadRewarded("unit", (a, _) => ad = a);
        // Both requests are out but no frame has run, so neither callback may have fired yet.
        Assert.Null(report);
        Assert.Null(ad);

        host.Step(PlatformServices.AdSettings.ResponseFrames);

        Assert.Equal(["HouseAds.Network", "AppLovin.Mediation", "LiftoffMonetize.Mediation", "Plexa.Mediation"], report!.Select(a => a.Name));
        Assert.All(report!, a => Assert.Equal(AdapterState.Ready, a.State));
        Assert.NotNull(ad);
        Assert.True(ad!.CanShow());
        Assert.Contains("unit", ad.ResponseInfo);
    }

    [Theory]
    [InlineData("nofill", true, AdError.NoFillMessage, 0.2f)]
    [InlineData("reward", false, AdError.OfflineMessage, 0.2f)]
    [InlineData("slow", true, null, 3f)]
    public void Fill_follows_the_setting_and_the_connection(string mode, bool online, string? error, float seconds)
    {
        Assert.True(PlatformServices.AdSettings.ApplyScenarioMode(mode));
        PlatformServices.SetOnline(online);
        IFullScreenAd? ad = null;
        AdError? failure = null;
        bool answered = false;
        Network.LoadInterstitial("unit", (a, e) => (ad, failure, answered) = (a, e, true));

        // Checks both sides of the expected moment. For the slow mode there must be no answer at
        // 2.9 s and one at 3.05 s. The quick modes may already have answered at 0.1 s, so the
        // early check binds only where the wait is above one second.
        host.StepSeconds(seconds - 0.1f);
        Assert.False(answered && seconds > 1f);
        host.StepSeconds(0.15f);

        Assert.True(answered);
        Assert.Equal(error, failure?.Message);
        Assert.Equal(error is null, ad is not null);
    }

    [Fact]
    public void An_unknown_scenario_mode_is_refused_and_changes_nothing()
    {
        var s = PlatformServices.AdSettings;
        Assert.False(s.ApplyScenarioMode("sometimes"));
        // These are the values a fresh engine starts with, which is why tests that set no viewer
        // can wait for an ad to close by itself.
        Assert.Equal((AdFill.Always, AdViewer.WatchToEnd), (s.Fill, s.Viewer));
    }

    [Fact]
    public void An_interstitial_can_be_closed_by_the_player_only_after_two_seconds()
    {
        PlatformServices.AdSettings.Viewer = AdViewer.Player;
        var ad = LoadInterstitial();
        int closed = 0;
        ad.Closed += () => closed++;
        ad.Show();

        // Closing is refused at 1.9 s and accepted at 2.1 s; the refused attempt must leave the ad
        // up, or the later checks would find no screen.
        host.StepSeconds(1.9f);
        Assert.False(HouseAds.Screen!.CanClose);
        Assert.False(HouseAds.Close());
        host.StepSeconds(0.2f);
        Assert.True(HouseAds.Screen!.CanClose);
        Assert.True(HouseAds.Close());
        Assert.Null(HouseAds.Screen);
        // The screen goes at once, but the Closed event is looked for only after two more frames.
        // A shown ad is then spent and cannot be shown again.
        host.Step(2);
        Assert.Equal(1, closed);
        Assert.False(ad.CanShow());
    }

    [Fact]
    public void A_rewarded_ad_pays_when_its_countdown_ends_even_while_the_player_has_not_closed_it()
    {
        PlatformServices.AdSettings.Viewer = AdViewer.Player;
        IRewardedAd? ad = null;
        Network.LoadRewarded("unit", (a, _) => ad = a);
        Assert.True(host.RunUntil(() => ad is not null, 60));
        int earned = 0;
        ad!.Show(_ => earned++);

        // At 4.9 s of the five-second countdown 0.1 s is left and nothing is paid; at 5.1 s the
        // reward has come, with the ad still open.
        host.StepSeconds(4.9f);
        Assert.Equal(0, earned);
        Assert.Equal(0.1f, HouseAds.Screen!.SecondsLeft, 0.05f);
        host.StepSeconds(0.2f);
        Assert.Equal(1, earned);
        Assert.True(HouseAds.Screen!.RewardEarned);

        // With the player as viewer the ad waits for a close however long that takes, and closing
        // must not pay a second time.
        host.StepSeconds(10);
        Assert.True(HouseAds.IsFullScreenShowing);
        Assert.True(HouseAds.Close());
        Assert.Equal(1, earned);
    }

    [Fact]
    public void A_reward_callback_that_throws_does_not_keep_the_ad_on_screen()
    {
        IRewardedAd? ad = null;
        Network.LoadRewarded("unit", (a, _) => ad = a);
        Assert.True(host.RunUntil(() => ad is not null, 60));
        ad!.Show(_ => throw new InvalidOperationException("broken reward"));

        Assert.True(host.RunUntil(() => !HouseAds.IsFullScreenShowing, 600));
        // The exception must not vanish either: it has to reach the log as an error carrying its
        // message.
        Assert.Contains(host.Log.Lines, l => l.Kind == LogKind.Error && l.Text.Contains("broken reward"));
    }

    // The game's own scale before the ad, what it asks for while the ad is up (none: nothing),
    // and the scale it must get back once the ad has closed.
    [Theory]
    [InlineData(1f, null, 1f)]
    [InlineData(0f, null, 0f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void A_full_screen_ad_holds_game_time_and_hands_back_what_the_game_last_asked_for(float before, float? during, float after)
    {
        // No pause was asked for: the hold is there on every platform.
        Time.Scale = before;
        // Loading must also work with a scale of 0, since the answer depends on frames and not on
        // game time.
        var ad = LoadInterstitial();
        float clock = Time.Seconds;
        ad.Show();
        host.Step(3);
        Assert.Equal(0f, Time.Scale);
        // A scale set during the ad is kept for later, not applied: with 1 before and 0.5 asked
        // for, it still reads 0 here and becomes 0.5 once the ad has closed.
        if (during is { } asked) Time.Scale = asked;
        host.Step(3);
        Assert.Equal(0f, Time.Scale);
        Assert.Equal(clock, Time.Seconds, 0.05f);

        Assert.True(host.RunUntil(() => !HouseAds.IsFullScreenShowing, 600));
        host.Step();
        Assert.Equal(after, Time.Scale);
    }

    [Fact]
    public void The_countdowns_run_on_real_time_while_game_time_is_held()
    {
        PlatformServices.AdSettings.Viewer = AdViewer.Player;
        var ad = LoadInterstitial();
        ad.Show();
        // Showing the ad sets the scale to 0, so a countdown on game time would never move and
        // this close would be refused.
        host.StepSeconds(HouseAds.InterstitialClosableAfter + 0.1f);
        Assert.True(HouseAds.Screen!.CanClose);
        Assert.True(HouseAds.Close());

        IRewardedAd? rewarded = null;
        Network.LoadRewarded("unit", (a, _) => rewarded = a);
        Assert.True(host.RunUntil(() => rewarded is not null, 60));
        int earned = 0;
        rewarded!.Show(_ => earned++);
        host.StepSeconds(HouseAds.Duration + 0.1f);
        Assert.Equal(1, earned);
        Assert.Equal(0f, HouseAds.Screen!.SecondsLeft);
    }

    [Fact]
    public void A_banner_shows_once_loaded_until_hidden_and_a_tap_opens_and_counts_a_click()
    {
        var banner = Network.CreateBanner("unit", AdSize.MediumRectangle, AdPosition.BottomRight);
        var events = new List<string>();
        banner.Opened += () => events.Add("opened");
        banner.Clicked += () => events.Add("clicked");
        banner.Load();
        Assert.Empty(HouseAds.Banners);
        Assert.True(host.RunUntil(() => banner.IsLoaded, 60));

        var slot = Assert.Single(HouseAds.Banners);
        // The bottom right corner leaves 1280 − 300 = 980 and 720 − 250 = 470 for the top left
        // point of the banner.
        Assert.Equal((980f, 470f, 300f, 250f), slot.PlaceIn(1280, 720));
        Assert.True(HouseAds.ClickBanner());
        host.Step(2);
        Assert.Equal(["opened", "clicked"], events);

        banner.Hide();
        // Hiding takes the banner off the screen list, while destroying it must also remove the
        // view itself.
        Assert.Empty(HouseAds.Banners);
        banner.Destroy();
        Assert.Empty(HouseAds.BannerViews);
    }

    [Theory]
    [InlineData(AdPosition.Top, 480f, 0f)]
    [InlineData(AdPosition.Bottom, 480f, 670f)]
    [InlineData(AdPosition.TopLeft, 0f, 0f)]
    [InlineData(AdPosition.BottomRight, 960f, 670f)]
    [InlineData(AdPosition.Center, 480f, 335f)]
    public void A_banner_strip_is_placed_at_its_edge_or_corner_of_the_window(AdPosition position, float x, float y)
    {
        // The strip is 320 by 50, so centring gives (1280 − 320) / 2 = 480 across and (720 − 50) /
        // 2 = 335 down, and the far edges give 960 and 670. The creative plays no part in the
        // placing checked here.
        var slot = new BannerSlot("unit", AdSize.Banner, position, HouseAds.Creatives[0]);
        Assert.Equal((x, y, 320f, 50f), slot.PlaceIn(1280, 720));
    }
}
