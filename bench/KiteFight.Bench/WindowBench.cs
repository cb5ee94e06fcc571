using System.Diagnostics;
using KiteFight.Automation;
using KiteFight.Desktop;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// The fight in the window: City level 1, Night Lake level 10 and the fourth duel (four opponents
/// in gusts) played by the demo player and
/// drawn uncapped (no vsync, no frame-rate cap) for a fixed number of frames, each frame timed
/// from its start to the picture shown. A frame of each fight is recorded as it is drawn and a
/// bare Raylib-cs program in a process of its own draws it again, one draw per mesh and
/// instanced, in turns with the game (<see cref="BareProgram"/>); the game's frame is set against
/// the faster of the two, and the bare program's pictures against the game's. The number of
/// frames per fight may be given after the name ("window 100000"); bytes are counted over all of
/// them. KITEFIGHT_BENCH_PICTURES=DIR keeps the recorded frames and the pictures there.
/// Run it under a display (xvfb-run -a -s "-screen 0 1280x720x24").
/// </summary>
public static class WindowBench
{
    private const int DefaultFrames = 3000;
    private const int WarmUp = 300;

    /// <summary>Frames a new start of the level is left to settle before its frames are timed.</summary>
    private const int Settle = 30;

    /// <summary>The three ways are timed in turns of this many frames, so a busy machine slows each alike.</summary>
    private const int Turn = 100;

    /// <summary>The fights timed, each by its name in the figures, its mode and its level.</summary>
    private static readonly (string Name, int Mode, int Level)[] Fights =
    [
        ("city1", Modes.City, 1),
        ("nightlake10", Modes.NightLake, 10),
        ("duel4", Modes.Duel, 4),
    ];

    [Benchmark("window")]
    public static void Run()
    {
        int frames = FramesAsked();
        // The game's data stays in memory; the folder keeps the window's note of the driver, so from
        // the second run on the window opens as a player's does after the first start.
        var options = LaunchOptions.Parse(["--data", Path.Combine(Path.GetTempPath(), "kitefight-bench-window")]);
        using var host = WindowHost.Open(options, measuring: true) ?? throw new InvalidOperationException("No display to open the window on: run under xvfb-run.");
        Console.WriteLine($"window: {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()}, driver {GlInfo.Renderer() ?? "unknown"}, {frames} frames a fight");
        var world = GameApp.Start(new MemoryPrefs(), seed: 1, host.Attach);
        if (AdsManager.Instance is { } ads) ads.RequestAppOpenAd = false;
        Autopilot.Set(true);

        double worst = 0, bare = double.MaxValue, bytes = 0;
        if (Trace) world.Log.Written += line => TraceLog.Add(line.Text);
        string? keep = Environment.GetEnvironmentVariable("KITEFIGHT_BENCH_PICTURES") is { Length: > 0 } asked ? Path.GetFullPath(asked) : null;
        string folder = keep ?? Directory.CreateTempSubdirectory("kitefight-window-bench-").FullName;
        Directory.CreateDirectory(folder);
        try
        {
            foreach (var (name, mode, level) in Fights)
            {
                var fight = new Fight(host, world, mode, level, frames);
                fight.Time(0);
                using var recorded = BareProgram.Start(host, world, folder, name);
                var oneByOne = new Times(frames);
                var instanced = new Times(frames);
                for (int done = 0; done < frames; done += Turn)
                {
                    int n = Math.Min(Turn, frames - done);
                    fight.Time(n);
                    recorded.Time(instanced: false, oneByOne, n);
                    recorded.Time(instanced: true, instanced, n);
                }
                Console.WriteLine(FormattableString.Invariant($"{name}: the game drew {100.0 * host.Renderer.WorldPainter.Drawn / Math.Max(1, host.Renderer.WorldPainter.Considered):0.0} % of the opaque shapes (the rest lay outside the view)"));
                double game = fight.Times.Wall, each = oneByOne.Wall, batch = instanced.Wall, faster = Math.Min(each, batch);
                double cpuRatio = fight.Times.Cpu / Math.Min(oneByOne.Cpu, instanced.Cpu);
                Console.WriteLine(FormattableString.Invariant(
                    $"{name}: game {game:0.000} ms a frame ({fight.Restarts} restarts), bare program {each:0.000} ms one draw per mesh, {batch:0.000} ms instanced; {recorded.Summary}"));
                Console.WriteLine(FormattableString.Invariant(
                    $"{name}: processor time on the drawing thread: game {fight.Times.Cpu:0.000} ms, bare {oneByOne.Cpu:0.000} and {instanced.Cpu:0.000} ms"));
                Program.Report($"window.{name}.frame_ms", game, "ms");
                Program.Report($"window.{name}.bare_ms", faster, "ms");
                Program.Report($"window.{name}.ratio", game / faster, "x");
                Program.Report($"window.{name}.cpu_ratio", cpuRatio, "x");
                Program.Report($"window.{name}.picture_diff", recorded.PictureDiff, "%");
                Program.Report($"window.{name}.bytes_per_frame", fight.BytesPerFrame, "B");
                Program.Report($"window.{name}.bytes_per_level_end", fight.BytesPerLevelEnd, "B");
                if (game / faster > worst) (worst, bare) = (game / faster, faster);
                bytes = Math.Max(bytes, fight.BytesPerFrame);
            }
        }
        finally
        {
            if (keep is null) Directory.Delete(folder, recursive: true);
        }
        Program.Report("window.frame_ms", worst * bare, "ms");
        Program.Report("window.bare_ms", bare, "ms");
        Program.Report("window.ratio", worst, "x");
        Program.Report("window.bytes_per_frame", bytes, "B");
        Autopilot.Set(false);
        world.Quit();
    }

