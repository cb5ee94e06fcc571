using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Duel;

/// <summary>What happened to a flyer in a step.</summary>
public enum DuelEventKind
{
    /// <summary>Two lines met: <see cref="DuelEvent.Flyer"/> and <see cref="DuelEvent.Other"/>.</summary>
    Met,

    /// <summary><see cref="DuelEvent.Flyer"/>'s line was cut by <see cref="DuelEvent.Other"/>'s.</summary>
    Cut,

    /// <summary><see cref="DuelEvent.Flyer"/>'s kite lay on the ground too long.</summary>
    Down,
}

public readonly record struct DuelEvent(DuelEventKind Kind, int Flyer, int Other);

/// <summary>One flyer as a duel starts: where it stands, what it flies, and who flies it.</summary>
public sealed record FlyerSetup
{
    public required Vector3 Hands { get; init; }

    public int Team { get; init; }

    public DuelTable.ReelTraits Reel { get; init; } = DuelTable.Reels[0];

    public DuelTable.KiteTraits Kite { get; init; } = DuelTable.Kites[0];

    /// <summary>Line out at the start (m).</summary>
    public float Line { get; init; } = 45f;

    /// <summary>Where the kite starts: degrees from downwind (to the right positive) and above the horizon.</summary>
    public float Bearing { get; init; }

    public float Elevation { get; init; } = 35f;

    /// <summary>An opponent's way of flying; null for a flyer whose input comes from outside (a person, the demo player).</summary>
    public Pilot? Pilot { get; init; }
}

/// <summary>A duel as it starts: its flyers, its wind, whether the wind gusts, and the seed of its random stream.</summary>
public sealed record DuelSetup
{
    public required FlyerSetup[] Flyers { get; init; }

    public required DuelTable.WindSpec Wind { get; init; }

    public bool Gusts { get; init; } = true;

    public int Seed { get; init; } = 1;

    public float Ground { get; init; } = DuelTable.Ground;

    /// <summary>How many pilots of one side may go for the other side's lines at once.</summary>
    public int Attackers { get; init; } = 1;

    /// <summary>Seconds at the start in which lines that meet pass each other by.</summary>
    public float Truce { get; init; }
}

/// <summary>
/// A duel in the sky: its flyers and their lines, the wind, and a contest for every pair of lines of
/// different sides, all moved together one fixed step at a time. Nothing in it reads a clock, the
/// window or the game's state: a step depends only on the state and the flyers' inputs for that
/// step, so the same setup and the same inputs give the same duel, which <see cref="Checksum"/>
/// sums up in one number. The opponents' pilots decide their inputs inside the step; every other
/// flyer's input is handed in through <see cref="SetInput"/> before it. A step allocates nothing.
/// </summary>
public sealed class DuelSim
{
    private readonly Flyer[] flyers;
    private readonly Pilot?[] pilots;
    private readonly Contest[] contests;
    private readonly DuelEvent[] events;
    private int eventCount;

    public DuelSim(DuelSetup setup, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(setup);
        if (setup.Flyers.Length < 1) throw new ArgumentException("A duel needs at least one flyer.", nameof(setup));
        Setup = setup;
        Random = new DuelRandom(setup.Seed);
        Wind = new Wind(setup.Wind, Gusts, setup.Gusts, Random);
        Ground = setup.Ground;
        int n = setup.Flyers.Length;
        flyers = new Flyer[n];
        pilots = new Pilot?[n];
        for (int i = 0; i < n; i++)
        {
            var f = setup.Flyers[i];
            var kite = StartPosition(f, Wind);
            var line = new DuelLine(parent, "DuelLine" + i, f.Hands, kite, f.Line, Flight, setup.Ground);
            flyers[i] = new Flyer(i, f.Team, f.Hands, f.Reel, f.Kite, line, kite, f.Line, f.Bearing);
            pilots[i] = f.Pilot;
        }
        var pairs = new List<Contest>();
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                if (flyers[i].Team != flyers[j].Team) pairs.Add(new Contest(flyers[i], flyers[j]));
        contests = pairs.ToArray();
        events = new DuelEvent[4 * n + contests.Length * 2];
    }

    public DuelSetup Setup { get; }

    public DuelTable.FlightConstants Flight => DuelTable.Flight;

    public DuelTable.ContestConstants Rules => DuelTable.Contest;

    private static DuelTable.GustConstants Gusts => DuelTable.Gusts;

    public DuelRandom Random { get; }

    public Wind Wind { get; }

    public float Ground { get; }

