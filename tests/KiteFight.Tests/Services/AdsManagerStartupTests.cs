/*
 * Runs the ad manager's start-up on simulated services and checks what it leaves behind: chosen
 * ids, started networks, partner consents, the first banner and the log. A test sets its
 * conditions through AdsHarness, whose beforeScene callback changes the services before the scene
 * loads and whose configure callback changes the manager while the scene is built. It then steps
 * the engine and reads the manager, the network's records and the log. The AdPlatform alias is
 * needed because plain Platform would mean the namespace KiteFight.Platform here.
 */
using AdPlatform = KiteFight.Services.Platform;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Tests.Services;

[Collection("engine")]
public class AdsManagerStartupTests
{
    /// <summary>
    /// Looks for the expected lines in order and allows others between them. The position only
    /// moves forward: a, x, b satisfies a, b, but b, a does not, and a text expected twice has to
    /// occur twice.
    /// </summary>
    private static void InOrder(IReadOnlyList<string> lines, params string[] expected)
    {
        int at = 0;
        foreach (var e in expected)
        {
            while (at < lines.Count && lines[at] != e) at++;
            // Reaching the end of the list means the line never came, or came before one it should
            // follow.
            Assert.True(at < lines.Count, $"missing, or out of order: \"{e}\"");
            at++;
        }
    }

    [Fact]
    public void Online_start_up_selects_the_test_ids_starts_the_network_and_shows_the_first_banner_at_the_top()
    {
        var h = new AdsHarness().Ready();

        InOrder(h.LinesFrom(0),
            " Waiting for internet connection",
            " Internet connected",
            " Admob: Adapter: HouseAds.Network is initialized.",
            " Admob: Adapter: Plexa.Mediation is initialized.",
            " Admob: Rectangle Banner show",
            " Admob: Requesting Banner with ID: " + TestAdUnits.AndroidBanner,
            " Admob: Banner add loaded.");
        Assert.True(h.Ads.AdmobInitialized);
        Assert.Equal(TestAdUnits.AndroidInterstitial, h.Ads.InterstitialAdsID);
        Assert.Equal(TestAdUnits.AndroidRewarded, h.Ads.RewardedAdsID);
        Assert.Equal(TestAdUnits.PlexaAndroidRewarded, h.Ads.RewardedPlacementID);

        // The standard banner shows at the top; the medium rectangle is left for a panel to ask for.
        var shown = Assert.Single(HouseAds.Banners);
        Assert.Equal((AdPosition.Top, AdSize.Banner), (shown.Position, shown.Size));
        // Ready waits for the standard banner only, so the rectangle is checked to be untouched,
        // both as an object and in the log.
        Assert.Null(h.Ads.rectBannerView);
        Assert.Equal(0, h.Count(" Admob: MediumRectangle Banner show"));

        // The sequences are compared in order, so the partners must be told in exactly this order.
        Assert.Equal(
            new[] { ("AppLovin", "HasUserConsent"), ("AppLovin", "DoNotSell"), ("LiftoffMonetize", "GDPRStatus"), ("LiftoffMonetize", "CCPAStatus"), ("Plexa", "gdpr.consent") },
            h.Network.PartnerConsents.Select(c => (c.Partner, c.Setting)));
        Assert.All(h.Network.PartnerConsents, c => Assert.Equal("true", c.Value));
        // Index 2 is the GDPRStatus entry of LiftoffMonetize in the list above.
        Assert.Equal("v1.0.0", h.Network.PartnerConsents[2].MessageVersion);

        var platform = (SimAppPlatform)PlatformServices.AppPlatform;
        Assert.True(h.Ads.firebaseInitialized);
        Assert.True(platform.AnalyticsCollectionEnabled);
        Assert.Equal(TimeSpan.FromMinutes(30), platform.SessionTimeout);
        Assert.Equal(1, h.Count("Enabling data collection."));
        Assert.Equal(1, h.Analytics.CountAd(AdAction.Request, AdType.Banner));
    }

