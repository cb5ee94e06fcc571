using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// The kite fight at its busiest: Night Lake level 10, all its opponents wandering, circling or
/// hanging still with their lines, the player's rig and the interface, stepped headless. The player keeps a
/// thumb on the stick the whole time (so the line is drawn and tested every frame and the idle
/// drift never starts), first turning the kite up overhead, out of the opponents' way, so no pech
/// ends the fight; the level's clock is held so no time-out panel stops it. The run checks at the
/// end that the fight was still on with every opponent the level table gives it, and prints the cost
/// of a frame per opponent too, since the table's count changes as levels are tuned.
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

        int expected = Modes.All[Modes.NightLake].Levels[9].Opponents.Length;
        int flying = GameObject.FindObjectsByType<AIKite>().Count;
        if (flying != expected) throw new InvalidOperationException($"Night Lake level 10 flies {flying} opponents, not the {expected} of its level table.");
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

        Program.WarmUp(Step, 1200); // JIT, list growth, every opponent in its movement
        double fps = Program.MedianRate(Step, 20_000);
        long layoutsBefore = world.Ui.Layouts;
        for (int i = 0; i < 1000; i++) Step();
        double layouts = (world.Ui.Layouts - layoutsBefore) / 1000.0;
        double fullLayout = FullLayoutMicroseconds(world);
        var (bytes, retained) = Program.Memory(Step, HeadlessHost.FrameTime);

        bool on = Time.Scale == 1f && !world.Log.Contains("Level Failed.") && !world.Log.Contains("Level Completed.")
            && GameObject.FindObjectsByType<AIKite>().Count == expected && GameObject.Find("PlayerUI") != null && stick.IsJoy;
        if (!on)
            throw new InvalidOperationException($"The fight was over before the measurement ended (time scale {Time.Scale}, {GameObject.FindObjectsByType<AIKite>().Count} opponents, failed {world.Log.Contains("Level Failed.")}, completed {world.Log.Contains("Level Completed.")}, stick held {stick.IsJoy}); the figures would not be the fight's.");
        double oneOpponentFps = WithOneOpponent(Step);
        Program.Report("fight.frames_per_second", fps, "fps");
        Program.Report("fight.step_us", 1e6 / fps, "us");
        Program.Report("fight.opponents", expected, "kites");
        Program.Report("fight.one_opponent_step_us", 1e6 / oneOpponentFps, "us");
        if (expected > 1) Program.Report("fight.us_per_opponent", (1e6 / fps - 1e6 / oneOpponentFps) / (expected - 1), "us");
        Program.Report("fight.bytes_per_frame", bytes, "B");
        Program.Report("fight.retained_bytes_per_hour", retained, "B");
        Program.Report("fight.layouts_per_frame", layouts, "elements");
        Program.Report("fight.full_layout_us", fullLayout, "us");
    }

    /// <summary>
    /// The same fight with every opponent but the first put away (as the game puts a level's
    /// opponents away between levels): what a frame costs with one, so that the cost of each further
    /// opponent can be told apart from the frame's fixed cost.
    /// </summary>
    private static double WithOneOpponent(Action step)
    {
        var level = GamePlayHandler.instance?.CurrentLevel ?? throw new InvalidOperationException("No level on.");
        bool first = true;
        foreach (var item in level.ItemInLevel ?? [])
        {
            if (item.GetComponentInChildren<AIKite>() is null) continue;
            if (!first) item.SetActive(false);
            first = false;
        }
        int flying = GameObject.FindObjectsByType<AIKite>().Count;
        if (flying != 1) throw new InvalidOperationException($"{flying} opponents still fly after all but one were put away.");
        Program.WarmUp(step, 1200);
        return Program.MedianRate(step, 20_000);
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
        return Program.Median(times);
    }

    /// <summary>A thumb on the stick at the given input, fed as the window would feed a touch.</summary>
    private static void Thumb(World world, Joystick stick, Vector2 input) =>
        world.Input.SetPointer(7, UiSystem.ToWindow(stick.ScreenPointFor(input)), true);
}