    /// <summary>Frame times by the wall clock and by the game thread's processor time, and their medians.</summary>
    internal sealed class Times(int capacity)
    {
        private readonly double[] wall = new double[capacity];
        private readonly double[] cpu = new double[capacity];
        private long startTicks;
        private double startCpu;

        public int Count { get; private set; }

        public void Start()
        {
            startTicks = Stopwatch.GetTimestamp();
            startCpu = ThreadClock.Ms();
        }

        public void Stop() => Add(Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds, ThreadClock.Ms() - startCpu);

        /// <summary>A frame timed elsewhere (by the bare program).</summary>
        public void Add(double wallMs, double cpuMs)
        {
            wall[Count] = wallMs;
            cpu[Count++] = cpuMs;
        }

        // Medians of copies: the frames keep their order, each wall time beside its processor time.
        public double Wall => Program.Median(wall[..Count]);

        public double Cpu => Program.Median(cpu[..Count]);
    }

    private static int FramesAsked()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "window");
        if (at < 0 || at + 1 >= args.Length) return DefaultFrames;
        return int.TryParse(args[at + 1], out int n) && n >= 100 ? n : throw new ArgumentException($"window: '{args[at + 1]}' is not a number of frames (100 or more)");
    }

    /// <summary>
    /// One fight in the window, its frames timed a turn at a time: the frame times, the bytes
    /// allocated per timed frame (on the game's thread, across collections; the frame a level ends in apart) and how often the level
    /// was started again because the demo player had won it (or lost it). Frames that are not the
    /// fight (a result panel, the full-screen ad after it, the first frames of a new start) are
    /// drawn but not timed.
    /// </summary>
    private sealed class Fight(WindowHost host, World world, int mode, int level, int frames)
    {
        private int settle;
        private long bytes;
        private long endBytes;


        public Times Times { get; } = new(frames);

        public int Restarts { get; private set; } = -1;

        public int Ends { get; private set; }

        public double BytesPerFrame => Times.Count == Ends ? 0 : bytes / (double)(Times.Count - Ends);

        public double BytesPerLevelEnd => Ends == 0 ? 0 : endBytes / (double)Ends;

        /// <summary>Times the next n frames of the fight (none at first: it opens the level and warms it up).</summary>
        public void Time(int n)
        {
            if (Restarts < 0) Restart();
            for (int end = Times.Count + n; Times.Count < end || settle > 0;)
            {
                if (HouseAds.IsFullScreenShowing)
                {
                    HouseAds.Close();
                    settle = Math.Max(settle, Settle);
                }
                else if (DemoFight.Over())
                {
                    Restart();
                }
                if (settle > 0)
                {
                    settle--;
                    Frame(host, world);
                    continue;
                }
                TraceLog.Clear();
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                Times.Start();
                Frame(host, world);
                Times.Stop();
                long made = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // The frame a level ends in (its result panel goes up, the game is saved) is timed
                // with the fight, but its bytes are the level's end, counted apart.
                if (DemoFight.Over())
                {
                    endBytes += made;
                    Ends++;
                }
                else
                {
                    bytes += made;
                    if (Trace && made > 0) Console.WriteLine($"trace: frame {world.FrameCount} {made} B; log: {string.Join(" | ", TraceLog)}");
                }
            }
        }

        private void Restart()
        {
            DemoFight.Open(world, mode, level);
            Frame(host, world);
            DemoFight.HoldClock();
            settle = ++Restarts == 0 ? WarmUp : Settle;
        }
    }

    // KITEFIGHT_BENCH_TRACE=1 prints each timed frame that allocated, with what the game logged in it.
    private static readonly bool Trace = Environment.GetEnvironmentVariable("KITEFIGHT_BENCH_TRACE") == "1";
    private static readonly List<string> TraceLog = new();

    private static void Frame(WindowHost host, World world)
    {
        host.Frame(world);
        if (host.Closed) throw new InvalidOperationException("The window was closed during the run.");
    }
}