    public IReadOnlyList<Flyer> Flyers => flyers;

    public IReadOnlyList<Contest> Contests => contests;

    /// <summary>
    /// While set, lines wear but never part and a kite on the ground is never put out: a duel that
    /// goes on for as long as a benchmark measures it, with every contest still fought.
    /// </summary>
    public bool Endless { get; set; }

    /// <summary>Steps taken.</summary>
    public int Steps { get; private set; }

    /// <summary>Seconds of duel flown.</summary>
    public float Time => Steps * DuelTable.Tick;

    /// <summary>What happened in the last step.</summary>
    public ReadOnlySpan<DuelEvent> Events => events.AsSpan(0, eventCount);

    /// <summary>The pilot flying a flyer, or null when its input comes from outside.</summary>
    public Pilot? PilotOf(int flyer) => pilots[flyer];

    /// <summary>Hands a flyer's input for the next step in (an opponent's pilot overrides it).</summary>
    public void SetInput(int flyer, FlyerInput input) => flyers[flyer].Input = input;

    /// <summary>One fixed step of the whole duel.</summary>
    public void Step()
    {
        const float dt = DuelTable.Tick;
        eventCount = 0;
        Steps++;
        Wind.Step(dt, Random);
        for (int i = 0; i < flyers.Length; i++)
            if (pilots[i] is { } pilot) flyers[i].Input = pilot.Decide(this, flyers[i]);
        for (int i = 0; i < flyers.Length; i++) flyers[i].Plan(dt, Wind, Flight, Ground);
        for (int i = 0; i < contests.Length; i++) contests[i].Hold(dt, Rules);
        for (int i = 0; i < flyers.Length; i++)
        {
            var f = flyers[i];
            f.Move(dt, Wind, Flight, Ground);
            if (f.State == FlyerState.Flying && f.GroundTime >= Flight.GroundSeconds && !Endless)
            {
                f.PutDown();
                Add(new DuelEvent(DuelEventKind.Down, i, -1));
            }
        }
        for (int i = 0; i < flyers.Length; i++)
        {
            flyers[i].StepLine(dt);
            flyers[i].Hooked = false;
        }
        bool truce = Time < Setup.Truce;
        for (int i = 0; i < contests.Length; i++)
        {
            var c = contests[i];
            bool was = c.On;
            var cut = c.Step(dt, Rules, truce, Endless);
            if (!was && c.On) Add(new DuelEvent(DuelEventKind.Met, c.A.Index, c.B.Index));
            if (cut is not null) Add(new DuelEvent(DuelEventKind.Cut, cut.Index, c.Other(cut).Index));
            if (c.On) c.A.Hooked = c.B.Hooked = true;
        }
    }

    /// <summary>Every number of the duel's state, summed: the same in two games that fly the same duel.</summary>
    public ulong Checksum()
    {
        var sum = new Checksum();
        sum.Add(Steps);
        sum.Add(Endless);
        sum.Add(Random.State);
        Wind.Hash(ref sum);
        for (int i = 0; i < flyers.Length; i++) flyers[i].Hash(ref sum);
        for (int i = 0; i < contests.Length; i++) contests[i].Hash(ref sum);
        for (int i = 0; i < pilots.Length; i++) pilots[i]?.Hash(ref sum);
        return sum.Value;
    }

    /// <summary>The contest between two flyers' lines, or null when they are on one side.</summary>
    public Contest? ContestOf(Flyer a, Flyer b)
    {
        for (int i = 0; i < contests.Length; i++)
        {
            var c = contests[i];
            if ((ReferenceEquals(c.A, a) && ReferenceEquals(c.B, b)) || (ReferenceEquals(c.A, b) && ReferenceEquals(c.B, a))) return c;
        }
        return null;
    }

    private void Add(DuelEvent e)
    {
        if (eventCount < events.Length) events[eventCount++] = e;
    }

    /// <summary>A kite's place at the start: on its line's length, at the given bearing from downwind and elevation.</summary>
    private static Vector3 StartPosition(FlyerSetup f, Wind wind)
    {
        const float Deg = MathF.PI / 180f;
        float bearing = (wind.BaseBearing + f.Bearing) * Deg;
        float elevation = Math.Clamp(f.Elevation, 5f, 80f) * Deg;
        float reach = f.Line - DuelTable.Flight.TautGap;
        var flat = new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing)) * (MathF.Cos(elevation) * reach);
        return f.Hands + flat + Vector3.UnitY * (MathF.Sin(elevation) * reach);
    }
}
