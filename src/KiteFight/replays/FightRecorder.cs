using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Replays;

/// <summary>
/// Records every fight as it is played, so that it can be played again exactly: when the fight's
/// scene is about to be built it notes what the fight will read (<see cref="Replay"/>), then at the
/// start of each frame it puts the previous frame on the tape: its frame time, what the devices
/// reported, whether an ad held the game, what the demo player held and whether the continue
/// video paid out. The fight is finished when a result panel opens; it is then kept as
/// <see cref="Last"/> and saved among the replays of the data folder, if there is one.
/// One recorder serves a whole run; a frame's recording allocates nothing.
/// </summary>
public sealed class FightRecorder
{
    /// <summary>Room for about an hour of fight at sixty frames a second.</summary>
    public const int TapeBytes = 2 << 20;

    private static FightRecorder? current;

    private readonly World world;
    private readonly string? folder;
    private readonly FrameTape tape = new(TapeBytes);
    private readonly InputFrame input = new();
    private readonly InputFrame blank = new();
    private readonly Action<DemoHands> reading;
    private Replay? fight;
    private bool framePending;
    private float frameTime;
    private bool timeHeld;
    private bool continued;
    private DemoHold hold;

    /// <summary>The fight being recorded is an online duel: its tape is the duel's steps, put on by the match.</summary>
    private bool Online => fight?.Online is not null;

    static FightRecorder() => Statics.OnReset(() => current = null);

    private FightRecorder(World world, string? dataFolder)
    {
        this.world = world;
        folder = dataFolder;
        reading = c => hold = new DemoHold(c.autoStick, c.autoPull, c.autoRelease);
    }

    /// <summary>The recorder of the running game, if it records.</summary>
    public static FightRecorder? Current => current;

    /// <summary>The last finished fight of this run.</summary>
    public Replay? Last { get; private set; }

    /// <summary>Where <see cref="Last"/> was saved, once its write (off the game thread) is done, if it was saved.</summary>
    public string? LastPath => lastPath;

    private volatile string? lastPath;

    /// <summary>True while a fight is being recorded.</summary>
    public bool Recording => fight is not null;

    /// <summary>Bytes of tape the fight being recorded has taken so far.</summary>
    public int TapeLength => tape.Length;

    /// <summary>
    /// Starts recording every fight of this world; replays are saved under <paramref name="dataFolder"/>
    /// when it is given (the game then holds that folder, and what a crash left among the replays goes).
    /// </summary>
    public static FightRecorder Attach(World world, string? dataFolder)
    {
        if (dataFolder is not null) ReplayLibrary.CleanLeftovers(dataFolder);
        var r = new FightRecorder(world, dataFolder);
        world.Scenes.Building += r.OnBuilding;
        world.FrameStarting = r.OnFrameStarting;
        current = r;
        return r;
    }

    /// <summary>Stops recording in this world (a benchmark measures the fight without it).</summary>
    public void Detach()
    {
        world.Scenes.Building -= OnBuilding;
        if (world.FrameStarting == (Action<float>)OnFrameStarting) world.FrameStarting = null;
        fight = null;
        FightControls.Reading = null;
        if (ReferenceEquals(current, this)) current = null;
    }

    /// <summary>The fight being recorded as it would be saved if it ended now (for measuring), or null.</summary>
    public Replay? SoFar()
    {
        if (fight is null) return null;
        var r = fight.Copy();
        r.Outcome = ReplayOutcome.Lost;
        r.FrameCount = tape.Frames;
        r.Frames = tape.ToArray();
        return r;
    }

    /// <summary>
    /// Back from watching <paramref name="last"/>: it is this run's last fight again, and the next
    /// fight scene (its level reopened behind the result panel) is not recorded.
    /// </summary>
    public void Resume(Replay last)
    {
        Last = last;
        skipNext = true;
    }

    private bool skipNext;

    /// <summary>The continue video has paid out: the fight goes on. A replay pays it out at the same frame.</summary>
    public static void NoteContinue()
    {
        if (current is { fight: not null } r) r.continued = true;
    }