    [Fact]
    public void Offline_the_ad_manager_waits_while_play_goes_on_and_carries_on_once_online()
    {
        var h = new AdsHarness(beforeScene: () => PlatformServices.SetOnline(false));
        long frame = h.Host.World.FrameCount;
        h.Seconds(5);

        // Five seconds at 60 frames a second are 300 frames; fewer would mean that waiting for the
        // connection had held up the game.
        Assert.True(h.Host.World.FrameCount >= frame + 300);
        Assert.Equal(1, h.Count(" Waiting for internet connection"));
        Assert.Equal(0, h.Count(" Internet connected"));
        // Ids are chosen only after the connection is there, so a null id shows that start-up is
        // still waiting.
        Assert.Null(h.Ads.BannerAdsID);
        Assert.Equal(0, h.Network.InitializeCalls);

        // A reward asked for now finds no id: nothing is requested, nothing granted, and the panel goes at once.
        int rewards = 0;
        int from = h.Log.Lines.Count;
        h.Ads.ShowRewardedAds(() => rewards++);
        Assert.Contains(" Admob: Rewarded Ads IDs is Missing", h.LinesFrom(from));
        Assert.False(h.Panel.ActiveSelf);
        Assert.Empty(h.Network.Requests);

        PlatformServices.SetOnline(true);
        h.Ready();
        Assert.Equal(1, h.Count(" Internet connected"));
        Assert.Equal(TestAdUnits.AndroidBanner, h.Ads.BannerAdsID);
        // The reward refused while offline is not kept and granted later.
        Assert.Equal(0, rewards);
    }

    /// <summary>
    /// The testing flag switches the Admob ids only; the expected Plexa placement is the same in
    /// the testing and the live rows of a platform.
    /// </summary>
    [Theory]
    [InlineData(true, AdPlatform.Android, TestAdUnits.AndroidInterstitial, TestAdUnits.PlexaAndroidInterstitial, "  and-game ")]
    [InlineData(true, AdPlatform.IOS, TestAdUnits.IosInterstitial, TestAdUnits.PlexaIosInterstitial, " ios-game")]
    [InlineData(false, AdPlatform.Android, "live-and-inter", TestAdUnits.PlexaAndroidInterstitial, "  and-game ")]
    [InlineData(false, AdPlatform.IOS, "live-ios-inter", TestAdUnits.PlexaIosInterstitial, " ios-game")]
    public void Ids_come_from_the_configured_platform_trimmed_while_the_game_id_is_kept_as_it_stands(bool testing, AdPlatform platform, string inter, string placement, string gameId)
    {
        // The padding of spaces and a tab tells the two treatments apart: ad unit and placement
        // ids lose it, the game id must not.
        var h = new AdsHarness(a =>
        {
            a.IsTesting = testing;
            a.m_Platform = platform;
            a.AdmobAndroidLiveID = new AdmobIds { InterID = "  live-and-inter " };
            a.AdmobIosLiveID = new AdmobIds { InterID = "\tlive-ios-inter  " };
            a.PlexaID_Adroid = "  and-game ";
            a.PlexaID_iOS = " ios-game";
            a.PlexaAndroidPlacemenntIDs = new PlacementIDs { InterPlacementID = " " + TestAdUnits.PlexaAndroidInterstitial + " " };
            a.SDK = SDKs.Both;
        });
        // The game id belongs to the second network, so its arrival shows that start-up has got as
        // far as that one.
        Assert.True(h.RunUntil(() => h.Ads.plexaGameId is not null));
        h.Seconds(0.1f);

        Assert.Equal(inter, h.Ads.InterstitialAdsID);
        Assert.Equal(placement, h.Ads.InterPlacementID);
        Assert.Equal(gameId, h.Ads.plexaGameId);
        // Pausing the game under a full-screen ad is switched on for iOS and left off for Android.
        Assert.Equal(platform == AdPlatform.IOS, h.Network.PauseGameWhileFullScreen);
    }

    /// <summary>
    /// The first three rows name a priority that does not fit the SDK setting, which shows that
    /// priority alone starts no network. The last column serves both as the expected number of
    /// starts and, compared with 1, as the ready flag.
    /// </summary>
    [Theory]
    [InlineData(SDKs.None, Priority.Admob, "No SDK selected.", 0)]
    [InlineData(SDKs.Plexa, Priority.Admob, " Plexa Ads IDs: 5120411", 0)]
    [InlineData(SDKs.Admob, Priority.Plexa, " Admob: Adapter: Plexa.Mediation is initialized.", 1)]
    [InlineData(SDKs.Both, Priority.Plexa, " Plexa Ads IDs: 5120411", 1)]
    public void The_SDK_setting_decides_which_networks_start(SDKs sdk, Priority priority, string line, int firstNetworkStarts)
    {
        var h = new AdsHarness(a =>
        {
            a.SDK = sdk;
            a.priority = priority;
        });
        // Long enough for the network to report ready and for the half-second banner delay to
        // pass.
        h.Seconds(3);

        Assert.Equal(1, h.Count(line));
        Assert.Equal(firstNetworkStarts, h.Network.InitializeCalls);
        Assert.Equal(firstNetworkStarts == 1, h.Ads.AdmobInitialized);
        // Banners only ever come from the first network.
        Assert.Equal(firstNetworkStarts == 1, h.Ads.bannerView is not null);
    }

