using System.Diagnostics;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// How long the fight scene takes to open: every level of every mode loaded several times over
/// (the scene built, started and stepped once, as a restart or the next level does it), the median
/// of each level's loads, and the slowest level's median reported. The very first load of the
/// process, which also compiles the building code and paints the shared pictures, is reported on
/// its own.
/// </summary>
public static class LoadBench
{
    private const int LoadsPerLevel = 5;

    public static void Report(World world)
    {
        var state = GameManager.instance ?? throw new InvalidOperationException("The first scene made no shared game state.");
        double cold = Load(world, state, 0, 1);
        double slowest = 0;
        string slowestName = "";
        var times = new double[LoadsPerLevel];
        for (int mode = 0; mode < Modes.Count; mode++)
            for (int level = 1; level <= Modes.All[mode].LevelCount; level++)
            {
                for (int i = 0; i < times.Length; i++) times[i] = Load(world, state, mode, level);
                Array.Sort(times);
                double median = times[times.Length / 2];
                if (median > slowest) (slowest, slowestName) = (median, Modes.All[mode].Key + " " + level);
            }
        Console.WriteLine($"slowest level to load: {slowestName}");
        Program.Report("gameplay.load_ms", slowest, "ms");
        Program.Report("gameplay.cold_load_ms", cold, "ms");
    }

    private static double Load(World world, GameManager state, int mode, int level)
    {
        state.selectedMode = mode;
        state.levelSelected = level;
        var sw = Stopwatch.StartNew();
        world.Scenes.LoadImmediately("GamePlay");
        world.Step(HeadlessHost.FrameTime);
        return sw.Elapsed.TotalMilliseconds;
    }
}
