using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Scenes;
using KiteFight.Services;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Services;

/// <summary>
/// The test harness on a scene of its own with the first scene's ad manager (as the scene builds it) and the analytics
/// behaviour, on the simulated services. The app-open request is off unless a test turns it on,
/// so the banners start half a second after the network reports ready.
/// </summary>
internal sealed class AdsHarness
{
    public AdsHarness(Action<AdsManager>? configure = null, Action? beforeScene = null, IPrefsBackend? prefs = null)
    {
        AdsManager? made = null;
        Host = TestGame.WithScene(() =>
        {
            made = AdsObjects.BuildAdsManager();
            made.RequestAppOpenAd = false;
            configure?.Invoke(made);
            new GameObject("GAScript").AddComponent<GAScript>();
        }, prefs, beforeScene, "AdsTest");
        Ads = made!;
    }

    public TestGame Host { get; }

    public AdsManager Ads { get; }

    public LogBook Log => Host.Log;

    public SimAdNetwork Network => (SimAdNetwork)PlatformServices.AdNetwork;

    public SimAnalyticsService Analytics => (SimAnalyticsService)PlatformServices.Analytics;

    public GameObject Panel => Ads.loadingpanel!;

    /// <summary>Steps until the first banner has loaded (the network is up and ads can be asked for).</summary>
    public AdsHarness Ready()
    {
        Assert.True(Host.RunUntil(() => Ads.isAdmobBannerLoaded, 600), "the first banner never loaded");
        return this;
    }

    public void Seconds(float s) => Host.StepSeconds(s);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 20f) => Host.RunUntil(condition, (int)(maxSeconds * 60));

    /// <summary>The texts of the lines written from index <paramref name="from"/> on.</summary>
    public List<string> LinesFrom(int from) => Log.Lines.Skip(from).Select(l => l.Text).ToList();

    public int Count(string text) => Log.Count(text);
}
