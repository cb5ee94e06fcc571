using System.Diagnostics.Tracing;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// Real fights, headless: City level 1, Night Lake level 10, free play and Snatcher level 5 played by the demo player (cuts,
/// opponents cut in pechs, the player's kite cut, snatched kites, won levels), each level started again when it ends, with the uneven frame
/// times of a window (a seeded mix of fast, slow and stalled frames). The level clock is held so
/// the fights go by the demo player alone. Bytes are counted on the game's thread across
/// collections over every frame of the fight; the frames that are not the fight (the result
/// panel, the full-screen ad after it, loading the level again and its first frames) are counted
/// apart and reported per level start. The number of fight frames per level may be given after
/// the name ("demofight 200000"). The frame in which a level ends (its result panel goes up, the
/// game is saved) is counted with the level change too; KITEFIGHT_BENCH_TRACE=1 prints the fight frames that allocated,
/// with what the game logged in them (with KITEFIGHT_BENCH_SAMPLE=1 also the types the runtime sampled).
/// </summary>
public static class DemoFightBench
{
    private const int DefaultFrames = 100_000;
    private const int WarmUp = 2000;
    private const int Settle = 30;

    [Benchmark("demofight")]
    public static void Run()
    {
        int frames = FramesAsked();
        bool trace = Environment.GetEnvironmentVariable("KITEFIGHT_BENCH_TRACE") == "1";
        using var sampler = trace && Environment.GetEnvironmentVariable("KITEFIGHT_BENCH_SAMPLE") == "1" ? new TypeSampler() : null;
        var world = GameApp.Start(new MemoryPrefs(), seed: 1);
        if (AdsManager.Instance is { } ads) ads.RequestAppOpenAd = false;
        Autopilot.Set(true);
        double worst = 0;
        foreach (var (name, mode, level) in new[] { ("city1", Modes.City, 1), ("nightlake10", Modes.NightLake, 10), ("freeplay", Modes.FreePlay, 1), ("snatcher5", Modes.Snatcher, 5) })
        {
            var fight = new Fight(world, mode, level, trace);
            fight.Run(WarmUp, count: false);
            long heapBefore = Program.LiveHeap();
            fight.Run(frames, count: true);
            long heapAfter = Program.LiveHeap();
            fight.End();
            double perFrame = fight.FightBytes / (double)fight.FightFrames;
            double perHour = (heapAfter - heapBefore) / (double)fight.FightFrames * (3600.0 * 60);
            Console.WriteLine(FormattableString.Invariant(
                $"{name}: {fight.FightFrames} fight frames, {fight.Restarts} level starts, {fight.Ends} level ends, {fight.Cuts} opponents cut, {fight.Losses} times the player's kite cut; between fights {fight.OtherFrames} frames"));
            Program.Report($"demofight.{name}.bytes_per_frame", perFrame, "B");
            Program.Report($"demofight.{name}.bytes_per_level_start", fight.Restarts == 0 ? 0 : fight.OtherBytes / (double)fight.Restarts, "B");
            Program.Report($"demofight.{name}.retained_bytes_per_hour", perHour, "B");
            worst = Math.Max(worst, perFrame);
            // Free play has no end: its kites come back after each cut instead. Snatcher cuts no
            // line: its kites are snatched, each ending the level.
            bool fought = mode == Modes.Snatcher ? fight.Ends > 0 : fight.Cuts > 0;
            if ((fight.Restarts == 0 && mode != Modes.FreePlay) || !fought)
                throw new InvalidOperationException($"{name}: the demo player cut {fight.Cuts} kites and started the level {fight.Restarts} times; the run did not see a real fight.");
        }
        Program.Report("demofight.bytes_per_frame", worst, "B");
        sampler?.Print();
        Autopilot.Set(false);
        world.Quit();
    }

