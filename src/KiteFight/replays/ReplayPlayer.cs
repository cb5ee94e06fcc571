using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Replays;

/// <summary>
/// Plays a recorded fight again. It boots a world of its own, as a program start does, in which
/// only the fight can happen: the shared game state, the clips and the fight's scene, on a store
/// that lives in memory and a copy of the player's record. There is no ad manager, no analytics
/// and no saver in it, so nothing in a replay pays coins into the real record, writes progress,
/// reports an event or shows an ad. The random numbers, clocks and screen are put back as the
/// fight found them; then each frame gets its recorded frame time and input. After the last
/// recorded frame the world runs on a few seconds with nothing held, so the result can be seen.
/// </summary>
public sealed class ReplayPlayer
{
    /// <summary>Seconds shown after the recorded frames.</summary>
    public const float TailSeconds = 3f;

    private readonly TapeReader tape;
    private readonly InputFrame idle = new();
    private readonly int tailFrames;
    private int tailPlayed;
    private Text? speedLabel;
    private ReplayPump? pump;

    private ReplayPlayer(Replay replay, World world)
    {
        Replay = replay;
        World = world;
        tape = new TapeReader(replay.Frames);
        tailFrames = (int)MathF.Ceiling(TailSeconds / HeadlessHost.FrameTime);
        FightControls.Reading = c =>
        {
            c.autoStick = tape.Hold.Stick;
            c.autoPull = tape.Hold.Pull;
            c.autoRelease = tape.Hold.Release;
        };
    }

    public Replay Replay { get; }

    public World World { get; }

    /// <summary>Recorded frames played so far.</summary>
    public int Played => tape.Frame;

    /// <summary>How the replayed fight ended, once a result panel opened.</summary>
    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>The recorded frame in which the result panel opened.</summary>
    public int OutcomeFrame { get; private set; }

    /// <summary>True once the fight ended as it did when it was recorded, in the same frame.</summary>
    public bool WentAsRecorded => Outcome == Replay.Outcome && OutcomeFrame == Replay.FrameCount;

    /// <summary>Every recorded frame and the tail have been played.</summary>
    public bool Done => tape.AtEnd && tailPlayed >= tailFrames;

    /// <summary>Boots the replay's world and opens its fight.</summary>
    public static ReplayPlayer Start(Replay replay)
    {
        SceneRegistry.RegisterAll();
        var world = World.Boot(new MemoryPrefs(new Dictionary<string, object>(replay.Stored)), replay.Random.Seed);
        world.Device.ScreenWidth = replay.ScreenWidth;
        world.Device.ScreenHeight = replay.ScreenHeight;
        world.Device.SystemMemoryMB = replay.MemoryMB;
        world.Device.QualityLevel = replay.QualityLevel;

        var state = new GameObject("GameManager").AddComponent<GameManager>();
        replay.PutSelection(state);
        FirstLoadingScene.ClipHolder();
        // Made where the game had made it, so the fight's objects number and run in the same order.
        if (replay.HadSoundManager) _ = SoundManager.Instance;
        CopyRecord(replay.Record, GameResources.GameData);
        Duel.DuelWeather.Fixed = replay.Wind;
        TwoPlayer.TwoPlayerMatch.Replaying = replay.Online;

        var pump = new GameObject("ReplayPump");
        GameObject.DontDestroyOnLoad(pump);
        var player = new ReplayPlayer(replay, world) { speedLabel = ReplayMark.Build(), pump = pump.AddComponent<ReplayPump>() };
        Rng.Restore(replay.Random);
        world.RestoreClocks(replay.Clocks);
        EngineObject.ContinueIdsFrom(replay.Ids);
        if (replay.LoadedInFrame) world.Scenes.Load(SceneNames.GamePlay);
        else world.Scenes.LoadImmediately(SceneNames.GamePlay);
        return player;
    }

    /// <summary>Shows the speed the window plays at (1 or 2 recorded frames a frame).</summary>
    public void ShowSpeed(int speed)
    {
        if (speedLabel != null) ReplayMark.SetSpeed(speedLabel, speed);
    }

    /// <summary>Plays one frame: the next recorded one, else a frame of the tail. <paramref name="render"/> false skips drawing it.</summary>
    public void Step(bool render = true)
    {
        if (Done) return;
        var draw = World.Render;
        if (!render) World.Render = null;
        try
        {
            if (tape.Next())
            {
                World.Input.Restore(tape.Input);
                World.TimeHeld = tape.TimeHeld;
                // The continue video paid out in this frame of the fight; here no ad ever plays.
                if (pump != null) pump.ContinuePending = tape.Continued;
                TwoPlayer.TwoPlayerMatch.ReplaySeats = tape.Seats;
                World.Step(tape.Dt);
                if (Outcome is null && FightOutcome.Now() is { } o)
                {
                    Outcome = o;
                    OutcomeFrame = tape.Frame;
                    if (speedLabel != null) ReplayMark.MoveAside(speedLabel);
                }
            }
            else
            {
                World.Input.Restore(idle);
                World.TimeHeld = false;
                World.Step(HeadlessHost.FrameTime);
                tailPlayed++;
            }
        }
        finally
        {
            World.Render = draw;
        }
    }

    /// <summary>Plays every frame left.</summary>
    public void PlayToEnd()
    {
        while (!Done) Step(render: false);
    }

    /// <summary>The recorded record, as it stood in memory, into this world's record.</summary>
    private static void CopyRecord(string text, GameData target)
    {
        if (!GameDataJson.TryParse(text, out var saved) || saved is null) return;
        GameDataJson.CopyInto(saved, target);
        if (saved.Dimonds is { } d) target.Dimonds = d;
        if (saved.level is { } l) target.level = l;
        target.PlayerName = saved.PlayerName;
    }
}
