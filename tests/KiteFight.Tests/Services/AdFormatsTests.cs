/*
 * Drives AdsManager on the simulated ad network and checks when a banner, interstitial, rewarded
 * or app-open ad is requested, shown or passed over. Each test builds an AdsHarness, steps engine
 * time until the network is in the state it needs, calls the manager as the game would, and then
 * compares log texts, network requests and what HouseAds has on screen. Tests that want start-up
 * out of the way go through IdsOnly or stop the manager's routines themselves. Where earlier log
 * lines would blur the result, a test notes the log's length first and reads only from there on.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;

namespace KiteFight.Tests.Services;

/// <summary>
/// PlatformServices, HouseAds and LocalClock are static, so the class joins a shared xUnit
/// collection, whose tests do not run in parallel; otherwise one test could change another's ads or
/// clock.
/// </summary>
[Collection("engine")]
public class AdFormatsTests
{
    /// <summary>Ids selected, but no adapter ready, so start-up itself requests no banner.</summary>
    private static AdsHarness IdsOnly(Action<AdsManager>? configure = null)
    {
        // The one adapter is NotReady, so the wait below is for the network's own Initialized; the
        // manager's AdmobInitialized is left for each test to set by hand.
        var h = new AdsHarness(configure, () => PlatformServices.AdSettings.Adapters = [new("HouseAds.Network", AdapterState.NotReady)]);
        Assert.True(h.RunUntil(() => h.Network.Initialized));
        // The banner start-up would go on by itself once a test marks the network ready.
        h.Ads.StopAllRoutines();
        return h;
    }

    /// <summary>
    /// Both with priority Plexa and a ready network still ends in an Admob banner, after the line "
    /// Priority: Plexa". Both with None asks for nothing and names no priority. The sixth row shows
    /// that the priority is logged even when the network is not ready and no banner follows.
    /// </summary>
    [Theory]
    [InlineData(SDKs.Admob, Priority.None, true, true, "")]
    [InlineData(SDKs.Admob, Priority.Admob, false, false, "")]
    [InlineData(SDKs.Plexa, Priority.Plexa, true, false, "")]
    [InlineData(SDKs.Both, Priority.Admob, true, true, " Priority: Admob")]
    [InlineData(SDKs.Both, Priority.Plexa, true, true, " Priority: Plexa")]
    [InlineData(SDKs.Both, Priority.Plexa, false, false, " Priority: Plexa")]
    [InlineData(SDKs.Both, Priority.None, true, false, "")]
    [InlineData(SDKs.None, Priority.Admob, true, false, "")]
    public void The_banner_choice_only_ever_asks_the_first_network_and_only_once_it_is_ready(SDKs sdk, Priority priority, bool initialized, bool requested, string priorityLine)
    {
        var h = IdsOnly(a => a.EnablePlexaBanner = true);
        h.Ads.SDK = sdk;
        h.Ads.priority = priority;
        h.Ads.AdmobInitialized = initialized;
        int from = h.Log.Lines.Count;

        h.Ads.ShowBannerAds();

        var lines = h.LinesFrom(from);
        Assert.Equal(requested, h.Ads.bannerView is not null);
        Assert.Equal(requested, lines.Contains(" Admob: Rectangle Banner show"));
        // The priority has to be the first line written after the call, ahead of any line about
        // the banner itself.
        if (priorityLine.Length > 0) Assert.Equal(priorityLine, lines[0]);
        else Assert.DoesNotContain(lines, l => l.StartsWith(" Priority", StringComparison.Ordinal));
    }

    [Fact]
    public void ShowHidenBanner_makes_the_first_banner_at_the_top_and_later_only_brings_back_one_it_hid()
    {
        var h = new AdsHarness(beforeScene: () => PlatformServices.AdSettings.Adapters = [new("HouseAds.Network", AdapterState.Ready)]);
        // Start-up's own banners come from a routine we do not let run here.
        Assert.True(h.RunUntil(() => h.Ads.AdmobInitialized));
        h.Ads.StopAllRoutines();

        // Bottom is asked for but Top is expected: the call that creates the banner does not use
        // the position it is given.
        h.Ads.ShowHidenBanner(AdPosition.Bottom);
        Assert.Equal(AdPosition.Top, h.Ads.bannerView!.Position);
        Assert.True(h.RunUntil(() => h.Ads.isAdmobBannerLoaded));

        var first = h.Ads.bannerView;
        // The banner is on screen and not hidden, so this call changes neither the object nor its
        // position.
        h.Ads.ShowHidenBanner(AdPosition.Bottom);
        Assert.Same(first, h.Ads.bannerView);
        Assert.Equal(AdPosition.Top, first.Position);

        h.Ads.HideBanner();
        Assert.True(h.Ads.bannerHiden);
        Assert.Empty(HouseAds.Banners);
        Assert.Equal(1, h.Count(" Admob: Banner closing"));

        // Only now does the position count: bannerHiden is set, so the banner comes back at the
        // bottom. The single banner request checked below shows that it returns without a second
        // load.
        h.Ads.ShowHidenBanner(AdPosition.Bottom);
        Assert.False(h.Ads.bannerHiden);
        Assert.Equal(AdPosition.Bottom, Assert.Single(HouseAds.Banners).Position);
        Assert.Single(h.Network.Requests, r => r.Format == "banner");
    }

    [Fact]
    public void Two_interstitial_requests_in_a_row_each_load_hide_the_panel_and_try_to_show()
    {
        var h = new AdsHarness().Ready();
        PlatformServices.AdSettings.Uncapped();
        int from = h.Log.Lines.Count;

        // Both calls come before any time passes, so the second starts while the first is still
        // loading. Each then loads and tries to show: two requests and two attempts, of which one
        // opens and the other fails because an ad is already on screen. The panel must go down in
        // spite of that failure.
        h.Ads.ShowInterAds();
        h.Ads.ShowInterAds();
        Assert.True(h.Panel.ActiveSelf);
        h.Seconds(1);

        var lines = h.LinesFrom(from);
        Assert.Equal(2, lines.Count(l => l == " Admob: Requesting Interstitial Ads with ID: " + TestAdUnits.AndroidInterstitial));
        Assert.Equal(2, lines.Count(l => l == " Admob: Showing Admob Inter Ads"));
        Assert.Equal(1, lines.Count(l => l == " Admob: Interstitial ad opening."));
        Assert.Equal(1, lines.Count(l => l == " Admob: Interstitial ad failed to show with error: " + AdError.OtherAdShowingMessage));
        Assert.False(h.Panel.ActiveSelf);
        Assert.Equal(FullScreenAdKind.Interstitial, HouseAds.Screen!.Kind);
        Assert.Equal(2, h.Analytics.CountAd(AdAction.Request, AdType.Interstitial));
        Assert.Equal(1, h.Analytics.CountAd(AdAction.FailedShow, AdType.Interstitial));

        Assert.True(h.RunUntil(() => !HouseAds.IsFullScreenShowing));
        // A few more frames let the closing reach the log. One closed line is expected, not two,
        // since the refused ad never opened.
        h.Seconds(0.2f);
        Assert.Equal(1, h.Count(" Admob: Interstitial ad closed."));
    }

    [Theory]
    [InlineData("interstitial", " Admob: Interstitial Ads IDs is Missing")]
    [InlineData("rewarded", " Admob: Rewarded Ads IDs is Missing")]
    [InlineData("banner", " Admob: Banner Ads IDs is Missing")]
    [InlineData("rectangle", " Admob: Banner Ads IDs is Missing")]
    [InlineData("appopen", "Admob: AppOpen Ads IDs is Missing")]
    public void A_missing_or_blank_unit_id_logs_its_error_requests_nothing_and_leaves_no_panel_up(string format, string line)
    {
        // Null, empty and blank ids are spread over the formats, so each row meets one form of a
        // missing id: null for the interstitial, spaces for the banner and app-open ad, empty for
        // the other two.
        var h = IdsOnly(a => a.AdmobAndroidTestingID = new AdmobIds { BannerID = "   ", RectBannerID = "", InterID = null, RewardedID = "", AppOpenID = " " });
        // Set by hand so that the missing id, not an unready network, is what stops the request.
        h.Ads.AdmobInitialized = true;
        int rewards = 0;

        switch (format)
        {
            case "interstitial": h.Ads.ShowInterAds(); break;
            case "rewarded": h.Ads.ShowRewardedAds(() => rewards++); break;
            case "banner": h.Ads.ShowAdmobBanner(); break;
            case "rectangle": h.Ads.ShowAdmobRectBanner(); break;
            default: h.Ads.RequestAdmobAppOpenAds(); break;
        }
        // Eight seconds outlast the seven after which a start-up app-open ad would open, so a late
        // request, panel or reward would still be caught.
        h.Seconds(8);

        Assert.Equal(1, h.Count(line));
        Assert.Equal(LogKind.Error, h.Log.Lines.First(l => l.Text == line).Kind);
        Assert.False(h.Panel.ActiveSelf);
        Assert.Empty(h.Network.Requests);
        Assert.Equal(0, h.Analytics.Count(AnalyticsEvent.Ad));
        Assert.Equal(0, rewards);
    }

    [Fact]
    public void The_app_open_ad_can_be_shown_until_four_hours_after_it_loaded_and_then_is_passed_over_silently()
    {
        // The clock lambda captures this variable, so each later assignment to now moves the
        // manager's time without stepping the engine.
        var now = new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Local);
        var h = new AdsHarness(a =>
        {
            a.RequestAppOpenAd = true;
            a.showappopenOnLoad = false;
        }, () => LocalClock.Use(() => now));
        Assert.True(h.RunUntil(() => h.Ads.appOpenAd is not null));
        Assert.Equal(new DateTime(2025, 6, 1, 14, 0, 0, DateTimeKind.Local), h.Ads.appOpenExpireTime);

        now = new DateTime(2025, 6, 1, 13, 59, 59, DateTimeKind.Local);
        Assert.True(h.Ads.IsAppOpenAdAvailable);

        // The limit itself is already too late: loaded at 10:00, the ad is available at 13:59:59
        // and no longer at 14:00:00.
        now = new DateTime(2025, 6, 1, 14, 0, 0, DateTimeKind.Local);
        Assert.False(h.Ads.IsAppOpenAdAvailable);
        int from = h.Log.Lines.Count;
        h.Ads.ShowAppOpenAd();
        h.Seconds(0.5f);
        Assert.Empty(h.LinesFrom(from));
        Assert.False(HouseAds.IsFullScreenShowing);

        // Turning the clock back makes the same ad showable again, so the refusal above did not
        // throw it away.
        now = new DateTime(2025, 6, 1, 13, 0, 0, DateTimeKind.Local);
        h.Ads.ShowAppOpenAd();
        Assert.True(h.RunUntil(() => h.Count("Admob: App open ad opened.") == 1));
        Assert.False(h.Ads.showappopenOnLoad);
        Assert.False(h.Ads.appopenClosed);
        Assert.True(h.RunUntil(() => h.Ads.appopenClosed));

        // Shown once, it is no longer ready.
        h.Ads.ShowAppOpenAd();
        // A used ad logs a line where an expired one stays silent. The count of one covers the
        // whole run, so it also confirms that the expired call did not write it.
        Assert.Equal(1, h.Count(" Admob: AppOpen Ads not ready"));
    }

    [Fact]
    public void An_app_open_ad_still_loading_seven_seconds_after_its_request_is_not_shown_and_nothing_is_logged()
    {
        // The fill takes 9 s, longer than the 7 s after which the manager looks for a loaded ad to
        // show.
        var h = new AdsHarness(a => a.RequestAppOpenAd = true, () =>
        {
            PlatformServices.AdSettings.Fill = AdFill.AfterDelay;
            PlatformServices.AdSettings.FillDelaySeconds = 9f;
        });
        Assert.True(h.RunUntil(() => h.Count("Admob: Requesting AppOpen Ads with ID: ") == 1));
        int from = h.Log.Lines.Count;
        // At 7.5 s the moment for showing has passed and the ad is still on its way; the 2 s
        // stepped further down reach 9.5 s, when it has loaded but must stay off the screen.
        h.Seconds(7.5f);

        Assert.DoesNotContain(h.LinesFrom(from), l => l.Contains("AppOpen") || l.Contains("App open"));
        Assert.Equal(1, h.Count("Admob: Requesting AppOpen Ads with ID: " + TestAdUnits.AndroidAppOpen));
        h.Seconds(2);
        Assert.Equal(1, h.Count("Admob: AppOpen ad loaded."));
        Assert.False(HouseAds.IsFullScreenShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_banners_wait_for_the_start_up_app_open_ad_to_close_unless_it_shows_on_load(bool showOnLoad)
    {
        var h = new AdsHarness(a =>
        {
            a.RequestAppOpenAd = true;
            a.showappopenOnLoad = showOnLoad;
        });
        Assert.True(h.RunUntil(() => h.Ads.AdmobInitialized));
        // Banners start half a second after the network is ready, so at 0.6 s they exist only if
        // nothing holds them back, which is the showOnLoad case.
        h.Seconds(0.6f);
        Assert.Equal(showOnLoad, h.Ads.bannerView is not null);

        h.Seconds(8);
        // Shown on load, it opens after 7 s; otherwise nothing shows it until the game does.
        Assert.Equal(showOnLoad, h.Count("Admob: App open ad opened.") == 1);
        if (!showOnLoad)
        {
            Assert.Null(h.Ads.bannerView);
            h.Ads.ShowAppOpenAd();
        }
        // Closing the ad is what releases the banners when it was not shown on load; in the other
        // case they were requested before it opened.
        Assert.True(h.RunUntil(() => h.Ads.appopenClosed));
        Assert.True(h.RunUntil(() => h.Ads.isAdmobBannerLoaded));
    }
}
