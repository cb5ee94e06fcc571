using System.Diagnostics;
using KiteFight.Engine;
using KiteFight.Netplay;
using KiteFight.TwoPlayer;

namespace KiteFight.Automation;

/// <summary>
/// Commands for an online duel (the game started with --host or --join): <c>online start [S]</c>
/// opens the session, waits up to S real seconds (10) for both games to be ready and opens the
/// duel; <c>online end [S]</c> plays on until the match is over, up to S real seconds (120);
/// <c>online desync</c> makes this game's duel drift from the other's, as a fault would, and
/// <c>online freeze</c> makes it fall silent, as a game that hung or died would, both for a test.
/// </summary>
internal sealed class OnlineCommands : IScenarioCommandSet
{
    public const string Usage = "online start [S] | online end [S] | online desync | online freeze";

    public void Register()
    {
        ScenarioCommands.Register("online", Usage, line =>
        {
            line.Expect(1, 2, Usage);
            string what = line.Arg(0).ToLowerInvariant();
            float seconds = line.ArgCount > 1 ? line.Float(1, 0f, 3600f) : what == "end" ? 120f : 10f;
            return what switch
            {
                "start" => r => Start(r, seconds),
                "end" => r => End(r, seconds),
                "desync" => _ => TwoPlayerNetTest.Drifted = true,
                "freeze" => Freeze,
                _ => throw line.Error($"online: '{line.Arg(0)}' should be start, end, desync or freeze"),
            };
        });
    }

    private static void Start(ScenarioRunner r, float seconds)
    {
        var world = r.Game;
        var request = TwoPlayerOnline.Request ?? throw r.Fail("an online duel asked for", "the game was started without --host or --join");
        // Without a window the duel steps as fast as the network allows; in the window, at its frames.
        TwoPlayerOnline.Waits = r.Host is HeadlessScenarioHost;
        var session = TwoPlayerOnline.Session ?? TwoPlayerOnline.Open(request);
        var watch = Stopwatch.StartNew();
        while (session.Phase is not (NetplayPhase.Playing or NetplayPhase.Ended) && watch.Elapsed.TotalSeconds < seconds)
        {
            session.Poll();
            Thread.Sleep(1);
        }
        if (session.Phase != NetplayPhase.Playing)
            throw r.Fail("both games ready for the duel", session.Phase == NetplayPhase.Ended ? session.Message : $"still {session.Phase} after {seconds:0} s");
        TwoPlayerOnline.Play(world);
    }

    private static void Freeze(ScenarioRunner r)
    {
        var session = TwoPlayerOnline.Session ?? throw r.Fail("an online duel to freeze", "no online duel was started");
        session.Frozen = true;
        Log.Info("Online duel: this game answers no more.");
    }

    private static void End(ScenarioRunner r, float seconds)
    {
        var watch = Stopwatch.StartNew();
        while (TwoPlayerMatch.Current?.Outcome is null && watch.Elapsed.TotalSeconds < seconds) r.Frames(1);
        if (TwoPlayerMatch.Current?.Outcome is null) throw r.Fail("the online duel over", $"still going after {seconds:0} s");
        // A moment more, so the last of this side's inputs reach the other game.
        var session = TwoPlayerOnline.Session;
        var linger = Stopwatch.StartNew();
        while (session is not null && linger.Elapsed.TotalSeconds < 0.5)
        {
            session.Poll();
            Thread.Sleep(1);
        }
    }
}
