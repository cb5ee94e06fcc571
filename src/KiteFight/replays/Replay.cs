using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Replays;

/// <summary>
/// One fight as it can be played again: what the fight read when it began (the shared game state,
/// the player's record and stored values, the random numbers, the clocks and the screen) and, per
/// frame, the frame time and the player's input (<see cref="Frames"/>, encoded by <see cref="FrameTape"/>).
/// </summary>
public sealed class Replay
{
    public int Mode, Level, Kite, Reel;
    public bool NextLevel, ForGameplayLoading;

    /// <summary>The player's record as it stood in memory, as its saved text.</summary>
    public string Record = "";

    /// <summary>The preferences store as it stood: ints, floats and strings.</summary>
    public Dictionary<string, object> Stored = new();

    public RngState Random;
    public WorldClocks Clocks;

    /// <summary>Engine objects made before the fight (ids number on from here).</summary>
    public int Ids;

    /// <summary>The fight's scene was switched to inside a frame (the first recorded frame), rather than between frames.</summary>
    public bool LoadedInFrame;

    /// <summary>The sound manager was already there (it is made on first use, usually by the menu).</summary>
    public bool HadSoundManager;

    public int ScreenWidth = 1280, ScreenHeight = 720, MemoryMB, QualityLevel;

    /// <summary>The wind a script had fixed for duels (none in a player's game).</summary>
    public Duel.WindOverride Wind;

    /// <summary>
    /// For a duel played over the network, the match both games flew; its frames are then the
    /// duel's steps with both players' inputs, the same in both games' replays, and nothing of
    /// either game's own (record, stored values, screen) is in it.
    /// </summary>
    public Netplay.NetplayMatch? Online;

    public ReplayOutcome Outcome;

    /// <summary>Recorded frames; the outcome's panel opened in the last one.</summary>
    public int FrameCount;

    /// <summary>The encoded frames.</summary>
    public byte[] Frames = [];

    /// <summary>Takes the fight's selection (mode, level, kite, reel, and how the level was reached) from the shared game state.</summary>
    public void TakeSelection(GameManager state)
    {
        Mode = state.selectedMode;
        Level = state.levelSelected;
        Kite = state.CharSelected;
        Reel = state.CapSelected;
        NextLevel = state.NextLevel;
        ForGameplayLoading = state.forGameplayLoading;
    }

    /// <summary>Puts the fight's selection back into the shared game state, as <see cref="TakeSelection"/> took it.</summary>
    public void PutSelection(GameManager state)
    {
        state.selectedMode = Mode;
        state.levelSelected = Level;
        state.CharSelected = Kite;
        state.CapSelected = Reel;
        state.NextLevel = NextLevel;
        state.forGameplayLoading = ForGameplayLoading;
    }

    /// <summary>A copy sharing the stored values and frames.</summary>
    public Replay Copy() => (Replay)MemberwiseClone();
}
