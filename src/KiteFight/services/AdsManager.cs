using System.Collections;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;

namespace KiteFight.Services;

/// <summary>
/// The run-long ad manager. It starts the ad network once the device is online and serves the
/// game's banners, interstitials, rewarded ads and the one app-open ad. Nothing here ever stops
/// the game: without internet it simply waits, and an ad that does not come grants nothing.
/// Every other scene reaches it through <see cref="Instance"/>.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string AdmobNetwork = "Admob";
    public const string PlexaNetwork = "Plexa";

    /// <summary>The surviving ad manager.</summary>
    public static AdsManager? Instance;

    static AdsManager() => Statics.OnReset(() => Instance = null);

    /// <summary>Shown while an interstitial or rewarded ad is being fetched.</summary>
    public GameObject? loadingpanel;

    /// <summary>Use the networks' test ids instead of the live ones.</summary>
    public bool IsTesting;

    /// <summary>Switches every log line of the game off.</summary>
    public bool OffDebug;

    /// <summary>Whose ids to use; the scene decides, the device is not asked.</summary>
    public Platform m_Platform;

    public SDKs SDK = SDKs.Admob;

    /// <summary>Only consulted by the banner choice when both networks are configured.</summary>
    public Priority priority = Priority.Admob;

    /// <summary>Request one app-open ad when the first network's adapters are ready.</summary>
    public bool RequestAppOpenAd;

    /// <summary>Show that app-open ad 7 s after its request; cleared once it has opened.</summary>
    public bool showappopenOnLoad;

    public AdmobIds AdmobAndroidTestingID = new()
    {
        BannerID = TestAdUnits.AndroidBanner,
        RectBannerID = TestAdUnits.AndroidMediumRectangle,
        InterID = TestAdUnits.AndroidInterstitial,
        RewardedID = TestAdUnits.AndroidRewarded,
        AppOpenID = TestAdUnits.AndroidAppOpen,
        NativeID = TestAdUnits.AndroidNative,
    };

    public AdmobIds AdmobIOSTestingID = new()
    {
        BannerID = TestAdUnits.IosBanner,
        RectBannerID = TestAdUnits.IosMediumRectangle,
        InterID = TestAdUnits.IosInterstitial,
        RewardedID = TestAdUnits.IosRewarded,
        AppOpenID = TestAdUnits.IosAppOpen,
        NativeID = TestAdUnits.IosNative,
    };

    public AdmobIds AdmobAndroidLiveID = new();
    public AdmobIds AdmobIosLiveID = new();

    /// <summary>The state of the last adapter the first network reported.</summary>
    public bool AdmobInitialized;

    public IBannerView? bannerView;
    public IBannerView? rectBannerView;
    private readonly FullScreenFormat<IFullScreenAd> interstitial = new(AdType.Interstitial, AdFormatTexts.Named("Interstitial"), keepsOnlyShowable: true);
    private readonly FullScreenFormat<IRewardedAd> rewarded = new(AdType.RewardedVideo, AdFormatTexts.Named("Rewarded"), keepsOnlyShowable: true);
    private readonly FullScreenFormat<IFullScreenAd> appOpen = new(AdType.AppOpen, AppOpenTexts, keepsOnlyShowable: false);

    // The app-open texts start without the blank the other formats' texts have.
    private static readonly AdFormatTexts AppOpenTexts = new()
    {
        Missing = "Admob: AppOpen Ads IDs is Missing",
        Requesting = "Admob: Requesting AppOpen Ads with ID: ",
        LoadFailed = "Admob: AppOpen ad failed to load with error: ",
        NoAd = "Admob: AppOpen ad failed to load.",
        Loaded = "Admob: AppOpen ad loaded.",
        Opened = "Admob: App open ad opened.",
        Closed = "Admob: App open ad closed.",
        FailedToShow = "Admob: App open ad failed to show with error: ",
    };

    public IFullScreenAd? interstitialAd { get => interstitial.Ad; set => interstitial.Ad = value; }
    public IRewardedAd? rewardedAd { get => rewarded.Ad; set => rewarded.Ad = value; }
    public IFullScreenAd? appOpenAd { get => appOpen.Ad; set => appOpen.Ad = value; }

    /// <summary>Lets the banner choice give the banner to the second network (which serves none directly).</summary>
    public bool EnablePlexaBanner;

    public string? PlexaID_Adroid;
    public string? PlexaID_iOS;

    /// <summary>The saved game record; reset here on the first run of an installation.</summary>
    public GameData? GData;

    public PlacementIDs PlexaAndroidPlacemenntIDs = new()
    {
        BannerPlacementID = TestAdUnits.PlexaAndroidBanner,
        InterPlacementID = TestAdUnits.PlexaAndroidInterstitial,
        RewardedPlacementID = TestAdUnits.PlexaAndroidRewarded,
    };

    public PlacementIDs PlexaIOSPlacemenntIDs = new()
    {
        BannerPlacementID = TestAdUnits.PlexaIosBanner,
        InterPlacementID = TestAdUnits.PlexaIosInterstitial,
        RewardedPlacementID = TestAdUnits.PlexaIosRewarded,
    };

    public string? BannerAdsID;
    public string? RectBannerAdsID;
    public string? InterstitialAdsID;
    public string? RewardedAdsID;
    public string? AppOpenAdsID;

    /// <summary>A banner of that kind has loaded at least once this run.</summary>
    public bool isAdmobBannerLoaded;

    public bool isAdmobRectBannerLoaded;

    /// <summary>Kept for the second network's banner; nothing sets it.</summary>
    public bool isPlexaBanner;

    public string? plexaGameId;
    public string? BannerPlacementID;
    public string? InterPlacementID;
    public string? RewardedPlacementID;

    /// <summary>The loaded app-open ad may be shown until this local time.</summary>
    public DateTime appOpenExpireTime;

    public TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>The reward of the rewarded ad in progress; runs once, then is forgotten.</summary>
    public Action? RewardAction;

    public AppHandle? app;

    /// <summary>The app platform's analytics collection is on.</summary>
    public bool firebaseInitialized;

    /// <summary>The banner of that kind was hidden by the ad manager.</summary>
    public bool bannerHiden;

    public bool rectBannerHiden;

    public bool appopenClosed;

    public bool plexaRewardedIsLoaded;

    // The scene switch that made this ad manager's scene (see OnFirstLoadingScreen).
    private int bornInScene;

    public override void OnCreate()
    {
        Log.Enabled = !OffDebug;
        bornInScene = World.Current.Scenes.Generation;

        if (Prefs.GetInt(PrefsKeys.Firsttimerun) == 0)
        {
            GData ??= GameResources.GameData;
            FirstRun(GData);
            Prefs.SetInt(PrefsKeys.Firsttimerun, 1);
        }

        var network = PlatformServices.AdNetwork;
        network.SetPartnerConsent("AppLovin", "HasUserConsent", "true");
        network.SetPartnerConsent("AppLovin", "DoNotSell", "true");
        network.SetPartnerConsent("LiftoffMonetize", "GDPRStatus", "true", "v1.0.0");
        network.SetPartnerConsent("LiftoffMonetize", "CCPAStatus", "true");
        network.SetPartnerConsent("Plexa", "gdpr.consent", "true");

        PlatformServices.AppPlatform.CheckAndFixDependencies(OnDependenciesChecked);

        if (Instance != null)
        {
            GameObject.Destroy(this);
            return;
        }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The first-run reset, given only to a store with no readable saved record. The marker can be
    /// lost on its own (a hand edit, a damaged store file) while the record is whole, and a reset
    /// then would wipe the player's progress. A saved text that cannot be read is kept aside first.
    /// </summary>
    private static void FirstRun(GameData record)
    {
        string saved = Prefs.GetString(PrefsKeys.GameData);
        if (GameDataJson.IsReadable(saved))
        {
            Log.Warning($"\"{PrefsKeys.Firsttimerun}\" was missing or unreadable but a saved record is there; it is kept and the first-run reset is skipped.");
            return;
        }
        if (!string.IsNullOrWhiteSpace(saved)) DamagedRecords.Keep(saved);
        record.Reset();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void OnStart() => StartRoutine(StartUp());

    private void OnDependenciesChecked(DependencyStatus status)
    {
        if (status == DependencyStatus.Available)
        {
            var platform = PlatformServices.AppPlatform;
            app = platform.DefaultApp;
            Log.Info("Enabling data collection.");
            platform.SetAnalyticsCollectionEnabled(true);
            platform.SetSessionTimeout(TimeSpan.FromMinutes(30));
            firebaseInitialized = true;
        }
        else
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
        }
    }

    private IEnumerator StartUp()
    {
        Log.Info(" Waiting for internet connection");
        yield return new WaitUntil(() => Device.Internet != Reachability.NotReachable);
        Log.Info(" Internet connected");
        yield return Set_Ads_IDs_Before_Initializing();
        yield return InitilizeSDK();
    }

    /// <summary>Copies the ids of the configured platform (test or live) into the ids in use.</summary>
    public IEnumerator Set_Ads_IDs_Before_Initializing()
    {
        if (IsTesting)
        {
            UseIds(m_Platform == Platform.IOS ? AdmobIOSTestingID : AdmobAndroidTestingID);
        }
        else
        {
            UseIds(m_Platform == Platform.IOS ? AdmobIosLiveID : AdmobAndroidLiveID);
            yield return null;
        }

        var placements = m_Platform == Platform.IOS ? PlexaIOSPlacemenntIDs : PlexaAndroidPlacemenntIDs;
        plexaGameId = m_Platform == Platform.IOS ? PlexaID_iOS : PlexaID_Adroid;
        BannerPlacementID = placements?.BannerPlacementID?.Trim();
        InterPlacementID = placements?.InterPlacementID?.Trim();
        RewardedPlacementID = placements?.RewardedPlacementID?.Trim();
        yield return null;
    }

    private void UseIds(AdmobIds? ids)
    {
        BannerAdsID = ids?.BannerID?.Trim();
        RectBannerAdsID = ids?.RectBannerID?.Trim();
        InterstitialAdsID = ids?.InterID?.Trim();
        RewardedAdsID = ids?.RewardedID?.Trim();
        AppOpenAdsID = ids?.AppOpenID?.Trim();
    }

    /// <summary>Starts the networks the <see cref="SDK"/> setting names, the first network first.</summary>
    public IEnumerator InitilizeSDK()
    {
        switch (SDK)
        {
            case SDKs.Admob:
                yield return InitializeAdmob();
                yield return null;
                break;
            case SDKs.Plexa:
                yield return InitializePlexa();
                yield return null;
                break;
            case SDKs.Both:
                yield return InitializeAdmob();
                yield return InitializePlexa();
                yield return null;
                break;
            default:
                Log.Error("No SDK selected.");
                break;
        }
    }

    public IEnumerator InitializeAdmob()
    {
        var network = PlatformServices.AdNetwork;
        if (m_Platform == Platform.IOS) network.SetPauseGameWhileFullScreen(true);
        network.Initialize(OnAdmobAdaptersReported);
        yield return null;
        StartRoutine(ShowBannerAdsWithInitializationDelay());
    }

    /// <summary>The start-up report: the first network counts as ready when the last adapter listed is.</summary>
    private void OnAdmobAdaptersReported(IReadOnlyList<AdapterStatus> adapters)
    {
        if (IsDead) return;
        foreach (var adapter in adapters)
        {
            if (adapter.State != AdapterState.Ready)
            {
                AdmobInitialized = false;
                Log.Error(" Admob: Adapter: " + adapter.Name + " not ready.");
                continue;
            }
            Log.Info(" Admob: Adapter: " + adapter.Name + " is initialized.");
            AdmobInitialized = true;
            if (RequestAppOpenAd)
            {
                RequestAppOpenAd = false;
                // It opens the game: once past the first loading screen it would cover play.
                if (OnFirstLoadingScreen) RequestAdmobAppOpenAds();
            }
        }
    }

    /// <summary>The second network serves only through the first; here its game id is just checked.</summary>
    public IEnumerator InitializePlexa()
    {
        if (string.IsNullOrEmpty(plexaGameId))
        {
            Log.Error("Plexa Ads IDs is Missing");
            yield break;
        }
        Log.Info(" Plexa Ads IDs: " + plexaGameId);
        yield return null;
    }

    /// <summary>The first banners, once the network is ready and any app-open ad of the start has gone.</summary>
    public IEnumerator ShowBannerAdsWithInitializationDelay()
    {
        yield return new WaitUntil(() => AdmobInitialized);
        yield return new WaitRealSeconds(0.5f);
        if (!showappopenOnLoad) yield return new WaitUntil(() => appopenClosed);
        // The medium rectangle is requested by the first panel that carries it (BigBannerHandler);
        // fetched here it would only wait hidden, counted as a request that no one sees.
        ShowBannerAds();
    }

    // ---- Banners ----

    /// <summary>The banner choice: only the first network serves banners.</summary>
    public void ShowBannerAds()
    {
        switch (SDK)
        {
            case SDKs.Admob:
                if (AdmobInitialized) ShowAdmobBanner();
                break;
            case SDKs.Both:
                if (priority is Priority.Admob or Priority.Plexa)
                {
                    Log.Info(" Priority: " + priority);
                    if (AdmobInitialized) ShowAdmobBanner();
                }
                break;
        }
    }

    public void ShowAdmobBanner()
    {
        Log.Info(" Admob: Rectangle Banner show");
        RequestAdmobBanner(AdSize.Banner, AdPosition.Top);
    }

    /// <summary>Requests the medium rectangle; it starts hidden until a panel asks for it.</summary>
    public void ShowAdmobRectBanner()
    {
        Log.Info(" Admob: MediumRectangle Banner show");
        RequestAdmobRectBanner(AdSize.MediumRectangle, AdPosition.BottomRight);
    }

    public void RequestAdmobBanner(AdSize adSize, AdPosition bannerPosition)
    {
        if (string.IsNullOrEmpty(BannerAdsID))
        {
            Log.Error(" Admob: Banner Ads IDs is Missing");
            return;
        }
        string id = BannerAdsID;
        Log.Info(" Admob: Requesting Banner with ID: " + id);
        bannerView?.Destroy();
        var view = PlatformServices.AdNetwork.CreateBanner(id, adSize, bannerPosition);
        bannerView = view;
        WireBanner(view, id, () => isAdmobBannerLoaded = true);
        view.Load();
        SendAdEvent(AdAction.Request, AdType.Banner, id);
    }

    public void RequestAdmobRectBanner(AdSize adSize, AdPosition bannerPosition)
    {
        if (string.IsNullOrEmpty(RectBannerAdsID))
        {
            Log.Error(" Admob: Banner Ads IDs is Missing");
            return;
        }
        string id = RectBannerAdsID;
        Log.Info(" Admob: Requesting Banner with ID: " + id);
        rectBannerView?.Destroy();
        var view = PlatformServices.AdNetwork.CreateBanner(id, adSize, bannerPosition);
        rectBannerView = view;
        WireBanner(view, id, () => isAdmobRectBannerLoaded = true);
        view.Load();
        SendAdEvent(AdAction.Request, AdType.Banner, id);
        view.Hide();
        if (AdmobInitialized && isAdmobRectBannerLoaded) AdmobRectBannerCloseAction();
    }

    private void WireBanner(IBannerView view, string id, Action markLoaded)
    {
        view.Loaded += () =>
        {
            markLoaded();
            Log.Info(" Admob: Banner add loaded.");
            SendAdEvent(AdAction.Loaded, AdType.Banner, id);
        };
        view.LoadFailed += e =>
        {
            Log.Error(" Admob: Banner ads failed to load: " + e.Message);
            SendAdEvent(AdAction.FailedShow, AdType.Banner, id);
        };
        view.Opened += () =>
        {
            Log.Info(" Admob: Banner Ads Opening");
            SendAdEvent(AdAction.Show, AdType.Banner, id);
        };
        view.Clicked += () =>
        {
            Log.Info(" Admob: Banner Ads Clicked");
            SendAdEvent(AdAction.Clicked, AdType.Banner, id);
        };
    }

    /// <summary>Brings back a banner the ad manager hid, at the given place; makes the first one if there is none.</summary>
    public void ShowHidenBanner(AdPosition bannerPos)
    {
        if (bannerView is null)
        {
            ShowBannerAds();
            return;
        }
        if (!bannerHiden) return;
        bannerView.SetPosition(bannerPos);
        bannerView.Show();
        bannerHiden = false;
    }

    public void HideBanner()
    {
        if (AdmobInitialized && isAdmobBannerLoaded) AdmobBannerCloseAction();
    }

    public void ShowHidenRectBanner(AdPosition rectBannerPos)
    {
        if (rectBannerView is null)
        {
            ShowAdmobRectBanner();
            return;
        }
        if (!isAdmobRectBannerLoaded || !rectBannerHiden) return;
        rectBannerView.SetPosition(rectBannerPos);
        rectBannerView.Show();
        rectBannerHiden = false;
    }

    public void HideRectBanner()
    {
        if (AdmobInitialized && isAdmobRectBannerLoaded) AdmobRectBannerCloseAction();
    }

    public void AdmobBannerCloseAction()
    {
        Log.Info(" Admob: Banner closing");
        bannerView?.Hide();
        bannerHiden = true;
    }

    public void AdmobRectBannerCloseAction()
    {
        Log.Info(" Admob: Banner closing");
        rectBannerView?.Hide();
        rectBannerHiden = true;
    }

    // ---- Interstitial ----

    /// <summary>Fetches a fresh interstitial and shows it as soon as it has loaded.</summary>
    public void ShowInterAds() => StartRoutine(_ShowInterAds());

    public IEnumerator _ShowInterAds()
    {
        ShowLoadingPanel();
        RequestInterstitial();
        yield return new WaitRealSeconds(1f);
    }

    public void RequestInterstitial()
    {
        // Without an id no load will answer, so nothing else would take the panel down.
        if (!interstitial.Request(InterstitialAdsID, PlatformServices.AdNetwork.LoadInterstitial, OnInterstitialLoaded)) InterstialCallAfterRequest();
    }

    private void OnInterstitialLoaded(string id, IFullScreenAd? ad, AdError? error)
    {
        if (IsDead) return;
        interstitial.Keep(id, ad, error);
        InterstialCallAfterRequest();
        if (AdmobInitialized) ShowAdmobInterAds();
    }

    /// <summary>Shows the stored interstitial; <paramref name="plexaAd"/> runs instead when it is not ready.</summary>
    public void ShowAdmobInterAds(Action? plexaAd = null)
    {
        Log.Info(" Admob: Showing Admob Inter Ads");
        if (interstitialAd is not null && interstitialAd.CanShow())
        {
            interstitialAd.Show();
            return;
        }
        Log.Error(" Admob: Interstitial Ads not ready");
        plexaAd?.Invoke();
    }

    public void InterstialCallAfterRequest() => HideLoadingPanel();

    // ---- Rewarded ----

    /// <summary>
    /// Fetches a fresh rewarded ad and shows it once loaded. <paramref name="rewardedAction"/> runs
    /// once if the viewer earns the reward; a later request replaces it.
    /// </summary>
    public void ShowRewardedAds(Action? rewardedAction) => StartRoutine(ShowRewardedAds0(rewardedAction));

    public IEnumerator ShowRewardedAds0(Action? rewardedAction)
    {
        ShowLoadingPanel();
        RequestAdmobRewardedAds();
        RewardAction = rewardedAction;
        yield return new WaitRealSeconds(1f);
    }

    public void RequestAdmobRewardedAds()
    {
        // Without an id no load will answer, so nothing else would take the panel down.
        if (!rewarded.Request(RewardedAdsID, PlatformServices.AdNetwork.LoadRewarded, OnRewardedLoaded)) RewardCallAfterRequest();
    }

    private void OnRewardedLoaded(string id, IRewardedAd? ad, AdError? error)
    {
        if (IsDead) return;
        rewarded.Keep(id, ad, error);
        RewardCallAfterRequest();
        if (AdmobInitialized) ShowAdmobRewardedAds();
    }

    /// <summary>Shows the stored rewarded ad; <paramref name="plexaAd"/> runs instead when it is not ready.</summary>
    public void ShowAdmobRewardedAds(Action? plexaAd = null)
    {
        Log.Info(" Admob: Showing Admob Rewarded Video Ads");
        if (rewardedAd is not null && rewardedAd.CanShow())
        {
            rewardedAd.Show(OnRewardEarned);
            return;
        }
        Log.Error(" Admob: Rewarded ad is not ready yet.");
        plexaAd?.Invoke();
    }

    /// <summary>The only way a reward is granted: the waiting callback runs once and is forgotten.</summary>
    private void OnRewardEarned(AdReward reward)
    {
        var action = RewardAction;
        // Forgotten before it runs, so a callback that asks for another ad keeps that one's reward.
        RewardAction = null;
        action?.Invoke();
    }

    public void RewardCallAfterRequest() => HideLoadingPanel();

    public bool RewardedAdAvailable => rewardedAd is not null && rewardedAd.CanShow();

    // ---- App-open ----

    public void RequestAdmobAppOpenAds()
    {
        if (appOpen.Request(AppOpenAdsID, PlatformServices.AdNetwork.LoadAppOpen, OnAppOpenLoaded)) StartRoutine(ShowAppOpenAfterDelay());
    }

    public IEnumerator ShowAppOpenAfterDelay()
    {
        yield return new WaitSeconds(7f);
        if (showappopenOnLoad && OnFirstLoadingScreen) ShowAppOpenAd();
    }

    /// <summary>
    /// The app-open ad belongs to the start of the game: it may open only while the scene the ad
    /// manager came with (the first loading screen) is still up, never over a later screen.
    /// </summary>
    private bool OnFirstLoadingScreen => World.Current.Scenes.Generation == bornInScene;

    private void OnAppOpenLoaded(string id, IFullScreenAd? ad, AdError? error)
    {
        if (IsDead) return;
        if (!appOpen.Keep(id, ad, error, opened: () => showappopenOnLoad = appopenClosed = false, closed: () => appopenClosed = true)) return;
        appOpenExpireTime = LocalClock.Now + APPOPEN_TIMEOUT;
    }

    /// <summary>Shows the app-open ad while it is fresh; an expired or missing one is passed over silently.</summary>
    public void ShowAppOpenAd()
    {
        if (!(LocalClock.Now < appOpenExpireTime)) return;
        if (appOpenAd is not null && appOpenAd.CanShow())
        {
            appOpenAd.Show();
            return;
        }
        Log.Error(" Admob: AppOpen Ads not ready");
    }

    public bool IsAppOpenAdAvailable => appOpenAd is not null && appOpenAd.CanShow() && LocalClock.Now < appOpenExpireTime;

    public void DestroyAppOpenAd() => appOpen.Destroy();

    // ---- The second network: hooks for a direct connection that the game does not make ----

    public void LoadPlexaBanner() => Log.Info(" Plexa banner Loading");

    public void LoadPlexaInter() => Log.Info(" Plexa inter Loading");

    public void LoadPlexaRewarded() => Log.Info(" Plexa rewarded Loading");

    public void ShowPlexaBanner()
    {
    }

    public void ShowPlexaInter() => Log.Info(" Plexa inter show");

    public void ShowPlexaRewarded()
    {
        Log.Info(" Plexa rewarded show");
        plexaRewardedIsLoaded = false;
    }

    public void PlexaBannerClose() => Log.Info(" Plexa banner hiding");

    public void OnInitializationComplete() => Log.Info(" Plexa Ads initialization complete.");

    public void OnPlexaAdsAdLoaded(string placementId)
    {
        Log.Info(" Plexa Ads Loaded: " + placementId);
        if (placementId == RewardedPlacementID) plexaRewardedIsLoaded = true;
        SendAdEvent(AdAction.Loaded, AdType.Video, placementId, PlexaNetwork);
    }

    public void OnPlexaAdsShowStart(string placementId)
    {
        Log.Info(" Plexa Ads show start: " + placementId);
        SendAdEvent(AdAction.Show, AdType.Video, placementId, PlexaNetwork);
    }

    public void OnPlexaAdsShowClick(string placementId)
    {
        Log.Info(" Plexa Ads show clicked: " + placementId);
        SendAdEvent(AdAction.Clicked, AdType.Video, placementId, PlexaNetwork);
    }

    // ---- Helpers ----

    private void ShowLoadingPanel()
    {
        if (loadingpanel != null) loadingpanel!.SetActive(true);
    }

    private void HideLoadingPanel()
    {
        if (loadingpanel != null) loadingpanel!.SetActive(false);
    }

    private static void SendAdEvent(AdAction action, AdType type, string? id, string network = AdmobNetwork) =>
        PlatformServices.Analytics.AdEvent(action, type, network, id ?? "");
}
