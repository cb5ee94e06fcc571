using KiteFight.Automation;
using KiteFight.Duel;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Bench;

/// <summary>
/// The duel at its busiest, headless: duel 10, four opponents in the gustiest wind of the ladder,
/// the demo player flying the player's kite through the fight's own controls, the opponents'
/// pilots attacking and defending, contests wearing the lines. The lines are held from parting
/// and the kites from being put out (the duel is <see cref="DuelSim.Endless"/>) and the level's
/// clock is held, so the fight goes on for every frame measured; the run checks that it was
/// still on, with every kite up, when the measurement ended.
/// </summary>
public static class DuelBench
{
    [Benchmark("duel")]
    public static void Run()
    {
        var world = GameApp.Start(new MemoryPrefs(), seed: 4);
        if (AdsManager.Instance is { } ads) ads.RequestAppOpenAd = false;
        DemoFight.Open(world, Modes.Duel, 10);
        void Step() => world.Step(HeadlessHost.FrameTime);
        Step();
        DemoFight.HoldClock();
        var director = DuelDirector.Current ?? throw new InvalidOperationException("Duel 10 made no duel.");
        var sim = director.Sim ?? throw new InvalidOperationException("The duel did not start.");
        sim.Endless = true;
        Autopilot.Set(true);

        Program.WarmUp(Step, 3000); // JIT, the opening, the first attacks
        int stepsBefore = sim.Steps;
        double fps = Program.MedianRate(Step, 20_000);
        var (bytes, retained) = Program.Memory(Step, HeadlessHost.FrameTime);
        int contests = 0;
        foreach (var c in sim.Contests) contests += c.On ? 1 : 0;

        bool on = Time.Scale == 1f && UIManager.instance is { } ui && !ui.LevelCompletePanel!.ActiveSelf && !ui.LevelFailPanel!.ActiveSelf
            && sim.Flyers.All(f => f.InPlay) && sim.Steps - stepsBefore >= 120_000 && sim.Wind.Gusty;
        if (!on)
            throw new InvalidOperationException($"The duel was over before the measurement ended ({sim.Flyers.Count(f => f.InPlay)} kites up, {sim.Steps - stepsBefore} steps); the figures would not be the duel's.");
        Console.WriteLine(FormattableString.Invariant($"duel 10: {sim.Flyers.Count - 1} opponents, wind {sim.Wind.BaseSpeed:0.0} m/s gusty, {contests} contests on at the end"));
        Program.Report("duel.frames_per_second", fps, "fps");
        Program.Report("duel.step_us", 1e6 / fps, "us");
        Program.Report("duel.bytes_per_frame", bytes, "B");
        Program.Report("duel.retained_bytes_per_hour", retained, "B");
        Autopilot.Set(false);
        world.Quit();
    }

    /// <summary>
    /// The demo player against the ladder: every duel flown to its end on ten seeds (a fresh game
    /// each, as a program start), through the fight's own controls, with the level's clock running;
    /// a duel still undecided when its time is up counts as lost. Prints the table of wins.
    /// </summary>
    [Benchmark("duel_ladder")]
    public static void Ladder()
    {
        // "duel_ladder 15" flies reel 15 (the reel matters), "duel_ladder 0 30" thirty seeds; the player's first reel and ten seeds unless asked.
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "duel_ladder");
        int reel = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int r) && r >= 0 && r < DuelTable.Reels.Length ? r : 0;
        int seeds = at >= 0 && at + 2 < args.Length && int.TryParse(args[at + 2], out int n) && n > 0 ? n : 10;
        Console.WriteLine($"the demo player on reel {reel}, kite 0");
        Console.WriteLine("duel  wins  lost  time-up   seconds to the result (median of wins)");
        for (int duel = 1; duel <= DuelLadder.Count; duel++)
        {
            int wins = 0, lost = 0, timeUp = 0;
            var times = new List<float>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                var (result, seconds) = Fly(duel, seed, reel);
                if (result == RoundResult.Won)
                {
                    wins++;
                    times.Add(seconds);
                }
                else if (result == RoundResult.Lost) lost++;
                else timeUp++;
            }
            times.Sort();
            float median = times.Count > 0 ? times[times.Count / 2] : 0f;
            Console.WriteLine(FormattableString.Invariant($"{duel,4}  {wins,4}  {lost,4}  {timeUp,7}   {median,6:0}"));
            Program.Report($"duel_ladder.reel{reel}.duel{duel}.wins_of_{seeds}", wins, "wins");
        }
    }

    private static (RoundResult Result, float Seconds) Fly(int duel, int seed, int reel)
    {
        var world = GameApp.Start(new MemoryPrefs(), seed);
        if (AdsManager.Instance is { } ads) ads.RequestAppOpenAd = false;
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        GameManager.instance!.CapSelected = reel;
        DemoFight.Open(world, Modes.Duel, duel);
        Autopilot.Set(true);
        try
        {
            int limit = (int)((DuelTable.At(duel)!.Time + 10f) / HeadlessHost.FrameTime);
            for (int i = 0; i < limit; i++)
            {
                world.Step(HeadlessHost.FrameTime);
                var ui = UIManager.instance;
                if (ui == null) continue;
                var sim = DuelDirector.Current?.Sim;
                float seconds = sim?.Time ?? 0f;
                if (ui.LevelCompletePanel!.ActiveSelf) return (RoundResult.Won, seconds);
                if (ui.LevelFailPanel!.ActiveSelf) return (RoundResult.Lost, seconds);
                if (ui.ContinuePanel!.ActiveSelf) return (RoundResult.Running, seconds);
            }
            return (RoundResult.Running, 0f);
        }
        finally
        {
            Autopilot.Set(false);
            world.Quit();
        }
    }
}
