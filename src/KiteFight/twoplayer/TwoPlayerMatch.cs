using KiteFight.Audio;
using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Netplay;
using KiteFight.Replays;
using KiteFight.State;

namespace KiteFight.TwoPlayer;

/// <summary>
/// A match between two people, best of three rounds. Each round is a duel of its own (its seed the
/// match's, counted on by round); a round is won when the other kite is cut or lies on the
/// ground, and goes to nobody when both fall in one step. After a round's last kite has fallen a
/// while the next round starts, or the result names the winner. Nothing is paid or saved.
/// On one screen both players' hands are read each step; online each game's own hands are sent
/// and the duel steps on the input tape both games share (<see cref="NetplaySession"/>), every
/// step also going on the replay's tape, so the two games' replays are one file.
/// </summary>
public sealed class TwoPlayerMatch : Behaviour, IDuelMatch
{
    public const int RoundsToWin = 2;

    /// <summary>Seconds the round's fallen kite is watched before the next round (counted in the duel's steps).</summary>
    public const float FallSeconds = 2.5f;

    private static TwoPlayerMatch? current;

    static TwoPlayerMatch() => Statics.OnReset(() =>
    {
        current = null;
        Replaying = null;
        ReplaySeats = default;
    });

    public DuelHud? Hud;
    public Text[] Score = [];
    public Text? Banner;
    public GameObject? Result;
    public Text? ResultTitle;
    public Text? ResultLine;

    /// <summary>Each player's keys on the controls, player 1's first.</summary>
    public FightControls?[] Controls = [];

    private readonly int[] wins = new int[2];
    private int seed, kite1, reel1, kite2, reel2;
    private int fallSteps = -1, roundWinner = -1;
    private double carry;
    private bool over;
    private NetplaySession? net;

    /// <summary>The match of an online duel's replay being played (its frames hold both players' inputs), or null.</summary>
    public static NetplayMatch? Replaying { get; set; }

    /// <summary>The replay's inputs for the frame being played.</summary>
    public static (NetInput Host, NetInput Guest) ReplaySeats { get; set; }

    public static TwoPlayerMatch? Current => current;

    /// <summary>True while two players share this keyboard in a match on one screen (not online, not a replay).</summary>
    public static bool SharesKeyboard => current is { over: false, net: null } && Replaying is null;

    public int Round { get; private set; } = 1;

    /// <summary>The flyer this game's player flies: online the guest flies the second, else the first (player 2's own hands read the second).</summary>
    public int OwnFlyer => net is { IsHost: false } ? 1 : 0;

    public int Wins(int player) => wins[player];

    /// <summary>The winner (0 or 1) once the match is over; null before, and for a match the network ended.</summary>
    public int? Winner { get; private set; }

    /// <summary>How the fight ended for a replay: won when player 1 won the match.</summary>
    public ReplayOutcome? Outcome => !over ? null : Winner == 0 ? ReplayOutcome.Won : ReplayOutcome.Lost;

    public override void OnCreate() => current = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    public DuelSim Begin(DuelDirector director)
    {
        net = TwoPlayerOnline.Session is { Phase: NetplayPhase.Playing } s ? s : null;
        if ((net?.Match ?? Replaying) is { } m)
        {
            (seed, kite1, reel1, kite2, reel2) = (m.Seed, m.HostKite, m.HostReel, m.GuestKite, m.GuestReel);
        }
        else
        {
            var state = GameManager.instance;
            kite1 = kite2 = state != null ? state.CharSelected : 0;
            reel1 = reel2 = state != null ? state.CapSelected : 0;
            seed = Rng.Range(0, int.MaxValue);
        }
        if (net is not null) OnlineHands(director);
        string how = net is null ? "" : $" online, you are Player {OwnFlyer + 1}, input delay {net.Delay} frames";
        Log.Info($"Two players: best of three, {TwoPlayerScene.Names[0]} against {TwoPlayerScene.Names[1]}{how}.");
        ShowScore();
        return NewDuel(director);
    }

