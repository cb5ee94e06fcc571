using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// How hard each level of City, Lake and Night Lake is, as the demo player finds it: every level
/// played headless by the demo player from a fresh boot on a few seeds, timed in game seconds from
/// the start of the fight to the win. Prints one line per level (the median clear time, the wins
/// out of the runs and the level's clock) and, per mode, how much longer its last level takes
/// than its first. A run that loses or runs out of time counts as the level's full time.
/// </summary>
public static class ClearTimeBench
{
    private static readonly int[] Seeds = [1, 2, 3, 4, 5, 6, 7];

    private static readonly (int Mode, string Name)[] Fights = [(Modes.City, "city"), (Modes.Lake, "lake"), (Modes.NightLake, "night_lake")];

    [Benchmark("clear_time")]
    public static void Run()
    {
        foreach (var (mode, name) in Fights)
        {
            var rows = Modes.All[mode].Levels;
            var medians = new double[rows.Length];
            for (int level = 1; level <= rows.Length; level++)
            {
                var times = new List<double>();
                int wins = 0;
                foreach (int seed in Seeds)
                {
                    var (seconds, won) = Play(mode, level, seed, rows[level - 1].Time);
                    times.Add(seconds);
                    if (won) wins++;
                }
                times.Sort();
                medians[level - 1] = times[times.Count / 2];
                Console.WriteLine(FormattableString.Invariant(
                    $"{name} {level,2}: clear {medians[level - 1],5:0.0} s (runs {string.Join(" ", times.Select(t => t.ToString("0", System.Globalization.CultureInfo.InvariantCulture)))}), won {wins}/{Seeds.Length}, clock {rows[level - 1].Time:0} s, target {rows[level - 1].Target}"));
                Program.Report($"clear_time.{name}.{level}", medians[level - 1], "s");
            }
            Program.Report($"clear_time.{name}.last_over_first", medians[^1] / medians[0], "x");
        }
    }

    /// <summary>One level played by the demo player: game seconds to the win, or the level's time when it is not won.</summary>
    private static (double Seconds, bool Won) Play(int mode, int level, int seed, float clock)
    {
        var world = GameApp.Start(new MemoryPrefs(), seed);
        // No ads: an ad holds the game and would only lengthen the run, not the fight.
        PlatformServices.AdSettings.ApplyScenarioMode("nofill");
        DemoFight.Open(world, mode, level);
        world.Step(HeadlessHost.FrameTime);
        Autopilot.Set(true);
        bool won = false, over = false;
        world.Log.Written += line =>
        {
            if (line.Text == "Level Completed.") won = true;
            else if (line.Text == "Level Failed." || line.Text == "Rewarded Panel Active") over = true;
        };
        double start = world.ScaledClock;
        int frames = (int)((clock + 5f) / HeadlessHost.FrameTime);
        try
        {
            for (int i = 0; i < frames && !won && !over; i++) world.Step(HeadlessHost.FrameTime);
            return won ? (world.ScaledClock - start, true) : (clock, false);
        }
        finally
        {
            Autopilot.Set(false);
        }
    }
}
