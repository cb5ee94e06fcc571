/*
 * Checks how level reports, progression events and ad events reach the analytics service, when
 * that service starts on each platform, and how events are copied to a log on disk. An AdsHarness
 * starts the scene that provides GAScript.instance, and the tests read the events back from
 * SimAnalyticsService or from the log lines. Anything that must hold at start-up, such as the
 * platform, the tracking answer or the log folder, is set in the beforeScene callback, because
 * analytics starts with the scene.
 */
using System.Text.Json;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;

namespace KiteFight.Tests.Services;

[Collection("engine")]
public class GAScriptTests
{
    [Theory]
    [InlineData(1, 3, "started", "mode_1:level_3:started")]
    [InlineData(1, 3, "cleared", "mode_1:level_3:cleared")]
    [InlineData(1, 3, "failed", "mode_1:level_3:failed")]
    [InlineData(4, 2, "failed", "mode_4:level_2:failed")]
    [InlineData(0, 10, "cleared", "mode_0:level_10:cleared")]
    public void Level_reports_become_design_events_in_the_fixed_text_form(int mode, int level, string status, string expected)
    {
        // The harness is built only for its effect: it starts the scene that sets
        // GAScript.instance.
        _ = new AdsHarness();
        var ga = GAScript.instance!;
        switch (status)
        {
            case "started": ga.LogLevelStarted(mode, level); break;
            case "cleared": ga.LogLevelCompleted(mode, level); break;
            default: ga.LogLevelFailed(mode, level); break;
        }

        Assert.Equal(expected, ga.Form(mode, level, status));
        // Starting the scene may record events of other kinds, so only design events are counted,
        // and there must be exactly one.
        var sent = Assert.Single(((SimAnalyticsService)PlatformServices.Analytics).Events, e => e.Kind == AnalyticsEvent.Design);
        Assert.Equal(expected, sent.Text);
    }

    [Fact]
    public void On_Android_analytics_starts_at_once_and_events_from_before_it_started_are_not_lost()
    {
        // The service is created by hand so that an event can be sent to it before the scene
        // starts it.
        var analytics = new SimAnalyticsService(new AnalyticsSettings());
        _ = new AdsHarness(beforeScene: () =>
        {
            PlatformServices.Analytics = analytics;
            analytics.DesignEvent("early");
            // An event sent before initialisation is held back rather than recorded; it must come
            // out first once the service has started.
            Assert.Empty(analytics.Events);
        });

        Assert.True(analytics.IsInitialized);
        Assert.Equal(0, analytics.TrackingRequests);
        Assert.Equal("early", analytics.Events[0].Text);
    }

    [Theory]
    [InlineData(TrackingAnswer.NotDetermined)]
    [InlineData(TrackingAnswer.Restricted)]
    [InlineData(TrackingAnswer.Denied)]
    [InlineData(TrackingAnswer.Authorized)]
    public void On_iOS_analytics_starts_only_after_the_tracking_answer_whatever_it_is(TrackingAnswer answer)
    {
        var h = new AdsHarness(beforeScene: () =>
        {
            // The platform is changed before the scene loads, since the choice between starting at
            // once and asking first is made at start-up.
            World.Current.Device.Platform = PlatformKind.IPhone;
            PlatformServices.AnalyticsSettings.TrackingAnswer = answer;
        });
        var analytics = (SimAnalyticsService)PlatformServices.Analytics;
        // Right after start-up the question has been asked but not answered, so the service must
        // still be waiting.
        Assert.Equal(1, analytics.TrackingRequests);
        Assert.False(analytics.IsInitialized);

        h.Seconds(0.5f);
        Assert.True(analytics.IsInitialized);
        // Exactly one initialisation, even when the answer is a refusal or no decision.
        Assert.Equal(1, analytics.InitializeCalls);
    }

    [Theory]
    [InlineData(GA_EventType.Start, ProgressionStatus.Start)]
    [InlineData(GA_EventType.Complete, ProgressionStatus.Complete)]
    [InlineData(GA_EventType.Fail, ProgressionStatus.Fail)]
    [InlineData((GA_EventType)7, null)]
    public void Game_events_send_a_progression_event_for_the_three_known_types_only(GA_EventType type, ProgressionStatus? status)
    {
        _ = new AdsHarness();
        GAScript.instance!.GA_Event_Call(type, "world_1");

        var progression = ((SimAnalyticsService)PlatformServices.Analytics).Events.Where(e => e.Kind == AnalyticsEvent.Progression).ToList();
        // SingleOrDefault gives null for no event and throws for more than one, so this line
        // covers both the unknown type (the cast 7, no event) and a duplicate.
        Assert.Equal(status, progression.SingleOrDefault()?.Status);
        if (status is not null) Assert.Equal("world_1", progression[0].Text);
    }

