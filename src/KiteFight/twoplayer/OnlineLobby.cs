using KiteFight.Engine;
using KiteFight.Netplay;

namespace KiteFight.TwoPlayer;

/// <summary>
/// Waits, over every scene, for the online duel the command line asked for: it keeps the session
/// answering and, once both games are ready, opens the duel's fight. A session that ends before
/// (refused, unreachable) is said in the log and on the console.
/// </summary>
public sealed class OnlineLobby : Behaviour
{
    private NetplaySession? session;
    private bool started;

    public static void Open(NetplayRequest request)
    {
        var go = new GameObject("OnlineLobby");
        GameObject.DontDestroyOnLoad(go);
        var lobby = go.AddComponent<OnlineLobby>();
        lobby.session = TwoPlayerOnline.Open(request);
    }

    public override void Update()
    {
        var s = session;
        if (s is null || started) return;
        if (!ReferenceEquals(TwoPlayerOnline.Session, s)) return;
        s.Poll();
        if (s.Phase == NetplayPhase.Playing)
        {
            started = true;
            TwoPlayerOnline.Play(World.Current);
        }
        else if (s.Phase == NetplayPhase.Ended)
        {
            started = true;
            Log.Warning("Online duel: " + s.Message);
        }
    }
}
