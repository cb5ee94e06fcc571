using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// Our stand-in for the ad network and its mediation partners: house ads for the game's own
/// modes, no network traffic. Loads fill, fail or take their time as <see cref="Settings"/> say,
/// and fail while the device is offline. Interstitials are frequency-capped on the network's side,
/// as a real network caps them: a load the cap refuses answers "No fill." like any empty auction.
/// Rewarded and app-open ads are not capped.
/// </summary>
public sealed class SimAdNetwork : IAdNetwork
{
    private readonly List<PartnerConsent> consents = new();
    private readonly List<(string Format, string UnitId)> requests = new();
    private int responses;
    private double lastInterstitialShown = double.NegativeInfinity;

    public SimAdNetwork(AdNetworkSettings settings) => Settings = settings;

    public AdNetworkSettings Settings { get; }

    /// <summary>Whether the game asked for the pause; the house ads hold the game on every platform either way.</summary>
    public bool PauseGameWhileFullScreen { get; private set; }

    /// <summary>How many times start-up was asked for.</summary>
    public int InitializeCalls { get; private set; }

    public bool Initialized { get; private set; }

    public IReadOnlyList<PartnerConsent> PartnerConsents => consents;

    /// <summary>Every load asked for: "banner", "interstitial", "rewarded" or "appopen", with its unit id.</summary>
    public IReadOnlyList<(string Format, string UnitId)> Requests => requests;

    public void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete)
    {
        InitializeCalls++;
        var report = Settings.Adapters.ToArray();
        MainThread.AfterFrames(Settings.ResponseFrames, () =>
        {
            Initialized = true;
            onComplete(report);
        });
    }

    public void SetPauseGameWhileFullScreen(bool pause) => PauseGameWhileFullScreen = pause;

    public void SetPartnerConsent(string partner, string setting, string value, string? messageVersion = null) =>
        consents.Add(new PartnerConsent(partner, setting, value, messageVersion));

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        requests.Add(("banner", unitId));
        return new SimBannerView(this, unitId, size, position);
    }

    public void LoadInterstitial(string unitId, Action<IFullScreenAd?, AdError?> onLoaded)
    {
        // A load the cap refuses as it is asked for is answered in the next frame, without an
        // auction, as an SDK that paces its own ads does: the game's loading panel is down again
        // before it could be seen, and a pause is never held up behind it.
        if (!string.IsNullOrWhiteSpace(unitId) && Device.Internet != Reachability.NotReachable && Capped(asking: true))
        {
            requests.Add(("interstitial", unitId));
            MainThread.AfterFrames(1, () => onLoaded(null, new AdError(AdError.NoFillMessage)));
            return;
        }
        LoadFullScreen("interstitial", FullScreenAdKind.Interstitial, unitId, (ad, e) =>
        {
            // The cap holds at the time the network answers too, as an auction's would.
            if (ad is not null && Capped(asking: false)) onLoaded(null, new AdError(AdError.NoFillMessage));
            else onLoaded(ad, e);
        });
    }

    /// <summary>How many interstitial loads the frequency cap has refused so far.</summary>
    public int CappedInterstitials { get; private set; }

    /// <summary>
    /// True when the frequency cap holds an interstitial back now (and counts the refusal). A load
    /// <paramref name="asking"/> counts the game as paused from the moment it stops its time, so
    /// the pause's own call is refused even before the stop takes effect with the next frame.
    /// </summary>
    private bool Capped(bool asking)
    {
        var world = World.Current;
        double now = world.RealClock;
        bool paused = !world.TimeHeld && (world.TimeScale == 0f || (asking && world.RequestedTimeScale == 0f));
        bool capped = now < Settings.InterstitialQuietStartSeconds
            || now - lastInterstitialShown < Settings.InterstitialIntervalSeconds
            || (Settings.NoInterstitialWhilePaused && paused);
        if (capped) CappedInterstitials++;
        return capped;
    }

    /// <summary>An interstitial went on screen: the next one waits out the interval from here.</summary>
    internal void InterstitialShown() => lastInterstitialShown = World.Current.RealClock;

    public void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> onLoaded) =>
        LoadFullScreen("rewarded", FullScreenAdKind.Rewarded, unitId, onLoaded);

    public void LoadAppOpen(string unitId, Action<IFullScreenAd?, AdError?> onLoaded) =>
        LoadFullScreen("appopen", FullScreenAdKind.AppOpen, unitId, (ad, e) => onLoaded(ad, e));

    private void LoadFullScreen(string format, FullScreenAdKind kind, string unitId, Action<SimFullScreenAd?, AdError?> onLoaded)
    {
        requests.Add((format, unitId));
        Respond(unitId,
            () => onLoaded(new SimFullScreenAd(this, kind, unitId, HouseAds.NextCreative(), ++responses), null),
            e => onLoaded(null, e));
    }

    /// <summary>Answers a load later on the main thread, as the settings and the connection allow.</summary>
    internal void Respond(string unitId, Action onFill, Action<AdError> onFail)
    {
        int frames = Settings.ResponseFrames;
        if (string.IsNullOrWhiteSpace(unitId)) MainThread.AfterFrames(frames, () => onFail(new AdError(AdError.BadUnitMessage)));
        else if (Device.Internet == Reachability.NotReachable) MainThread.AfterFrames(frames, () => onFail(new AdError(AdError.OfflineMessage)));
        else if (Settings.Fill == AdFill.Never) MainThread.AfterFrames(frames, () => onFail(new AdError(AdError.NoFillMessage)));
        else if (Settings.Fill == AdFill.AfterDelay) MainThread.AfterRealSeconds(Settings.FillDelaySeconds, onFill);
        else MainThread.AfterFrames(frames, onFill);
    }
}
