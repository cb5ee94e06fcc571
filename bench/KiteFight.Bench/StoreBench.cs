using System.Diagnostics;
using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Store;

namespace KiteFight.Bench;

/// <summary>
/// The kite store, the reel store and the shop: how long each takes to open (the median of
/// several loads, after a first cold one reported on its own) and how fast each steps with a
/// model being turned the whole time, as a player dragging it would (a pointer held and moving),
/// with its bytes per frame. While the rate is measured the carousel moves on every 200 frames,
/// so each item is shown.
/// </summary>
public static class StoreBench
{
    private const int Loads = 9;

    [Benchmark("store")]
    public static void Run()
    {
        var world = GameApp.Start(new MemoryPrefs(), seed: 1);
        void Step() => world.Step(HeadlessHost.FrameTime);
        Step();
        double cold = Load(world, SceneNames.KiteSelection);
        Program.Report("store.cold_load_ms", cold, "ms");
        foreach (var (scene, name) in new[] { (SceneNames.KiteSelection, "kites"), (SceneNames.RheelSelection, "reels"), (SceneNames.Shop, "shop") })
        {
            var times = new double[Loads];
            for (int i = 0; i < Loads; i++) times[i] = Load(world, scene);
            Array.Sort(times);
            Program.Report($"store.{name}.load_ms", times[Loads / 2], "ms");

            long frame = 0;
            bool browse = true;
            void Drag()
            {
                // A slow circle of the pointer, and the next item now and then.
                float a = frame++ * 0.05f;
                world.Input.SetPointer(3, new Vector2(640 + 120 * MathF.Cos(a), 360 + 80 * MathF.Sin(a)), true);
                if (browse && frame % 200 == 0) KitesMenu.instance?.Nextiteam();
                Step();
            }
            for (int i = 0; i < 1200; i++) Drag();
            double fps = Program.MedianRate(Drag, 20_000);
            // Bytes of the frame itself: a model held and turned, no browsing (a move to an owned
            // kite saves the record, as every selection does).
            browse = false;
            var (bytes, retained) = Program.Memory(Drag, HeadlessHost.FrameTime);
            double still = Program.BytesPer(Step);
            world.Input.SetPointer(3, Vector2.Zero, false);
            Step();
            if (SceneManager.Active.Name != scene) throw new InvalidOperationException($"The {scene} screen left for {SceneManager.Active.Name} while it was measured.");
            Program.Report($"store.{name}.frames_per_second", fps, "fps");
            Program.Report($"store.{name}.step_us", 1e6 / fps, "us");
            Program.Report($"store.{name}.bytes_per_frame", bytes, "B");
            Program.Report($"store.{name}.bytes_per_idle_frame", still, "B");
            Program.Report($"store.{name}.retained_bytes_per_hour", retained, "B");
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
