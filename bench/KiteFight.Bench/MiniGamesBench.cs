using System.Diagnostics;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// The two mini-games and the daily-reward screen: how long each takes to open (the median of
/// several loads) and what a frame of each costs while the player looks at it (the quiz with a sum
/// up, the card game with a deal on the table, the reward screen counting down), with its bytes
/// per frame and the heap's growth.
/// </summary>
public static class MiniGamesBench
{
    private const int Loads = 9;

    [Benchmark("minigames")]
    public static void Run()
    {
        var world = GameApp.Start(new MemoryPrefs(), seed: 1);
        void Step() => world.Step(HeadlessHost.FrameTime);
        Step();
        foreach (var (scene, name, start) in new (string, string, Key)[]
        {
            (SceneNames.MathGame, "quiz", Key.None),
            (SceneNames.SelectionGame, "cards", Key.H),
            (SceneNames.DailyRewards, "rewards", Key.Enter),
        })
        {
            var times = new double[Loads];
            for (int i = 0; i < Loads; i++) times[i] = Load(world, scene);
            Array.Sort(times);
            Program.Report($"minigames.{name}.load_ms", times[Loads / 2], "ms");

            // A deal on the table, or the day's reward claimed so the screen counts down.
            if (start != Key.None)
            {
                world.Input.KeyDown(start);
                Step();
                world.Input.KeyUp(start);
            }
            for (int i = 0; i < 600; i++) Step();
            double fps = Program.MedianRate(Step, 20_000);
            var (bytes, retained) = Program.Memory(Step, HeadlessHost.FrameTime);
            if (SceneManager.Active.Name != scene) throw new InvalidOperationException($"The {scene} screen left for {SceneManager.Active.Name} while it was measured.");
            Program.Report($"minigames.{name}.step_us", 1e6 / fps, "us");
            Program.Report($"minigames.{name}.bytes_per_frame", bytes, "B");
            Program.Report($"minigames.{name}.retained_bytes_per_hour", retained, "B");
        }
    }

    /// <summary>One load as the player's press makes it: the scene built, started and stepped once.</summary>
    private static double Load(World world, string scene)
    {
        var sw = Stopwatch.StartNew();
        world.Scenes.LoadImmediately(scene);
        world.Step(HeadlessHost.FrameTime);
        return sw.Elapsed.TotalMilliseconds;
    }
}
