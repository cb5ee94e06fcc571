using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// The kite fight at its busiest: Night Lake level 10, ten opponents wandering, circling or hanging
/// still with their lines, the player's rig and the interface, stepped headless. The player keeps a
/// thumb on the stick the whole time (so the line is drawn and tested every frame and the idle
/// drift never starts), first turning the kite up overhead, out of the opponents' way, so no pech
/// ends the fight; the level's clock is held so no time-out panel stops it. The run checks at the
/// end that the fight was still on with all ten opponents.
/// </summary>
public static class FightBench
{
    [Benchmark("fight")]
    public static void Run()
    {
        var world = GameApp.Start(new MemoryPrefs(), seed: 1);
        LoadBench.Report(world);
        var state = GameManager.instance ?? throw new InvalidOperationException("The first scene made no shared game state.");
        state.selectedMode = Modes.NightLake;
        state.levelSelected = 10;
        SceneManager.Load("GamePlay");
        void Step() => world.Step(HeadlessHost.FrameTime);
        Step();

        var opponents = GameObject.FindObjectsByType<AIKite>();
        if (opponents.Count != 10) throw new InvalidOperationException($"Night Lake level 10 flies {opponents.Count} opponents, not 10.");
        var clock = GameObject.FindFirstObjectByType<TimerScript>() ?? throw new InvalidOperationException("No level timer.");
        clock.LevelCompleteOrFailed = true;
        var stick = GameObject.FindFirstObjectByType<FixedJoystick>() ?? throw new InvalidOperationException("No stick.");

        Thumb(world, stick, Vector2.Zero);
        Step();
        // Straight to the steepest pitch: a sweep up on the way would cross the opponents' lines,
        // which rise across the sky in front of the player.
        var steering = JoystickPlayerExample.Instance ?? throw new InvalidOperationException("No steering.");
        steering.rotationX = JoystickPlayerExample.MinPitch;
        Step();

        for (int i = 0; i < 1200; i++) Step(); // warm up: JIT, list growth, every opponent in its movement
        double fps = Program.MedianRate(Step, 20_000);
        long layoutsBefore = world.Ui.Layouts;
        for (int i = 0; i < 1000; i++) Step();
        double layouts = (world.Ui.Layouts - layoutsBefore) / 1000.0;
        double fullLayout = FullLayoutMicroseconds(world);
        var (bytes, retained) = Program.Memory(Step, HeadlessHost.FrameTime);

        bool on = Time.Scale == 1f && !world.Log.Contains("Level Failed.") && !world.Log.Contains("Level Completed.")
            && GameObject.FindObjectsByType<AIKite>().Count == 10 && GameObject.Find("PlayerUI") != null && stick.IsJoy;
        if (!on)
            throw new InvalidOperationException($"The fight was over before the measurement ended (time scale {Time.Scale}, {GameObject.FindObjectsByType<AIKite>().Count} opponents, failed {world.Log.Contains("Level Failed.")}, completed {world.Log.Contains("Level Completed.")}, stick held {stick.IsJoy}); the figures would not be the fight's.");
        Program.Report("fight.frames_per_second", fps, "fps");
        Program.Report("fight.step_us", 1e6 / fps, "us");
        Program.Report("fight.bytes_per_frame", bytes, "B");
        Program.Report("fight.retained_bytes_per_hour", retained, "B");
        Program.Report("fight.layouts_per_frame", layouts, "elements");
        Program.Report("fight.full_layout_us", fullLayout, "us");
    }

    /// <summary>
    /// What laying out every canvas of the fight once costs (a resize does it; before layout went by
    /// changes, every frame did): the median of many, after rounds that warm the path up, as a
    /// fight no longer runs it.
    /// </summary>
    private static double FullLayoutMicroseconds(World world)
    {
        const int warmUp = 10_000, measured = 2_000;
        var times = new List<double>();
        var sw = new System.Diagnostics.Stopwatch();
        for (int round = 0; round < warmUp + measured; round++)
        {
            sw.Restart();
            foreach (var c in world.Ui.Canvases) c.ReferenceResolution = c.ReferenceResolution;
            sw.Stop();
            if (round >= warmUp) times.Add(sw.Elapsed.TotalMicroseconds);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>A thumb on the stick at the given input, fed as the window would feed a touch.</summary>
    private static void Thumb(World world, Joystick stick, Vector2 input) =>
        world.Input.SetPointer(7, UiSystem.ToWindow(stick.ScreenPointFor(input)), true);
}