    private static int FramesAsked()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "demofight");
        if (at < 0 || at + 1 >= args.Length) return DefaultFrames;
        return int.TryParse(args[at + 1], out int n) && n >= 1000 ? n : throw new ArgumentException($"demofight: '{args[at + 1]}' is not a number of frames (1000 or more)");
    }

    /// <summary>
    /// Frame lengths as a window gives them: mostly around 60 a second with jitter, some slow
    /// frames at 30 and 20 a second, and now and then a stall of a quarter to half a second.
    /// </summary>
    private sealed class FrameTimes
    {
        private readonly Random random = new(14);

        public float Next()
        {
            int roll = random.Next(1000);
            if (roll < 3) return 0.25f + (float)random.NextDouble() * 0.25f;
            if (roll < 60) return 1f / 20f;
            if (roll < 200) return 1f / 30f;
            return (1f / 60f) * (0.6f + (float)random.NextDouble() * 0.8f);
        }
    }

    private sealed class Fight(World world, int mode, int level, bool trace)
    {
        private readonly FrameTimes times = new();
        private readonly List<string> frameLog = new();
        private int settle;

        public long FightBytes { get; private set; }
        public long FightFrames { get; private set; }
        public long OtherBytes { get; private set; }
        public long OtherFrames { get; private set; }
        public int Restarts { get; private set; } = -1;
        public int Cuts { get; private set; }
        public int Ends { get; private set; }
        public int Losses { get; private set; }

        /// <summary>Plays until n more fight frames have gone by (counted, or only warming up).</summary>
        public void Run(int n, bool count)
        {
            if (Restarts < 0)
            {
                world.Log.Written += Heard;
                Restart();
            }
            if (count) (FightBytes, FightFrames, OtherBytes, OtherFrames, Restarts, Cuts, Losses, Ends) = (0, 0, 0, 0, 0, 0, 0, 0);
            for (long end = FightFrames + n; FightFrames < end;)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                bool between = settle > 0;
                if (HouseAds.IsFullScreenShowing)
                {
                    HouseAds.Close();
                    settle = Math.Max(settle, Settle);
                    between = true;
                }
                else if (DemoFight.Over())
                {
                    Restart();
                    between = true;
                }
                if (settle > 0) settle--;
                frameLog.Clear();
                world.Step(times.Next());
                long bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                if (!between && DemoFight.Over())
                {
                    // The level ended in this frame (the result panel is up): its saving and panels go with the level change.
                    between = true;
                    Ends++;
                }
                if (between)
                {
                    OtherBytes += bytes;
                    OtherFrames++;
                    continue;
                }
                FightBytes += bytes;
                FightFrames++;
                if (trace && count && bytes > 0)
                    Console.WriteLine($"trace: frame {world.FrameCount} {bytes} B; log: {string.Join(" | ", frameLog)}");
            }
        }

        /// <summary>Stops listening to the game's log (the next fight listens for itself).</summary>
        public void End() => world.Log.Written -= Heard;

        private void Heard(LogLine line)
        {
            if (trace) frameLog.Add(line.Text);
            if (line.Text == "Kite Disabling.") Cuts++;
            else if (line.Text == "Player Kite Disabling.") Losses++;
        }

        private void Restart()
        {
            DemoFight.Open(world, mode, level);
            world.Step(HeadlessHost.FrameTime);
            DemoFight.HoldClock();
            Restarts++;
            settle = Settle;
        }
    }

    /// <summary>The runtime's allocation samples (one about every 100 KB), tallied by type.</summary>
    private sealed class TypeSampler : EventListener
    {
        private readonly Dictionary<string, int> counts = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
            int at = e.PayloadNames!.IndexOf("TypeName");
            string type = at >= 0 ? e.Payload[at]?.ToString() ?? "?" : "?";
            lock (counts) counts[type] = counts.GetValueOrDefault(type) + 1;
        }

        public void Print()
        {
            lock (counts)
                foreach (var (type, n) in counts.OrderByDescending(kv => kv.Value).Take(30))
                    Console.WriteLine($"sampled: {n} x {type}");
        }
    }
}