    public void Update(DuelDirector director, DuelSim sim)
    {
        if (over) return;
        if (net is not null)
        {
            Online(director, sim, net);
            return;
        }
        if (Replaying is not null)
        {
            // A replay's frame is one step of the duel as both games flew it.
            var (h, g) = ReplaySeats;
            Fly(director, sim, h, g);
            return;
        }
        carry += Time.Delta;
        while (carry >= DuelTable.Tick - 1e-9 && !over)
        {
            carry -= DuelTable.Tick;
            director.TakeSeats(sim);
            Step(director, sim);
            sim = director.Sim!;
        }
    }

    /// <summary>The controls this game's player flies with (online, on player 1's keys and pad, whichever side they fly).</summary>
    public FightControls? ControlsOf(int flyer) => flyer >= 0 && flyer < Controls.Length ? Controls[flyer] : null;

    /// <summary>
    /// Online each game has one player: their own side's stick and buttons, on player 1's keys and
    /// pad (the guest flies the second kite with them); the other side's controls go.
    /// </summary>
    private void OnlineHands(DuelDirector director)
    {
        int own = OwnFlyer;
        if (Hud != null) Hud.Own = own;
        for (int i = 0; i < director.Hands.Length; i++)
        {
            if (director.Hands[i] is not { } hands) continue;
            bool mine = i == own;
            if (ControlsOf(i) is { } keys)
            {
                keys.Enabled = mine;
                keys.player = 1;
                keys.apartFrom = 0;
            }
            foreach (var part in (ReadOnlySpan<Behaviour?>)[hands.stick, hands.pull, hands.release])
            {
                if (part == null) continue;
                part.GameObject.SetActive(mine);
                if (!mine) continue;
                foreach (var hint in part.GameObject.GetComponentsInChildren<Controls.ActionKeyHint>(includeInactive: true))
                {
                    hint.player = 1;
                    if (hint.steering) hint.format = "W A S D / Arrows";
                    hint.Refresh();
                }
            }
        }
    }

    private static FlyerInput Read(DuelDirector director, int player) =>
        player < director.Hands.Length && director.Hands[player] is { } hands ? hands.Read() : FlyerInput.None;

    /// <summary>Steps as far as both games' inputs allow: in the window a frame's worth, catching up a little after a stall.</summary>
    private void Online(DuelDirector director, DuelSim sim, NetplaySession session)
    {
        if (session.Phase == NetplayPhase.Ended && session.End != NetplayEnd.Finished)
        {
            Stop(session.End == NetplayEnd.Desync ? "The duel went out of step" : "The duel is over", session.Message);
            return;
        }
        var mine = Read(director, OwnFlyer);
        var local = NetInput.From(mine.Steer, mine.Pull, mine.Release);
        if (TwoPlayerOnline.Waits)
        {
            if (session.StepWaiting(local, out var h, out var g)) Fly(director, sim, h, g);
            else session.Poll();
            return;
        }
        carry = Math.Min(carry + Time.UnscaledDelta, 3 * DuelTable.Tick);
        while (carry >= DuelTable.Tick - 1e-9 && !over)
        {
            if (!session.TryStep(local, out var h, out var g))
            {
                carry = Math.Min(carry, DuelTable.Tick);
                return;
            }
            carry -= DuelTable.Tick;
            Fly(director, director.Sim!, h, g);
        }
    }

    /// <summary>One step on both games' inputs.</summary>
    private void Fly(DuelDirector director, DuelSim sim, NetInput host, NetInput guest)
    {
        sim.SetInput(0, new FlyerInput(host.SteerValue, host.Pull, host.Release));
        sim.SetInput(1, new FlyerInput(guest.SteerValue, guest.Pull, guest.Release));
        FightRecorder.Current?.OnlineStep(host, guest);
        Step(director, sim);
        if (net is { CheckDue: true } s) s.Check(TwoPlayerNetTest.Checksum(director.Sim!));
    }