    [Fact]
    public void A_second_analytics_behaviour_survives_scene_loads_but_does_not_replace_the_first()
    {
        var h = new AdsHarness();
        var first = GAScript.instance;
        var second = new GameObject("LaterGAScript").AddComponent<GAScript>();

        Assert.Same(first, GAScript.instance);
        // The later object is kept across loads as well, although instance still points to the
        // first one.
        Assert.True(second.GameObject.KeptAcrossLoads);
        Assert.True(h.Ads.GameObject.KeptAcrossLoads);
    }

    [Fact]
    public void With_a_data_folder_every_event_is_also_one_JSON_line_in_the_analytics_log()
    {
        // A new GUID in the name gives each run its own folder, so lines left by another run
        // cannot upset the counts.
        string folder = Path.Combine(Path.GetTempPath(), "kitefight-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            var h = new AdsHarness(prefs: new FilePrefs(folder)).Ready();
            GAScript.instance!.LogLevelCompleted(1, 3);

            var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsFile.FileName));
            var analytics = (SimAnalyticsService)PlatformServices.Analytics;
            // The in-memory list is the reference: as many lines as events means none was dropped
            // or written twice.
            Assert.Equal(analytics.Events.Count, lines.Length);
            var docs = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            // The first ad line is the banner request made while the harness became ready, so its
            // unit is the banner's.
            var ad = docs.First(d => d.GetProperty("kind").GetString() == "ad");
            Assert.Equal("Request", ad.GetProperty("action").GetString());
            Assert.Equal("Banner", ad.GetProperty("type").GetString());
            Assert.Equal("Admob", ad.GetProperty("network").GetString());
            Assert.Equal(TestAdUnits.AndroidBanner, ad.GetProperty("id").GetString());
            // The level report was the last event sent, so it must be the last line.
            Assert.Equal("mode_1:level_3:cleared", docs[^1].GetProperty("id").GetString());

            // Each line is JSON of its own (no byte-order mark) and names its run.
            string path = Path.Combine(folder, AnalyticsFile.FileName);
            // A byte-order mark would put 0xEF in front of the opening brace.
            Assert.Equal((byte)'{', File.ReadAllBytes(path)[0]);
            Assert.All(docs, d => Assert.Equal(analytics.RunId, d.GetProperty("run").GetString()));

            // The medium rectangle, asked for by a panel, reports its own unit.
            h.Ads.ShowHidenRectBanner(AdPosition.Center);
            // Read without stepping a frame, so the last line is the request that this very call
            // has just written.
            string rectId = JsonDocument.Parse(File.ReadAllLines(path)[^1]).RootElement.GetProperty("id").GetString()!;
            Assert.Equal(TestAdUnits.AndroidMediumRectangle, rectId);
            Assert.NotEqual(TestAdUnits.AndroidBanner, rectId);

            // The next run appends under a run id of its own.
            var next = new AdsHarness(prefs: new FilePrefs(folder)).Ready();
            Assert.NotEqual(analytics.RunId, next.Analytics.RunId);
            Assert.Equal(next.Analytics.RunId, JsonDocument.Parse(File.ReadAllLines(path)[^1]).RootElement.GetProperty("run").GetString());
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void An_analytics_log_that_cannot_be_written_costs_one_warning_and_the_game_goes_on()
    {
        // An ordinary file takes the path where the folder should be, so no log can be created
        // beneath it, whatever rights the user has.
        string blocker = Path.Combine(Path.GetTempPath(), "kitefight-not-a-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the folder should be");
        try
        {
            // Set before the scene starts, so that the events of start-up already meet the
            // unusable path.
            var h = new AdsHarness(beforeScene: () => AnalyticsFile.Folder = blocker).Ready();
            GAScript.instance!.LogLevelStarted(0, 1);

            // Several events are sent by now, the banner's among them, yet the warning must not be
            // repeated for each.
            Assert.Equal(1, h.Log.Lines.Count(l => l.Kind == LogKind.Warning && l.Text.StartsWith("Analytics events could not be written", StringComparison.Ordinal)));
            // The failed write affects only the log on disk; the event itself is still recorded by
            // the service.
            Assert.Equal(1, ((SimAnalyticsService)PlatformServices.Analytics).Count(AnalyticsEvent.Design, "mode_0:level_1:started"));
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
