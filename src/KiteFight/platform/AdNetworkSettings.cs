namespace KiteFight.Platform;

/// <summary>
/// The knobs of the simulated ad network: how it fills, how long it takes, which mediation
/// adapters it reports and who watches its full-screen ads. Read live, so a change applies to
/// every load and show from then on.
/// </summary>
public sealed class AdNetworkSettings
{
    public AdFill Fill { get; set; } = AdFill.Always;

    /// <summary>Seconds of real time a load takes with <see cref="AdFill.AfterDelay"/>.</summary>
    public float FillDelaySeconds { get; set; } = 3f;

    /// <summary>Frames a load, a failure or the start-up report takes to come back.</summary>
    public int ResponseFrames { get; set; } = 6;

    /// <summary>
    /// The network's frequency cap on interstitials, as real networks apply on their side: at most
    /// one per this many seconds of the run's real time (0: no cap)…
    /// </summary>
    public float InterstitialIntervalSeconds { get; set; } = 90f;

    /// <summary>…none in this many seconds after the game starts…</summary>
    public float InterstitialQuietStartSeconds { get; set; } = 60f;

    /// <summary>…and none while the game is paused (its time stopped by the game itself).</summary>
    public bool NoInterstitialWhilePaused { get; set; } = true;

    /// <summary>Puts the frequency cap off: every interstitial fills (a test of the ad formats themselves).</summary>
    public void Uncapped()
    {
        InterstitialIntervalSeconds = 0f;
        InterstitialQuietStartSeconds = 0f;
        NoInterstitialWhilePaused = false;
    }

    /// <summary>Headless there is nobody to close an ad, so someone has to watch it.</summary>
    public AdViewer Viewer { get; set; } = AdViewer.WatchToEnd;

    /// <summary>The mediation adapters the start-up report lists, in order.</summary>
    public List<AdapterStatus> Adapters { get; set; } = DefaultAdapters();

    public static List<AdapterStatus> DefaultAdapters() =>
    [
        new("HouseAds.Network", AdapterState.Ready),
        new("AppLovin.Mediation", AdapterState.Ready),
        new("LiftoffMonetize.Mediation", AdapterState.Ready),
        new("Plexa.Mediation", AdapterState.Ready),
    ];

    /// <summary>The scenario modes: reward, close, nofill, slow. False for anything else.</summary>
    public bool ApplyScenarioMode(string mode)
    {
        switch (mode.Trim().ToLowerInvariant())
        {
            case "reward":
                Fill = AdFill.Always;
                Viewer = AdViewer.WatchToEnd;
                return true;
            case "close":
                Fill = AdFill.Always;
                Viewer = AdViewer.CloseAtOnce;
                return true;
            case "nofill":
                Fill = AdFill.Never;
                return true;
            case "slow":
                Fill = AdFill.AfterDelay;
                FillDelaySeconds = 3f;
                Viewer = AdViewer.WatchToEnd;
                return true;
            default:
                return false;
        }
    }
}
