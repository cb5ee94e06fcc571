using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// The outside services the game talks to, fresh for each boot: the ad network, its consent
/// module, the app platform SDK and the analytics service. Each is our simulated one unless a
/// host or test puts another in; the settings objects are the simulations' knobs.
/// </summary>
public static class PlatformServices
{
    private static AdNetworkSettings? adSettings;
    private static ConsentSettings? consentSettings;
    private static AppPlatformSettings? appSettings;
    private static AnalyticsSettings? analyticsSettings;
    private static IAdNetwork? adNetwork;
    private static IConsentModule? consent;
    private static IAppPlatform? appPlatform;
    private static IAnalyticsService? analytics;

    static PlatformServices() => Statics.OnReset(() =>
    {
        adSettings = null;
        consentSettings = null;
        appSettings = null;
        analyticsSettings = null;
        adNetwork = null;
        consent = null;
        appPlatform = null;
        analytics = null;
    });

    public static AdNetworkSettings AdSettings => adSettings ??= new AdNetworkSettings();

    public static ConsentSettings ConsentSettings => consentSettings ??= new ConsentSettings();

    public static AppPlatformSettings AppSettings => appSettings ??= new AppPlatformSettings();

    public static AnalyticsSettings AnalyticsSettings => analyticsSettings ??= new AnalyticsSettings();

    public static IAdNetwork AdNetwork
    {
        get => adNetwork ??= new SimAdNetwork(AdSettings);
        set => adNetwork = value;
    }

    public static IConsentModule Consent
    {
        get => consent ??= new SimConsentModule(ConsentSettings);
        set => consent = value;
    }

    public static IAppPlatform AppPlatform
    {
        get => appPlatform ??= new SimAppPlatform(AppSettings);
        set => appPlatform = value;
    }

    public static IAnalyticsService Analytics
    {
        get => analytics ??= new SimAnalyticsService(AnalyticsSettings);
        set => analytics = value;
    }

    /// <summary>The device's internet as the scenario command sets it: online or offline.</summary>
    public static void SetOnline(bool online) =>
        World.Current.Device.Internet = online ? Reachability.ViaLocalArea : Reachability.NotReachable;
}
