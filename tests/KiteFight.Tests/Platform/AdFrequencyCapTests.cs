/*
 * Checks how often the simulated network lets a full-screen ad open, and that the game's calls
 * still reach it when it refuses. Both tests judge by exact log lines, since an opened
 * interstitial writes one text and a refused one writes the no-fill text. The first test drives a
 * harness through calls at chosen moments of the real clock and reads the lines each call added.
 * The second plays a scripted scenario through a runner and compares counts over the whole run.
 */
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Tests.Harness;
using KiteFight.Tests.Services;

namespace KiteFight.Tests.Platform;

/// <summary>The simulated network caps interstitials on its side, as real networks do; every call the game makes stays.</summary>
[Collection("engine")]
public class AdFrequencyCapTests
{
    private const string NoFill = " Admob: Interstitial Ads Failed to load: " + AdError.NoFillMessage;
    private const string Opened = " Admob: Interstitial ad opening.";

    [Fact]
    public void None_in_the_first_minute_one_per_ninety_seconds_none_while_paused_and_rewarded_ads_untouched()
    {
        var h = new AdsHarness().Ready();
        PlatformServices.AdSettings.Viewer = AdViewer.CloseAtOnce;
        var network = h.Network;

        // (seconds since start at the call, paused, whether it shows)
        (float At, bool Paused, bool Shows)[] calls =
        [
            (30f, false, false),   // the first minute is quiet
            (61f, false, true),
            (61f + 89f, false, false),
            (61f + 91f, false, true),
            (61f + 91f + 120f, true, false), // the pause menu's call
            (61f + 91f + 125f, false, true),
        ];
        foreach (var (at, paused, shows) in calls)
        {
            // The table's times are absolute, so only the part not yet run is stepped, as each
            // round itself uses up four seconds. The gap counts from the last ad that showed, and
            // a refused call does not restart it: 150 s is 89 s after the ad at 61 s and is
            // refused, yet 152 s is 91 s after it and shows.
            h.Seconds(at - (float)h.Host.World.RealClock);
            Time.Scale = paused ? 0f : 1f;
            h.Host.Step();
            // Earlier rounds logged the same texts, so only lines from here on may be judged.
            int from = h.Log.Lines.Count;
            h.Ads.ShowInterAds();
            h.Seconds(4f);
            var lines = h.LinesFrom(from);
            Assert.True(shows == lines.Contains(Opened), $"at {at} s: {string.Join(" | ", lines)}");
            Assert.Equal(!shows, lines.Contains(NoFill));
            Assert.False(HouseAds.IsFullScreenShowing);
        }
        Time.Scale = 1f;
        // The refused calls are those at 30 s, 150 s and 272 s; all six must still have reached
        // the network as requests.
        Assert.Equal(3, network.CappedInterstitials);
        Assert.Equal(calls.Length, network.Requests.Count(r => r.Format == "interstitial"));

        // A rewarded ad right after an interstitial fills and pays.
        h.Ads.ShowInterAds();
        h.Seconds(0.5f);
        bool paid = false;
        PlatformServices.AdSettings.Viewer = AdViewer.WatchToEnd;
        h.Ads.ShowRewardedAds(() => paid = true);
        Assert.True(h.RunUntil(() => paid, 20f));
    }

    [Fact]
    public void A_newcomers_first_minutes_bring_at_most_five_forced_ads_though_every_call_is_made()
    {
        var lines = new List<LogLine>();
        var output = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, output);
        // The log is hooked while the runner boots, so that lines written early in the scenario
        // are counted too.
        runner.Booting += w => w.Log.Written += lines.Add;

        int code = runner.RunFile(Path.Combine(ScenarioFile.Folder, "ads_newcomer.txt"));

        Assert.True(code == ScenarioRunner.ExitOk, output.ToString());
        int Count(string text) => lines.Count(l => l.Text == text);
        int calls = Count(" Admob: Requesting Interstitial Ads with ID: " + TestAdUnits.AndroidInterstitial);
        int interstitials = Count(Opened), appOpen = Count("Admob: App open ad opened.");
        double minutes = runner.World!.RealClock / 60.0;
        Assert.True(minutes <= 10.0, $"the path took {minutes:0.0} minutes");
        Assert.True(interstitials + appOpen <= 5, $"{interstitials} interstitials and {appOpen} app-open ads in {minutes:0.0} minutes");
        // Every call is still made; the network answers the capped ones with no fill.
        Assert.True(calls >= 3 * interstitials, $"{calls} calls for {interstitials} interstitials");
        // Each call must end in one of two lines, opened or no fill: 12 calls with 3 interstitials
        // need exactly 9 no-fill lines.
        Assert.Equal(calls - interstitials, Count(NoFill));
    }
}
