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

    /// <summary>
    /// How long the contests the demo player flies last, duel by duel: every contest of the player's
    /// line met on ten seeds (a fresh game each), by how it ended and by whether each line kept
    /// moving through it (its reel winding in or letting out for at least half the contest).
    /// "duel_contests 1 5 10": duels 1 to 5 on ten seeds, the default.
    /// </summary>
    [Benchmark("duel_contests")]
    public static void Contests()
    {
        var args = Environment.GetCommandLineArgs();
        int at = Array.IndexOf(args, "duel_contests");
        int Arg(int i, int fallback) => at >= 0 && at + i < args.Length && int.TryParse(args[at + i], out int v) && v > 0 ? v : fallback;
        int first = Math.Min(Arg(1, 1), DuelLadder.Count), last = Math.Clamp(Arg(2, 5), first, DuelLadder.Count), seeds = Arg(3, 10);
        Console.WriteLine($"contests of the demo player's line, duels {first}-{last}, {seeds} seeds, reel 0");
        Console.WriteLine("duel  lines            cut  parted   seconds: min  median   max");
        for (int duel = first; duel <= last; duel++)
        {
            var seen = new List<ContestSeen>();
            for (int seed = 1; seed <= seeds; seed++)
            {
                var watch = new ContestWatch(seen);
                Fly(duel, seed, 0, watch.Frame);
            }
            foreach (var kind in (string[])["both moving", "one moving", "both still"])
            {
                var rows = seen.Where(c => c.Kind == kind).ToList();
                if (rows.Count == 0) continue;
                var cut = rows.Where(c => c.Cut).Select(c => c.Seconds).Order().ToList();
                string times = cut.Count == 0 ? "" : FormattableString.Invariant($"{cut[0],13:0.00} {cut[cut.Count / 2],7:0.00} {cut[^1],5:0.00}");
                Console.WriteLine(FormattableString.Invariant($"{duel,4}  {kind,-14} {cut.Count,4} {rows.Count - cut.Count,6}   {times}"));
                if (cut.Count > 0) Program.Report($"duel_contests.duel{duel}.{kind.Replace(' ', '_')}.median_seconds_to_cut", cut[cut.Count / 2], "s");
            }
        }
    }

    /// <summary>One contest of the player's line as it ended: how long it ran, whether a line was cut, and which lines kept moving.</summary>
    private sealed record ContestSeen(float Seconds, bool Cut, string Kind);

    /// <summary>Follows the contests of the player's line frame by frame.</summary>
    private sealed class ContestWatch(List<ContestSeen> into)
    {
        private readonly Dictionary<Contest, (int Steps, int MovingA, int MovingB, float Time)> running = new();

        /// <summary>A line winding in or letting out at least this fast is moving (m/s).</summary>
        private const float Moving = 1f;

        public void Frame(DuelSim sim)
        {
            foreach (var c in sim.Contests)
            {
                if (c.A.Index != 0 && c.B.Index != 0) continue;
                bool known = running.TryGetValue(c, out var r);
                if (c.On)
                {
                    running[c] = (r.Steps + 1, r.MovingA + (MathF.Abs(c.A.LineRate) >= Moving ? 1 : 0), r.MovingB + (MathF.Abs(c.B.LineRate) >= Moving ? 1 : 0), c.Time);
                    continue;
                }
                if (!known) continue;
                running.Remove(c);
                bool cut = false;
                foreach (var e in sim.Events)
                    cut |= e.Kind == DuelEventKind.Cut && (e.Flyer == c.A.Index || e.Flyer == c.B.Index) && (e.Other == c.A.Index || e.Other == c.B.Index);
                int moving = (r.MovingA * 2 >= r.Steps ? 1 : 0) + (r.MovingB * 2 >= r.Steps ? 1 : 0);
                into.Add(new ContestSeen(r.Time, cut, moving switch { 2 => "both moving", 1 => "one moving", _ => "both still" }));
            }
        }
    }

    private static (RoundResult Result, float Seconds) Fly(int duel, int seed, int reel, Action<DuelSim>? everyFrame = null)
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
                var sim = DuelDirector.Current?.Sim;
                if (sim != null) everyFrame?.Invoke(sim);
                var ui = UIManager.instance;
                if (ui == null) continue;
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
