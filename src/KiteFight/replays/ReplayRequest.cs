using KiteFight.Engine;

namespace KiteFight.Replays;

/// <summary>
/// A replay the player asked to watch ("Watch replay" on a result panel). The window takes it
/// between frames and plays it in place of the game, then brings the game back.
/// </summary>
public static class ReplayRequest
{
    private static Replay? pending;

    static ReplayRequest() => Statics.OnReset(() => pending = null);

    public static Replay? Pending => pending;

    /// <summary>Asks for the last finished fight of this run; false when there is none.</summary>
    public static bool WatchLast()
    {
        if (FightRecorder.Current?.Last is not { } last) return false;
        pending = last;
        return true;
    }

    /// <summary>The replay asked for, if any, and forgets it.</summary>
    public static Replay? Take()
    {
        var r = pending;
        pending = null;
        return r;
    }
}
