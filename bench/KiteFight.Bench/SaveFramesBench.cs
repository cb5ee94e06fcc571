using System.Diagnostics;
using KiteFight.Automation;
using KiteFight.Desktop;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Platform;
using KiteFight.Rewards;
using KiteFight.Services;
using KiteFight.State;
using KiteFight.Store;

namespace KiteFight.Bench;

/// <summary>
/// The frames around a save, in the window, on a real data folder (so the store's file and the
/// replays are written and flushed to the disk): the frames from a fight's end (the result panel,
/// the record and the replay saved) until two seconds after it, the frames from a kite bought in
/// the store until a second after, and likewise for a daily reward claimed. Each event's worst
/// frame is kept, as a whole (start to picture shown) and without its drawing (the game's own work,
/// where a save that waited for the disk shows); the figures are the min / median / max of those
/// over every event, in ms, how many events had a frame over 16.7 ms (a missed frame at 60 Hz),
/// and the fights' ordinary frames to set them against on a machine as busy as it is.
/// "save_frames N" plays N events of each kind (20 by default). Run it under a display (xvfb-run).
/// </summary>
public static class SaveFramesBench
{
    private const float Budget = 1000f / 60f;

    [Benchmark("save_frames")]
    public static void Run()
    {
        int events = EventsAsked();
        string data = Directory.CreateTempSubdirectory("kitefight-bench-saves-").FullName;
        try
        {
            var options = LaunchOptions.Parse(["--data", data]);
            using var host = WindowHost.Open(options, measuring: true) ?? throw new InvalidOperationException("No display to open the window on: run under xvfb-run.");
            var world = GameApp.Start(new FilePrefs(data), seed: 1, host.Attach);
            if (AdsManager.Instance is { } ads) ads.RequestAppOpenAd = false;
            var record = GameResources.GameData;
            // Kite 4 owned: a won City level ends without the free-kite fill holding its panel back.
            record.charPrice[4].isUnlocked = true;
            for (int i = 0; i < 120; i++) Frame(host, world);

            Report("fight_end", FightEnds(host, world, events));
            Report("purchase", Purchases(host, world, record, events));
            Report("claim", Claims(host, world, events));
            world.Quit();
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>City level 1 won by the demo player, again and again; the frames from the one its panel opens in until two seconds on.</summary>
    private static List<Ms> FightEnds(WindowHost host, World world, int events)
    {
        var worst = new List<Ms>();
        Autopilot.Set(true);
        try
        {
            for (int e = 0; e < events; e++)
            {
                DemoFight.Open(world, Modes.City, 1);
                Frame(host, world);
                DemoFight.HoldClock();
                var outcome = new Ms(0, 0);
                for (int guard = 0; !Ended(); guard++)
                {
                    if (guard > 60 * 300) throw new InvalidOperationException("The demo player did not end the fight.");
                    if (guard > 0) Typical.Add(outcome);
                    outcome = Timed(host, world);
                }
                // The frame the panel opened in, then the frames of the saves after it (the replay
                // at the next frame's start, the store's write within a quarter second) and the ad.
                worst.Add(Ms.Max(outcome, After(host, world, 120)));
            }
        }
        finally
        {
            Autopilot.Set(false);
        }
        return worst;
    }

    private static bool Ended() => UIManager.instance is { } ui && (On(ui.LevelCompletePanel) || On(ui.LevelFailPanel));

    private static bool On(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    /// <summary>The kite store, a kite bought with coins in a frame of its own, then a second of frames; the kite is sold back (put back for sale) between purchases.</summary>
    private static List<Ms> Purchases(WindowHost host, World world, GameData record, int events)
    {
        world.Scenes.LoadImmediately(SceneNames.KiteSelection);
        for (int i = 0; i < 60; i++) Frame(host, world);
        var store = Store.Store.instance ?? throw new InvalidOperationException("The kite store made no store behaviour.");
        var menu = KitesMenu.instance ?? throw new InvalidOperationException("The kite store made no browser.");
        var worst = new List<Ms>();
        for (int e = 0; e < events; e++)
        {
            const int kite = 7;
            record.charPrice[kite].isUnlocked = false;
            record.coins = 1_000_000;
            menu.currentIteam = kite;
            store.OnclickCharButton();
            for (int i = 0; i < 30; i++) Frame(host, world);
            var buy = Timed(host, world, store.Buycharacter);
            if (!record.charPrice[kite].isUnlocked) throw new InvalidOperationException("The purchase did not happen.");
            worst.Add(Ms.Max(buy, After(host, world, 60)));
        }
        return worst;
    }

    /// <summary>The daily rewards, a claim in a frame of its own, then a second of frames; the claim is forgotten between claims.</summary>
    private static List<Ms> Claims(WindowHost host, World world, int events)
    {
        world.Scenes.LoadImmediately(SceneNames.DailyRewards);
        for (int i = 0; i < 60; i++) Frame(host, world);
        var rewards = GameObject.FindFirstObjectByType<DailyRewards>() ?? throw new InvalidOperationException("The daily rewards screen made no rewards behaviour.");
        var worst = new List<Ms>();
        for (int e = 0; e < events; e++)
        {
            Prefs.DeleteKey(PrefsKeys.LastReward);
            Prefs.DeleteKey(PrefsKeys.LastRewardTime);
            for (int i = 0; i < 30; i++) Frame(host, world);
            if (!rewards.State.Ready) throw new InvalidOperationException("No reward was ready to claim.");
            var claim = Timed(host, world, rewards.Claim);
            worst.Add(Ms.Max(claim, After(host, world, 60)));
        }
        return worst;
    }

    /// <summary>The worst of the next frames (a full-screen ad that opens is closed, as a player would).</summary>
    private static Ms After(WindowHost host, World world, int frames)
    {
        var worst = new Ms(0, 0);
        for (int i = 0; i < frames; i++)
        {
            if (HouseAds.IsFullScreenShowing) HouseAds.Close();
            worst = Ms.Max(worst, Timed(host, world));
        }
        return worst;
    }

    /// <summary>One frame, with what a press would do in it done first, timed from its start to the picture shown; and the same without its drawing.</summary>
    private static Ms Timed(WindowHost host, World world, Action? press = null)
    {
        var draw = world.Render;
        double drawing = 0;
        world.Render = () =>
        {
            long at = Stopwatch.GetTimestamp();
            draw?.Invoke();
            drawing += Stopwatch.GetElapsedTime(at).TotalMilliseconds;
        };
        long start = Stopwatch.GetTimestamp();
        try
        {
            press?.Invoke();
            Frame(host, world);
        }
        finally
        {
            world.Render = draw;
        }
        double whole = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return new Ms(whole, whole - drawing);
    }

    /// <summary>A frame's length, whole and without its drawing.</summary>
    private readonly record struct Ms(double Whole, double Work)
    {
        public static Ms Max(Ms a, Ms b) => new(Math.Max(a.Whole, b.Whole), Math.Max(a.Work, b.Work));
    }

    /// <summary>The frames of the fights before their end, to set the events' frames against on a machine as busy as it is.</summary>
    private static readonly List<Ms> Typical = new();

    private static void Report(string kind, List<Ms> worst)
    {
        if (kind == "fight_end")
        {
            Figures("fight.frame", Typical.Select(f => f.Whole), quantiles: true);
            Figures("fight.work", Typical.Select(f => f.Work), quantiles: true);
        }
        Figures($"{kind}.worst_frame", worst.Select(f => f.Whole), quantiles: false);
        Figures($"{kind}.worst_work", worst.Select(f => f.Work), quantiles: false);
        Program.Report($"save_frames.{kind}.over_budget", worst.Count(f => f.Whole > Budget), "events");
    }

    /// <summary>Min / median / max (and the 99th percentile of many) of some frame times, in ms.</summary>
    private static void Figures(string name, IEnumerable<double> ms, bool quantiles)
    {
        var sorted = ms.Order().ToList();
        Program.Report($"save_frames.{name}_min_ms", sorted[0], "ms");
        Program.Report($"save_frames.{name}_median_ms", sorted[sorted.Count / 2], "ms");
        if (quantiles) Program.Report($"save_frames.{name}_p99_ms", sorted[sorted.Count * 99 / 100], "ms");
        Program.Report($"save_frames.{name}_max_ms", sorted[^1], "ms");
    }

    private static int EventsAsked()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "save_frames");
        if (at < 0 || at + 1 >= args.Length) return 20;
        return int.TryParse(args[at + 1], out int n) && n >= 3 ? n : throw new ArgumentException($"save_frames: '{args[at + 1]}' is not a number of events (3 or more)");
    }

    private static void Frame(WindowHost host, World world)
    {
        host.Frame(world);
        if (host.Closed) throw new InvalidOperationException("The window was closed during the run.");
    }
}
