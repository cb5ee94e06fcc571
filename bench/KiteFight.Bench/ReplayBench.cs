using System.Numerics;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Replays;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// What recording a fight costs: the busiest fight (as the fight benchmark runs it) with the
/// recorder detached and attached, the bytes it allocates per frame while recording, the tape it
/// writes per frame; and the size of the file a 150 s fight leaves, for the demo player and for a
/// player on the mouse whose pointer moves every frame, both on a window's uneven frame times.
/// </summary>
public static class ReplayBench
{
    [Benchmark("replay")]
    public static void Run()
    {
        // Rounds taken in turn, so a busy machine slows both sides alike; the median round of each.
        var offs = new List<double>();
        var ons = new List<double>();
        for (int round = 0; round < 5; round++)
        {
            offs.Add(Fight(record: false, measureMemory: false).Fps);
            ons.Add(Fight(record: true, measureMemory: false).Fps);
        }
        double off = Program.Median(offs), on = Program.Median(ons);
        var (_, bytes, tape) = Fight(record: true, measureMemory: true);
        Program.Report("replay.fight_fps_not_recording", off, "fps");
        Program.Report("replay.fight_fps_recording", on, "fps");
        Program.Report("replay.recording_cost_percent", (off - on) / off * 100.0, "%");
        Program.Report("replay.bytes_per_frame_recording", bytes, "B");
        Program.Report("replay.tape_bytes_per_frame", tape, "B");
        Program.Report("replay.file_150s_demo_player_kb", FileOf150Seconds(mouse: false) / 1024.0, "KB");
        Program.Report("replay.file_150s_mouse_player_kb", FileOf150Seconds(mouse: true) / 1024.0, "KB");
    }

    /// <summary>Night Lake level 10 held on, as in the fight benchmark: median frames a second, bytes allocated and tape written per frame.</summary>
    private static (double Fps, double Bytes, double Tape) Fight(bool record, bool measureMemory)
    {
        var world = GameApp.Start(new MemoryPrefs(), seed: 1);
        var recorder = FightRecorder.Current!;
        if (!record) recorder.Detach();
        DemoFight.Open(world, Modes.NightLake, 10);
        void Step() => world.Step(HeadlessHost.FrameTime);
        Step();
        GameObject.FindFirstObjectByType<TimerScript>()!.LevelCompleteOrFailed = true;
        var stick = GameObject.FindFirstObjectByType<FixedJoystick>()!;
        world.Input.SetPointer(7, UiSystem.ToWindow(stick.ScreenPointFor(Vector2.Zero)), true);
        Step();
        JoystickPlayerExample.Instance!.rotationX = JoystickPlayerExample.MinPitch;
        Program.WarmUp(Step, 1200);
        double fps = Program.MedianRate(Step, 20_000);
        if (!measureMemory) return (fps, 0, 0);
        int tapeBefore = recorder.TapeLength;
        double bytes = Program.BytesPer(Step);
        double tape = (recorder.TapeLength - tapeBefore) / (double)Program.MemoryFrames;
        if (record && !recorder.Recording) throw new InvalidOperationException("The recorder stopped before the measurement ended.");
        return (fps, bytes, tape);
    }

    /// <summary>The file 150 s of free play would leave: the demo player cutting kite after kite, frame times as uneven as a window's.</summary>
    private static long FileOf150Seconds(bool mouse)
    {
        var world = GameApp.Start(new MemoryPrefs(), seed: 3);
        DemoFight.Open(world, Modes.FreePlay, 1);
        Autopilot.Set(true);
        var jitter = new Random(11);
        for (int frame = 0; frame < 150 * 60; frame++)
        {
            if (mouse) world.Input.SetPointer(0, new Vector2(400 + frame % 300, 300 + frame % 170 * 0.5f), frame % 240 < 200);
            world.Step(1f / 60f + (float)(jitter.NextDouble() - 0.5) * 0.002f);
        }
        Autopilot.Set(false);
        var replay = FightRecorder.Current!.SoFar() ?? throw new InvalidOperationException("The free-play fight was not being recorded.");
        return ReplayFile.ToBytes(replay).Length;
    }
}