    private void OnBuilding(Scene scene)
    {
        fight = null;
        FightControls.Reading = null;
        if (!FightOutcome.IsFight(scene.Name)) return;
        if (skipNext)
        {
            skipNext = false;
            return;
        }
        tape.Reset();
        framePending = false;
        hold = default;
        if (TwoPlayer.TwoPlayerOnline.Session is { Phase: Netplay.NetplayPhase.Playing } session)
        {
            // Both games must write the same file: nothing of this game's own goes in, and the frames are the duel's steps.
            fight = new Replay { Mode = Modes.TwoPlayers, Level = 1, Kite = session.Match.HostKite, Reel = session.Match.HostReel, Random = new RngState(session.Match.Seed, 0), Online = session.Match };
            return;
        }
        fight = Begin(world);
        FightControls.Reading = reading;
        // Switched to at the start of a frame: that frame is the fight's first.
        if (world.InFrame) StartFrame(world.UnscaledDeltaTime);
    }

    private void OnFrameStarting(float dt)
    {
        if (fight is null || Online) return;
        if (framePending)
        {
            var outcome = FightOutcome.Now();
            EndFrame();
            if (fight is null) return;
            if (outcome is { } o)
            {
                Finish(o);
                return;
            }
        }
        StartFrame(dt);
    }

    private void StartFrame(float dt)
    {
        frameTime = dt;
        timeHeld = world.TimeHeld;
        continued = false;
        world.Input.CaptureInto(input);
        framePending = true;
    }

    private void EndFrame()
    {
        framePending = false;
        if (tape.Write(frameTime, input, hold, timeHeld, continued)) return;
        Log.Warning("Replay: this fight is too long to record; it will have no replay.");
        fight = null;
        FightControls.Reading = null;
    }

    private void Finish(ReplayOutcome outcome)
    {
        var r = fight!;
        fight = null;
        FightControls.Reading = null;
        r.Outcome = outcome;
        r.FrameCount = tape.Frames;
        r.Frames = tape.ToArray();
        Last = r;
        lastPath = null;
        if (folder is not { } dir) return;
        // Packing and flushing a replay takes milliseconds; the frame that ends the fight does not wait for it.
        BackgroundWrites.Enqueue(() =>
        {
            lastPath = ReplayLibrary.Save(dir, r, out string? problem);
            if (problem is not null) BackgroundWrites.Report(() => Log.Warning("Replay could not be saved: " + problem));
        });
    }

    /// <summary>An online duel's step: both players' inputs, as both games flew them.</summary>
    public void OnlineStep(Netplay.NetInput host, Netplay.NetInput guest)
    {
        if (!Online) return;
        if (tape.Write(Duel.DuelTable.Tick, blank, default, false, false, (host, guest))) return;
        Log.Warning("Replay: this duel is too long to record; it will have no replay.");
        fight = null;
    }

    /// <summary>The online duel is over (played out, or ended by a desync or a player gone): it is kept like any fight.</summary>
    public void OnlineEnd(ReplayOutcome outcome)
    {
        if (!Online || tape.Frames == 0) return;
        Finish(outcome);
    }

    /// <summary>What a fight starting now will read.</summary>
    private static Replay Begin(World world)
    {
        var state = GameManager.instance;
        var r = new Replay
        {
            Record = GameDataJson.Write(GameResources.GameData),
            Stored = new Dictionary<string, object>(Prefs.Values),
            Random = Rng.State,
            Clocks = world.Clocks,
            Ids = EngineObject.IdsIssued,
            LoadedInFrame = world.InFrame,
            HadSoundManager = GameObject.FindFirstObjectByType<Audio.SoundManager>(includeInactive: true) != null,
            ScreenWidth = world.Device.ScreenWidth,
            ScreenHeight = world.Device.ScreenHeight,
            MemoryMB = world.Device.SystemMemoryMB,
            QualityLevel = world.Device.QualityLevel,
            Wind = Duel.DuelWeather.Fixed,
        };
        if (state != null) r.TakeSelection(state);
        return r;
    }
}
