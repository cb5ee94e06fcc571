using System.Globalization;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Platform;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// How hard each level is, as the demo player (one fixed skill) finds it: every level of City,
/// Lake, Night Lake and Snatcher played headless from a fresh boot on 20 seeds, each run to its
/// win, its loss or its clock (a level whose time runs out counts as lost: the continue offer is
/// an ad, not skill). Prints one line a level: the wins out of the runs, the median seconds per
/// kite (a run's game seconds to its last counted kite over the kites it counted, so a lost run is
/// paced by the kites it did cut; one that cut none counts its whole clock), the median time of
/// the wins (and the fastest and slowest), and the level's clock and target. "clear_time MODE"
/// plays one mode only (city, lake, night_lake, snatcher), "clear_time MODE:LEVEL" one level of
/// it, and "clear_time MODE SEEDS" another number of seeds.
/// </summary>
public static class ClearTimeBench
{
    public const int Seeds = 20;

    private static readonly (int Mode, string Name)[] Fights =
        [(Modes.City, "city"), (Modes.Lake, "lake"), (Modes.NightLake, "night_lake"), (Modes.Snatcher, "snatcher")];

    [Benchmark("clear_time")]
    public static void Run()
    {
        var (only, onlyLevel, seeds) = Asked();
        foreach (var (mode, name) in Fights)
        {
            if (only is not null && only != name) continue;
            var rows = Modes.All[mode].Levels;
            for (int level = 1; level <= rows.Length; level++)
            {
                if (onlyLevel > 0 && level != onlyLevel) continue;
                var perKite = new List<double>();
                var wins = new List<double>();
                for (int seed = 1; seed <= seeds; seed++)
                {
                    var run = Play(mode, level, seed, rows[level - 1].Time);
                    perKite.Add(run.Cuts > 0 ? run.LastCut / run.Cuts : rows[level - 1].Time);
                    if (run.Won) wins.Add(run.Seconds);
                }
                double kite = Program.Median(perKite);
                double rate = wins.Count / (double)seeds;
                string won = wins.Count > 0 ? FormattableString.Invariant($"{Program.Median(wins),5:0.0} s ({wins.Min():0}–{wins.Max():0})") : "    –";
                Console.WriteLine(FormattableString.Invariant(
                    $"{name} {level,2}: won {wins.Count,2}/{seeds} ({rate * 100,3:0} %), {kite,5:0.0} s a kite, wins in {won}; clock {rows[level - 1].Time:0} s, target {rows[level - 1].Target}"));
                Program.Report($"clear_time.{name}.{level}.won", rate * 100, "%");
                Program.Report($"clear_time.{name}.{level}.seconds_a_kite", kite, "s");
            }
        }
    }

    private static (string? Mode, int Level, int Seeds) Asked()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "clear_time");
        string? mode = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        int level = 0;
        if (mode is not null && mode.IndexOf(':') is int colon and > 0)
        {
            if (!int.TryParse(mode[(colon + 1)..], CultureInfo.InvariantCulture, out level) || level < 1)
                throw new ArgumentException($"clear_time: '{mode}' names no level");
            mode = mode[..colon];
        }
        if (mode is not null && !Fights.Any(f => f.Name == mode))
            throw new ArgumentException($"clear_time: no mode '{mode}'; have {string.Join(", ", Fights.Select(f => f.Name))}");
        int seeds = Seeds;
        if (at >= 0 && at + 2 < args.Length && (!int.TryParse(args[at + 2], CultureInfo.InvariantCulture, out seeds) || seeds < 1))
            throw new ArgumentException($"clear_time: '{args[at + 2]}' is not a number of seeds");
        return (mode, level, seeds);
    }

    /// <summary>One level played by the demo player: game seconds to its end, whether it was won, the kites counted on the way and when the last was.</summary>
    private static (double Seconds, bool Won, int Cuts, double LastCut) Play(int mode, int level, int seed, float clock)
    {
        var world = GameApp.Start(new MemoryPrefs(), seed);
        // No ads: an ad holds the game and would only lengthen the run, not the fight.
        PlatformServices.AdSettings.ApplyScenarioMode("nofill");
        DemoFight.Open(world, mode, level);
        world.Step(HeadlessHost.FrameTime);
        Autopilot.Set(true);
        bool won = false, over = false;
        double start = world.ScaledClock, lastCut = 0;
        world.Log.Written += line =>
        {
            if (line.Text == "Level Completed.") won = true;
            else if (line.Text == "Level Failed." || line.Text == "Rewarded Panel Active") over = true;
            // A kite counts with this line (a Snatcher snatch counts without one; its level ends with the count).
            else if (line.Text == "Complete") lastCut = world.ScaledClock - start;
        };
        int frames = (int)((clock + 5f) / HeadlessHost.FrameTime);
        try
        {
            for (int i = 0; i < frames && !won && !over; i++) world.Step(HeadlessHost.FrameTime);
            int cuts = GamePlayHandler.instance?.count ?? 0;
            double seconds = world.ScaledClock - start;
            return (seconds, won, cuts, won && mode == Modes.Snatcher ? seconds : lastCut);
        }
        finally
        {
            Autopilot.Set(false);
        }
    }
}