    private void Step(DuelDirector director, DuelSim sim)
    {
        sim.Step();
        var events = sim.Events;
        var names = TwoPlayerScene.Names;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Kind == DuelEventKind.Cut)
            {
                Log.Info($"Two players: {names[e.Other]} cut {names[e.Flyer]}.");
                Hud?.BoKata(sim.Flyers[e.Flyer], 0);
                if (Hud != null) Hud.CryLine.Value = $"{names[e.Other]} cuts {names[e.Flyer]}!";
                SoundManager.Instance?.PlayEffect(ClipFactory.BoKata);
            }
            else if (e.Kind == DuelEventKind.Down)
            {
                Log.Info($"Two players: {names[e.Flyer]}'s kite came down.");
            }
        }
        if (fallSteps < 0)
        {
            bool one = sim.Flyers[0].InPlay, two = sim.Flyers[1].InPlay;
            if (one && two) return;
            roundWinner = one ? 0 : two ? 1 : -1;
            fallSteps = (int)MathF.Round(FallSeconds / DuelTable.Tick);
            return;
        }
        if (--fallSteps > 0) return;
        fallSteps = -1;
        EndRound(director);
    }

    private void EndRound(DuelDirector director)
    {
        var names = TwoPlayerScene.Names;
        if (roundWinner < 0) Log.Info($"Two players: round {Round} to nobody, both kites fell.");
        else
        {
            wins[roundWinner]++;
            Log.Info($"Two players: round {Round} to {names[roundWinner]} ({wins[0]}–{wins[1]}).");
        }
        ShowScore();
        if (roundWinner >= 0 && wins[roundWinner] >= RoundsToWin)
        {
            int w = roundWinner;
            Winner = w;
            Log.Info($"Two players: {names[w]} wins the duel {wins[w]}–{wins[1 - w]}.");
            net?.Finish();
            Show($"{names[w]} wins!", $"{wins[w]}–{wins[1 - w]} in {Round} rounds");
            FightRecorder.Current?.OnlineEnd(w == 0 ? ReplayOutcome.Won : ReplayOutcome.Lost);
            return;
        }
        Round++;
        director.Fly(NewDuel(director));
        ShowScore();
    }

    /// <summary>The network ended the match: it says why, and the duel so far is kept as a replay.</summary>
    private void Stop(string title, string why)
    {
        Log.Info($"Two players: the match stopped in round {Round} ({wins[0]}–{wins[1]}).");
        Show(title, why);
        FightRecorder.Current?.OnlineEnd(ReplayOutcome.Lost);
    }

    private void Show(string title, string line)
    {
        over = true;
        if (ResultTitle != null) ResultTitle.Value = title;
        if (ResultLine != null) ResultLine.Value = line;
        if (Result != null)
        {
            Result.SetActive(true);
            // Online, another match is hosted or joined again from the menu: this fight's Again would be a match on one screen.
            if (net is not null && Result.Transform.Find("Card/RestartButton") is { } again) again.GameObject.SetActive(false);
        }
    }

    private void ShowScore()
    {
        for (int i = 0; i < Score.Length && i < 2; i++) Score[i].Value = wins[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Banner != null) Banner.Value = Round == 1 ? "Round 1 · best of three" : $"Round {Round}";
    }

    /// <summary>This round's duel, in place of the last one and its lines.</summary>
    private DuelSim NewDuel(DuelDirector director)
    {
        var lines = director.Lines != null ? director.Lines : director.Transform;
        for (int i = lines.ChildCount - 1; i >= 0; i--) GameObject.Destroy(lines.GetChild(i).GameObject);
        return new DuelSim(TwoPlayerScene.Setup(unchecked(seed + Round - 1), kite1, reel1, kite2, reel2), lines);
    }
}
