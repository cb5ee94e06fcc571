using KiteFight.Engine;
using KiteFight.Netplay;

namespace KiteFight.TwoPlayer;

/// <summary>
/// The online duel this run plays, if any: the session the host or join screen (or --host and
/// --join) opened. It outlives the fight's scene, so the match's end can still be answered while
/// its result shows, and is closed when the run ends or the player leaves for the menu.
/// </summary>
public static class TwoPlayerOnline
{
    static TwoPlayerOnline() => Statics.OnReset(Close);

    public static NetplaySession? Session { get; private set; }

    /// <summary>Steps wait for the other game's input instead of letting the frame go by (a game without a window plays as fast as the network allows).</summary>
    public static bool Waits { get; set; }

    /// <summary>What the players have, for checking what the other side sends.</summary>
    public static NetplayLimits Limits => new(TwoPlayerScene.Arena + 1, Scenes.KiteLooks.KiteCount, Scenes.KiteLooks.ReelCount);

    /// <summary>What the command line asked for (it outlives the game's restarts, as the command line does).</summary>
    public static NetplayRequest? Request { get; set; }

    /// <summary>Opens the asked-for duel's session now, with the kite and reel the player has chosen.</summary>
    public static NetplaySession Open(NetplayRequest request, bool loopbackOnly = false)
    {
        var state = State.GameManager.instance;
        var options = new NetplayOptions
        {
            Limits = Limits,
            Kite = Math.Clamp(state != null ? state.CharSelected : 0, 0, Limits.Kites - 1),
            Reel = Math.Clamp(state != null ? state.CapSelected : 0, 0, Limits.Reels - 1),
            Arena = TwoPlayerScene.Arena,
            LoopbackOnly = loopbackOnly,
        };
        var session = request.Host ? NetplaySession.Host(request.Port, options) : NetplaySession.Join(request.Address, request.Port, options);
        Use(session);
        if (session.Phase != NetplayPhase.Ended)
            Log.Info(request.Host ? $"Online duel: hosting on port {session.Port}; waiting for a player to join." : $"Online duel: joining {request.Address}:{request.Port}.");
        return session;
    }

    /// <summary>Starts the online duel's fight, once both games are ready.</summary>
    public static void Play(World world)
    {
        if (State.GameManager.instance is { } state)
        {
            state.selectedMode = State.Modes.TwoPlayers;
            state.levelSelected = 1;
        }
        world.Scenes.LoadImmediately(State.SceneNames.GamePlay);
    }

    public static void Use(NetplaySession session)
    {
        if (!ReferenceEquals(Session, session)) Close();
        Session = session;
    }

    public static void Close()
    {
        var s = Session;
        Session = null;
        if (s is null) return;
        s.Leave();
        s.Dispose();
    }
}