    [Fact]
    public void Both_networks_start_the_first_network_first_and_an_empty_game_id_is_reported()
    {
        var h = new AdsHarness(a =>
        {
            a.SDK = SDKs.Both;
            a.priority = Priority.Plexa;
            a.PlexaID_Adroid = "";
        });
        h.Seconds(3);

        Assert.Equal(1, h.Network.InitializeCalls);
        Assert.Equal(1, h.Count("Plexa Ads IDs is Missing"));
        Assert.Equal(1, h.Count(" Priority: Plexa"));
        // The missing Plexa id is only logged. The first network still delivers its banner, even
        // though Plexa has priority.
        Assert.True(h.Ads.isAdmobBannerLoaded);
    }

    [Fact]
    public void A_ready_adapter_then_a_not_ready_one_leaves_the_network_uninitialised_after_one_app_open_request()
    {
        // The order matters: two ready adapters come first, and the one that is not ready is last
        // and leaves AdmobInitialized false.
        var h = new AdsHarness(
            a => a.RequestAppOpenAd = true,
            () => PlatformServices.AdSettings.Adapters =
            [
                new("HouseAds.Network", AdapterState.Ready),
                new("AppLovin.Mediation", AdapterState.Ready),
                new("LiftoffMonetize.Mediation", AdapterState.NotReady),
            ]);
        h.Seconds(10);

        Assert.False(h.Ads.AdmobInitialized);
        Assert.Equal(1, h.Count(" Admob: Adapter: LiftoffMonetize.Mediation not ready."));
        Assert.Equal(LogKind.Error, h.Log.Lines.Single(l => l.Text.Contains("not ready.")).Kind);
        // Two adapters were ready but only one request went out, because the manager clears
        // RequestAppOpenAd, as the next check shows.
        Assert.Single(h.Network.Requests, r => r.Format == "appopen");
        Assert.False(h.Ads.RequestAppOpenAd);
        Assert.DoesNotContain(h.Network.Requests, r => r.Format == "banner");
        Assert.Null(h.Ads.bannerView);
    }

    [Fact]
    public void Missing_platform_dependencies_log_their_status_and_the_ads_carry_on_without_analytics_collection()
    {
        // The ads do not depend on the analytics dependencies: Ready succeeds although these are
        // reported as out of date.
        var h = new AdsHarness(beforeScene: () => PlatformServices.AppSettings.Dependencies = DependencyStatus.UpdateRequired).Ready();

        Assert.Equal(1, h.Count("Could not resolve all Firebase dependencies: UpdateRequired"));
        Assert.Equal(0, h.Count("Enabling data collection."));
        Assert.False(h.Ads.firebaseInitialized);
        Assert.Null(h.Ads.app);
        Assert.False(((SimAppPlatform)PlatformServices.AppPlatform).AnalyticsCollectionEnabled);
        Assert.True(h.Ads.AdmobInitialized);
    }

    [Fact]
    public void A_second_ad_manager_removes_only_its_behaviour_and_leaves_the_first_in_charge()
    {
        var h = new AdsHarness().Ready();
        var first = AdsManager.Instance;
        var record = h.Ads.GData!;
        // A marker value: if the second manager set the saved record up again, the 12 coins would
        // be lost.
        record.coins = 12;

        var later = new GameObject("LaterAdsManager");
        later.AddComponent<AdsManager>();
        h.Host.Step(2);

        Assert.Same(first, AdsManager.Instance);
        // The object must survive, since other behaviours could sit on it; only the surplus
        // AdsManager goes.
        Assert.False(later.IsDead);
        Assert.Null(later.GetComponent<AdsManager>());
        Assert.Equal(12, record.coins);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
    }

    [Fact]
    public void OffDebug_silences_every_line_of_the_game_through_start_up_and_a_rewarded_ad()
    {
        int rewards = 0;
        var h = new AdsHarness(a =>
        {
            a.OffDebug = true;
            // Another run-long object that writes lines of its own as the game starts.
            new GameObject("PersistentDataManager").AddComponent<PersistentDataManager>().gameData = GameResources.GameData;
        }).Ready();
        h.Ads.ShowRewardedAds(() => rewards++);
        // Waits for the reward and for the ad to close, so the interstitial below finds the screen
        // free.
        Assert.True(h.RunUntil(() => rewards == 1 && !HouseAds.IsFullScreenShowing));
        h.Ads.ShowInterAds();
        h.Ads.RequestAdmobAppOpenAds();
        // Covers the seven-second wait of the app-open request, so that its later steps run in
        // silence too.
        h.Seconds(8);

        Assert.False(Log.Enabled);
        // The whole log is checked from its first line, so the switch has to take effect before
        // anything in start-up writes.
        Assert.Empty(h.Log.Lines);
        // The stored first-run flag shows that start-up did its work and that the log is not empty
        // merely because nothing ran.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Firsttimerun));
    }
}
