namespace KiteFight.Platform;

/// <summary>
/// The ad network's published test ad units: they always serve test ads and never earn money,
/// so development builds use them. The standard banner takes the adaptive-banner test unit and the
/// medium rectangle the fixed-size one, so the two are told apart in the ad events.
/// </summary>
public static class TestAdUnits
{
    public const string AndroidBanner = "ca-app-pub-3940256099942544/9214589741";
    public const string AndroidMediumRectangle = "ca-app-pub-3940256099942544/6300978111";
    public const string AndroidInterstitial = "ca-app-pub-3940256099942544/1033173712";
    public const string AndroidRewarded = "ca-app-pub-3940256099942544/5224354917";
    public const string AndroidAppOpen = "ca-app-pub-3940256099942544/9257395921";
    public const string AndroidNative = "ca-app-pub-3940256099942544/2247696110";

    public const string IosBanner = "ca-app-pub-3940256099942544/2435281174";
    public const string IosMediumRectangle = "ca-app-pub-3940256099942544/2934735716";
    public const string IosInterstitial = "ca-app-pub-3940256099942544/4411468910";
    public const string IosRewarded = "ca-app-pub-3940256099942544/1712485313";
    public const string IosAppOpen = "ca-app-pub-3940256099942544/5575463023";
    public const string IosNative = "ca-app-pub-3940256099942544/3986624511";

    /// <summary>The second network's default placement names.</summary>
    public const string PlexaAndroidBanner = "Banner_Android";
    public const string PlexaAndroidInterstitial = "Interstitial_Android";
    public const string PlexaAndroidRewarded = "Rewarded_Android";
    public const string PlexaIosBanner = "Banner_iOS";
    public const string PlexaIosInterstitial = "Interstitial_iOS";
    public const string PlexaIosRewarded = "Rewarded_iOS";
}
