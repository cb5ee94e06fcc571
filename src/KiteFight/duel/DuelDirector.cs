using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Duel;

/// <summary>
/// Runs a duel in the fight: on start it makes the duel from the ladder (the player's chosen kite
/// and reel, a seed drawn from the game's random source, the wind a script may have fixed), then
/// each frame steps it on its fixed step with each flyer's input taken as its seat says, and
/// turns what happened into the fight's own ways: a cut is logged, cried and counted at once; when
/// every opponent is out the level is won, and when the player is out it is lost, each after a
/// moment in which the falling kite can be seen. The game's pause and result panels stop it the way
/// they stop every fight (time stands still, the controls go).
/// </summary>
public sealed class DuelDirector : Behaviour
{
    private static DuelDirector? current;

    static DuelDirector() => Statics.OnReset(() => current = null);

    /// <summary>The duel of the ladder this fight is (from 1).</summary>
    public int Duel = 1;

    /// <summary>Where the lines' ropes are made.</summary>
    public Transform? Lines;

    /// <summary>Which flyer takes which input (the opponents' pilots are the duel's own).</summary>
    public DuelSeat[] Seats = DuelSeat.OnePlayer;

    /// <summary>The hands on this screen, by player number from 1: the controls a <see cref="SeatKind.Hands"/> seat reads.</summary>
    public DuelControls?[] Hands = [];

    /// <summary>The wind as it shows in the world.</summary>
    public WindLook? Wind;

    /// <summary>How each flyer shows, flyer 0 the player.</summary>
    public FlyerLook[] Looks = [];

    public DuelHud? Hud;

    /// <summary>
    /// A match of people that runs this duel in place of the ladder (null for the ladder's duel):
    /// it makes each round's duel, steps it and hears how it ends, instead of the fight's result panels.
    /// </summary>
    public IDuelMatch? Match;

    /// <summary>Seconds between the last opponent's fall and the level-complete panel (the player's fall waits as every fight's does).</summary>
    public float OutcomeDelay = 2.5f;

    private double carry;
    private bool decided;

    /// <summary>The duel being fought, if one is on screen.</summary>
    public static DuelDirector? Current => current;

    public DuelSim? Sim { get; private set; }

    /// <summary>How the round stands for the player.</summary>
    public RoundResult Result { get; private set; }

    public override void OnCreate() => current = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(current, this)) current = null;
    }

    public override void OnStart()
    {
        if (Match is { } match)
        {
            Fly(match.Begin(this));
            return;
        }
        var state = GameManager.instance;
        int kite = state != null ? state.CharSelected : 0, reel = state != null ? state.CapSelected : 0;
        int seed = Rng.Range(0, int.MaxValue);
        var setup = DuelLadder.Setup(Duel, kite, reel, seed, DuelWeather.Fixed);
        Sim = new DuelSim(setup, Lines != null ? Lines : Transform);
        var w = Sim.Wind;
        Log.Info($"Duel {Duel}: {Sim.Flyers.Count - 1} opponents, wind {w.BaseSpeed:0.0} m/s to {w.BaseBearing:0}°{(w.Gusty ? "" : ", no gusts")}.");
        Hud?.Bind(Sim);
    }

    /// <summary>Puts a new duel in the sky (a match's next round), the last one's lines gone.</summary>
    public void Fly(DuelSim sim)
    {
        Sim = sim;
        Hud?.Bind(sim);
    }

    public override void Update()
    {
        var sim = Sim;
        if (sim == null) return;
        if (Match is { } match)
        {
            match.Update(this, sim);
            return;
        }
        carry += Time.Delta;
        while (carry >= DuelTable.Tick - 1e-9)
        {
            carry -= DuelTable.Tick;
            TakeSeats(sim);
            sim.Step();
            Handle(sim);
        }
    }

    /// <summary>Hands the next step each seated flyer's input from the hands on this screen its seat names.</summary>
    internal void TakeSeats(DuelSim sim)
    {
        for (int i = 0; i < Seats.Length; i++)
        {
            var seat = Seats[i];
            if (seat.Kind != SeatKind.Hands) continue;
            var hands = seat.Player >= 1 && seat.Player <= Hands.Length ? Hands[seat.Player - 1] : null;
            sim.SetInput(seat.Flyer, hands != null ? hands.Read() : FlyerInput.None);
        }
    }

    public override void LateUpdate()
    {
        var sim = Sim;
        if (sim == null) return;
        var flyers = sim.Flyers;
        for (int i = 0; i < Looks.Length && i < flyers.Count; i++) Looks[i].Show(flyers[i], sim);
        Wind?.Show(sim.Wind);
        Hud?.Show(sim);
    }

    /// <summary>How many kites of a side are still up.</summary>
    private static int InPlay(DuelSim sim, int team)
    {
        int n = 0;
        var all = sim.Flyers;
        for (int i = 0; i < all.Count; i++)
            if (all[i].Team == team && all[i].InPlay) n++;
        return n;
    }

    private void Handle(DuelSim sim)
    {
        var events = sim.Events;
        for (int i = 0; i < events.Length; i++)
        {
            var e = events[i];
            if (e.Kind == DuelEventKind.Met || decided) continue;
            bool player = e.Flyer == 0;
            if (e.Kind == DuelEventKind.Cut)
            {
                Log.Info(player ? $"Duel: Opponent {e.Other} cut Player." : $"Duel: Player cut Opponent {e.Flyer}.");
                Hud?.BoKata(sim.Flyers[e.Flyer], InPlay(sim, 1));
                SoundManager.Instance?.PlayEffect(ClipFactory.BoKata);
            }
            else
            {
                Log.Info(player ? "Duel: Player's kite came down." : $"Duel: Opponent {e.Flyer}'s kite came down.");
            }
            // Counted at once, so the count changes with the cry; the level ends when the last kite has fallen a while.
            float? contest = e.Kind == DuelEventKind.Cut ? sim.ContestOf(sim.Flyers[e.Flyer], sim.Flyers[e.Other])?.Time : null;
            if (!player) GamePlayHandler.instance?.CountSnatch(contest);
        }
        if (decided) return;
        Result = DuelRound.For(sim, 0);
        if (Result == RoundResult.Running) return;
        decided = true;
        var ui = UIManager.instance;
        if (ui == null) return;
        if (Result == RoundResult.Won) ui.delayOnLevelComplete(OutcomeDelay);
        else ui.DelayOnLevelFail();
    }
}
