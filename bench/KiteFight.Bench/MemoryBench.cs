using System.Diagnostics;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// What the game keeps in memory headless: the live heap and its large-object part after a full
/// collection, just after start, after a 60 s Night Lake level 10 fight played by the demo player,
/// and once every level of every mode has been opened (a scene that is gone should leave nothing
/// behind); and the process's peak resident memory at the end.
/// </summary>
public static class MemoryBench
{
    [Benchmark("memory")]
    public static void Run()
    {
        var world = GameApp.Start(new MemoryPrefs(), seed: 1);
        world.Step(HeadlessHost.FrameTime);
        Report("start", world);
        DemoFight.Open(world, Modes.NightLake, 10);
        Autopilot.Set(true);
        for (int i = 0; i < 60 * 60; i++) world.Step(HeadlessHost.FrameTime);
        Autopilot.Set(false);
        Report("nightlake10_60s", world);
        for (int mode = 0; mode < Modes.Count; mode++)
            for (int level = 1; level <= Modes.All[mode].LevelCount; level++)
            {
                DemoFight.Open(world, mode, level);
                world.Step(HeadlessHost.FrameTime);
            }
        DemoFight.Open(world, Modes.NightLake, 10);
        world.Step(HeadlessHost.FrameTime);
        Report("every_level", world);
        using var self = Process.GetCurrentProcess();
        Program.Report("memory.peak_working_set_mb", self.PeakWorkingSet64 / 1048576.0, "MB");
        world.Quit();
    }

    private static void Report(string when, World world)
    {
        GC.KeepAlive(world);
        long live = Program.LiveHeap();
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        // Generation 3 is the large-object heap.
        double large = info.GenerationInfo[3].SizeAfterBytes / 1048576.0;
        Program.Report($"memory.{when}.heap_mb", live / 1048576.0, "MB");
        Program.Report($"memory.{when}.large_objects_mb", large, "MB");
        Program.Report($"memory.{when}.committed_mb", info.TotalCommittedBytes / 1048576.0, "MB");
    }
}
