namespace KiteFight.Platform;

/// <summary>
/// The ad network as the ad manager uses it. Every answer (the start-up report, a load result,
/// an ad's events) arrives later on the main thread, never inside the call that asked for it.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; the report lists each mediation adapter with its state.</summary>
    void Initialize(Action<IReadOnlyList<AdapterStatus>> onComplete);

    /// <summary>
    /// Asks the network to pause the game while a full-screen ad is up (what an iOS game asks
    /// for). Our simulated network pauses it on every platform regardless, as a phone's OS would.
    /// </summary>
    void SetPauseGameWhileFullScreen(bool pause);

    /// <summary>Passes a consent value to one mediation partner, with the consent text's version where it asks for one.</summary>
    void SetPartnerConsent(string partner, string setting, string value, string? messageVersion = null);

    /// <summary>A banner view at that size and place; it loads when asked to.</summary>
    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    /// <summary>Loads an ad; the callback gets the ad, or no ad and an error.</summary>
    void LoadInterstitial(string unitId, Action<IFullScreenAd?, AdError?> onLoaded);

    void LoadRewarded(string unitId, Action<IRewardedAd?, AdError?> onLoaded);

    void LoadAppOpen(string unitId, Action<IFullScreenAd?, AdError?> onLoaded);
}
