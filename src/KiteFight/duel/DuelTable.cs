using System.Numerics;
using KiteFight.State;

namespace KiteFight.Duel;

/// <summary>
/// Everything a duel is made of, as data with units: the flight of a fighter kite, the wind and its
/// gusts, the contest of two lines, the fall of a cut kite, the reels' sharpness and strength, the
/// kites' flight traits, the opponents' styles and the ladder of ten duels. Tune here; the code
/// only reads it.
/// Directions are compass bearings in degrees, clockwise seen from above, 0 straight ahead of the
/// player (+Z) and 90 to the player's right (+X); the wind's is where it blows to. Positions are
/// in the level's space, the player at the origin looking along +Z.
/// </summary>
public static class DuelTable
{
    /// <summary>The duel's fixed step: every flyer, the wind and the contests move on it, whatever the frame rate.</summary>
    public const float Tick = 1f / 60f;

    /// <summary>The flight of a kite on its line.</summary>
    public sealed record FlightConstants
    {
        /// <summary>Air speed a taut kite drives at, per m/s of wind above <see cref="StallWind"/>, in the power zone (m/s per m/s).</summary>
        public float Drive { get; init; } = 11f;

        /// <summary>Wind below which a kite makes no drive at all (m/s).</summary>
        public float StallWind { get; init; } = 1f;

        /// <summary>Share of the power zone's speed a kite keeps at the window's edge, where it hangs (0–1).</summary>
        public float EdgeShare { get; init; } = 0.12f;

        /// <summary>Drive while Pull is held, as a factor of the holding reel's.</summary>
        public float PullBoost { get; init; } = 1.1f;

        /// <summary>Wind a kite feels per m/s of line pulled in (m/s per m/s): pulling keeps a kite up in a calm.</summary>
        public float PullWind { get; init; } = 0.35f;

        /// <summary>Sink of a taut kite with no wind (m/s), falling off to none at <see cref="FloatWind"/>.</summary>
        public float TautSink { get; init; } = 3f;

        /// <summary>Wind at which a taut kite no longer sinks (m/s).</summary>
        public float FloatWind { get; init; } = 2.5f;

        /// <summary>How fast a kite past the window's edge is blown back in, per m/s of wind (m/s per m/s).</summary>
        public float EdgePush { get; init; } = 1.5f;

        /// <summary>Share of the wind's speed a slack kite drifts downwind at.</summary>
        public float SlackDrift { get; init; } = 0.55f;

        /// <summary>Sink of a slack kite (m/s).</summary>
        public float SlackSink { get; init; } = 2f;

        /// <summary>How fast a slack kite's nose swings round (degrees per second).</summary>
        public float SlackSpin { get; init; } = 240f;

        /// <summary>How fast the stick tilts a taut kite's nose at full deflection (degrees per second).</summary>
        public float TurnRate { get; init; } = 130f;

        /// <summary>Line wound in while Pull is held (m/s).</summary>
        public float PullSpeed { get; init; } = 8f;

        /// <summary>Line let out while Release is held (m/s).</summary>
        public float ReleaseSpeed { get; init; } = 8f;

        /// <summary>The least line a reel winds in to (m).</summary>
        public float MinLine { get; init; } = 12f;

        /// <summary>Slack (line out less the kite's distance) up to which the line counts as taut (m).</summary>
        public float TautSlack { get; init; } = 0.6f;

        /// <summary>How far inside its line a taut kite flies, which is the sag the line shows (m).</summary>
        public float TautGap { get; init; } = 0.12f;

        /// <summary>The highest a kite flies above its flyer's horizon (degrees); the window's top edge is straight up.</summary>
        public float MaxElevation { get; init; } = 82f;

        /// <summary>Height of the ground (roofs, the shore) a kite stops at, above the duel's ground level (m).</summary>
        public float GroundClearance { get; init; } = 0.5f;

        /// <summary>A kite that lies on the ground this long loses the round (s).</summary>
        public float GroundSeconds { get; init; } = 4f;

        /// <summary>Sway of the nose in gusts at full turbulence, for a kite of no steadiness (degrees per second).</summary>
        public float GustWobble { get; init; } = 160f;

        /// <summary>Particles of each line's rope.</summary>
        public int LineParticles { get; init; } = 14;

        /// <summary>Constraint passes of each line's rope per sub-step.</summary>
        public int LineIterations { get; init; } = 6;
    }

    /// <summary>Two lines meeting and wearing each other.</summary>
    public sealed record ContestConstants
    {
        /// <summary>Lines closer than this touch (m).</summary>
        public float ContactRadius { get; init; } = 0.9f;

        /// <summary>Lines touching on the side they met from come apart only beyond this (m).</summary>
        public float PartDistance { get; init; } = 2.5f;

        /// <summary>Lines that change sides within this distance of each other have passed through a crossing (m).</summary>
        public float CrossRange { get; init; } = 8f;

        /// <summary>How far two crossed lines press into each other before they drag each other's kites (m).</summary>
        public float HookDepth { get; init; } = 1.2f;

        /// <summary>Share of its speed a kite keeps while its line is hooked on another.</summary>
        public float HookedSpeed { get; init; } = 0.3f;

        /// <summary>A contact this close to a line's end slips off over the kite or the reel (m).</summary>
        public float EndMargin { get; init; } = 1.5f;

        /// <summary>Wear per second, per m/s of rubbing, per unit of the other line's sharpness (strength units).</summary>
        public float WearRate { get; init; } = 0.26f;

        /// <summary>A line sliding this fast through the contact spreads its wear over twice the length (m/s).</summary>
        public float SpreadSpeed { get; init; } = 2.5f;

        /// <summary>Share of the contact's travel along a line, as the kites move, that counts as the line sliding.</summary>
        public float MotionShare { get; init; } = 0.15f;

        /// <summary>The most the kites' motion adds to a line's sliding (m/s).</summary>
        public float MaxCarried { get; init; } = 3f;

        /// <summary>Time over which a sliding speed is smoothed (s).</summary>
        public float SlideSmoothing { get; init; } = 0.06f;
    }

    /// <summary>A cut kite on its way down.</summary>
    public sealed record CutConstants
    {
        /// <summary>Share of the wind's speed a cut kite drifts downwind at.</summary>
        public float Drift { get; init; } = 0.7f;

        /// <summary>Sink of a cut kite (m/s).</summary>
        public float Sink { get; init; } = 2.2f;

        /// <summary>How fast a cut kite spins (degrees per second).</summary>
        public float Spin { get; init; } = 200f;

        /// <summary>Side-to-side swing of a falling kite (m/s at its widest) and its period (s).</summary>
        public float Swing { get; init; } = 3f;

        public float SwingPeriod { get; init; } = 2.2f;

        /// <summary>How long a cut kite stays in the sky before it has gone from view (s).</summary>
        public float Seconds { get; init; } = 9f;

        /// <summary>How fast the flyer winds in what is left of a cut line (m/s).</summary>
        public float WindIn { get; init; } = 14f;
    }

    /// <summary>The gusts and calm spells every duel's wind is made of; a duel's gustiness scales them.</summary>
    public sealed record GustConstants
    {
        /// <summary>Length of one gust (s).</summary>
        public float MinSeconds { get; init; } = 2f;

        public float MaxSeconds { get; init; } = 5f;

        /// <summary>How much a gust adds to or takes from the wind's speed, as a share (0.3 is ±30 %).</summary>
        public float MinStrength { get; init; } = 0.3f;

        public float MaxStrength { get; init; } = 0.6f;

        /// <summary>Swing of the wind's direction at a gust's height (degrees).</summary>
        public float MaxSwing { get; init; } = 12f;

        /// <summary>Quiet between gusts in the gustiest wind (s); a gentler wind's quiet is longer by one over its gustiness.</summary>
        public float MinGap { get; init; } = 1f;

        public float MaxGap { get; init; } = 4f;

        /// <summary>Length of a calm spell (s) and the wind left in it (m/s).</summary>
        public float CalmMinSeconds { get; init; } = 3f;

        public float CalmMaxSeconds { get; init; } = 6f;

        public float CalmWind { get; init; } = 0.6f;

        /// <summary>Time the wind takes to die into a calm and to come back (s).</summary>
        public float CalmRamp { get; init; } = 1f;
    }

    public static readonly FlightConstants Flight = new();
    public static readonly ContestConstants Contest = new();
    public static readonly CutConstants Cut = new();
    public static readonly GustConstants Gusts = new();

    // ───────────────────────────── reels and kites ─────────────────────────────

    /// <summary>
    /// A reel's line: how sharply its glass-coated line cuts another (a factor on the other line's
    /// wear), how much wear it takes before it parts (strength units) and how much line it holds (m).
    /// </summary>
    public sealed record ReelTraits(float Sharpness, float Strength, float MaxLine);

    //   store position:  sharpness  strength  line (m)
    // The ten reels the game comes with trade sharpness for strength; the ten for sale are better
    // at both the dearer they are.
    public static readonly ReelTraits[] Reels =
    [
        new(1.00f, 1.00f, 70f), new(1.10f, 0.92f, 70f), new(0.92f, 1.10f, 70f), new(1.05f, 0.97f, 72f), new(0.97f, 1.05f, 72f),
        new(1.15f, 0.88f, 68f), new(0.88f, 1.15f, 68f), new(1.02f, 1.02f, 66f), new(1.08f, 0.95f, 74f), new(0.95f, 1.08f, 74f),
        new(1.04f, 1.04f, 74f), new(1.06f, 1.05f, 76f), new(1.07f, 1.07f, 78f), new(1.09f, 1.08f, 80f), new(1.11f, 1.10f, 82f),
        new(1.13f, 1.12f, 84f), new(1.15f, 1.14f, 86f), new(1.18f, 1.16f, 88f), new(1.21f, 1.19f, 92f), new(1.25f, 1.22f, 96f),
    ];

    /// <summary>
    /// A kite's flight: its speed and its turn rate as factors, and its steadiness in gusts
    /// (0: swayed by every gust, 1: never).
    /// </summary>
    public sealed record KiteTraits(float Speed, float Turn, float Steadiness);

    //   store position:  speed  turn  steadiness
    public static readonly KiteTraits[] Kites =
    [
        new(1.00f, 1.00f, 0.45f), // Half Moon
        new(1.04f, 1.02f, 0.50f), // Chand
        new(1.00f, 1.12f, 0.52f), // Four Squares
        new(1.10f, 1.04f, 0.48f), // Black Guda
        new(1.06f, 1.08f, 0.60f), // Three Bands
        new(1.12f, 1.06f, 0.58f), // Patch and Dot
        new(1.06f, 1.20f, 0.64f), // Chequers
        new(1.16f, 1.12f, 0.62f), // Star
        new(1.12f, 1.22f, 0.70f), // Two Eyes
        new(1.20f, 1.18f, 0.76f), // Stripes
    ];

    /// <summary>A reel's traits by store position (the first reel's for a position off the table).</summary>
    public static ReelTraits Reel(int position) => position >= 0 && position < Reels.Length ? Reels[position] : Reels[0];

    /// <summary>A kite's traits by store position; a skin flies as the kite it is a skin of (the first kite's for a position of neither).</summary>
    public static KiteTraits Kite(int position)
    {
        if (position >= 0 && position < Kites.Length) return Kites[position];
        var catalogue = Scenes.StoreCatalogue.Kites;
        for (int k = 0; k < catalogue.Length && k < Kites.Length; k++)
            if (Array.IndexOf(catalogue[k].Skins, position) >= 0) return Kites[k];
        return Kites[0];
    }

    // ───────────────────────────── opponents ─────────────────────────────

    /// <summary>
    /// How an opponent fights. It crosses the other line by flying across it, or by climbing above
    /// it and diving through; in a contest it pulls in, lets out, or keeps diving; and it attacks,
    /// defends or flees as its wear and its eagerness say.
    /// </summary>
    public sealed record Style
    {
        public required string Name { get; init; }

        /// <summary>Height it likes to wait at (degrees above its horizon).</summary>
        public float Elevation { get; init; } = 35f;

        /// <summary>Share of its time it spends going for the other line rather than waiting (0–1).</summary>
        public float Eagerness { get; init; } = 0.6f;

        /// <summary>It climbs above the other line and dives through it.</summary>
        public bool Dives { get; init; }

        /// <summary>In a contest it lets line out rather than pulling in.</summary>
        public bool Releases { get; init; }

        /// <summary>It flies away from a crossing it did not make, unless it is already winning.</summary>
        public bool Dodges { get; init; }

        /// <summary>In a contest it is losing it backs off the other line, to fight again from a better place.</summary>
        public bool BreaksOff { get; init; }

        /// <summary>Its own wear (share of its strength) at which it flees a contest.</summary>
        public float FleeAt { get; init; } = 0.85f;
    }

    public static readonly Style Puller = new() { Name = "puller", Elevation = 35f, Eagerness = 0.65f };
    public static readonly Style Releaser = new() { Name = "releaser", Elevation = 38f, Eagerness = 0.55f, Releases = true };
    public static readonly Style Diver = new() { Name = "diver", Elevation = 58f, Eagerness = 0.75f, Dives = true };
    public static readonly Style Dodger = new() { Name = "dodger", Elevation = 40f, Eagerness = 0.3f, Dodges = true, FleeAt = 0.45f };

    /// <summary>How well an opponent (or the demo player) flies: 0 a beginner, 1 a master.</summary>
    public sealed record Skill(float Level)
    {
        /// <summary>Seconds before it sees a change and acts on it.</summary>
        public float Reaction => 0.75f - 0.6f * Level;

        /// <summary>Error of its aim (degrees).</summary>
        public float AimError => 28f - 24f * Level;

        /// <summary>It turns by letting its kite spin on a slack line, as a master does, when the turn is large.</summary>
        public bool SpinTurns => Level >= 0.45f;

        /// <summary>How often it sees a crossing coming and has its line moving before the lines meet (0–1, each time it looks).</summary>
        public float BraceChance => Math.Clamp((Level - 0.2f) / 0.6f, 0f, 1f);

        /// <summary>In a contest it pulls or lets out as the contact's own travel along its line says, not only as its style does.</summary>
        public bool ReadsContests => Level >= 0.6f;
    }

    /// <summary>
    /// Seconds at a duel's start in which every pilot only takes up its place and lines that meet
    /// pass each other by, so the player has the sky to find their kite in.
    /// </summary>
    public const float Opening = 4f;

    /// <summary>Seconds between one opponent's first attack and the next one's.</summary>
    public const float Stagger = 3f;

    /// <summary>The demo player's skill and style: good enough for the first duels, not for the last.</summary>
    public static readonly Skill DemoSkill = new(0.7f);

    public static readonly Style DemoStyle = Puller with { Name = "demo", Eagerness = 0.8f, BreaksOff = true };

    // ───────────────────────────── the ladder ─────────────────────────────

    /// <summary>
    /// A duel's wind: its speed (m/s), the bearing it blows to (degrees), its gustiness (0 steady,
    /// 1 the gustiest) and its calm spells (per minute, on average).
    /// </summary>
    public sealed record WindSpec(float Speed, float Direction, float Gustiness, float CalmsPerMinute);

    /// <summary>
    /// One opponent of a duel: the stand it flies from (a stand point of the setting), its style and
    /// skill, its reel and kite (store positions), the line it starts with (m) and where its kite
    /// starts in its window (bearing from downwind and elevation, degrees).
    /// </summary>
    public sealed record Foe(int Stand, Style Style, float Skill, int Reel, int Kite, float Line, float Bearing, float Elevation);

    /// <summary>
    /// One duel: the setting it is flown in (the city's rooftops, the lake by evening or by night),
    /// whether the sky is night (else dusk), its time (s), its wind, the player's starting line (m),
    /// how many opponents may go for the player at once, and its opponents.
    /// </summary>
    public sealed record DuelSpec(Setting Setting, bool Night, float Time, WindSpec Wind, float StartLine, int Attackers, Foe[] Foes);

    private const Setting City = Setting.City, Lake = Setting.Lake, NightLake = Setting.NightLake;

    //               setting  night  time   wind: speed dir gusty calms   line   at once  opponents: stand, style, skill, reel, kite, line, bearing, elevation
    public static readonly DuelSpec[] Ladder =
    [
        new(City,      false, 150f, new(5.0f,   0f, 0.10f, 0f),   50f, 1, [new(1, Puller, 0.05f, 0, 0, 42f, 20f, 32f)]),
        new(City,      false, 150f, new(5.5f,   8f, 0.20f, 0f),   50f, 1, [new(0, Releaser, 0.15f, 1, 1, 42f, -20f, 36f)]),
        new(City,      false, 150f, new(6.0f,  -6f, 0.30f, 0.5f), 50f, 1, [new(1, Diver, 0.25f, 2, 2, 42f, 20f, 55f)]),
        new(City,      false, 150f, new(6.0f,  10f, 0.40f, 0.5f), 50f, 1, [new(0, Puller, 0.30f, 3, 1, 42f, -20f, 34f), new(1, Dodger, 0.25f, 4, 4, 42f, 20f, 40f)]),
        new(Lake,      false, 140f, new(6.5f,  -8f, 0.45f, 0.7f), 52f, 1, [new(0, Releaser, 0.35f, 5, 5, 42f, -20f, 36f), new(1, Diver, 0.30f, 6, 2, 42f, 20f, 56f)]),
        new(Lake,      false, 140f, new(7.0f,  12f, 0.55f, 0.8f), 52f, 2, [new(0, Puller, 0.35f, 7, 6, 42f, -20f, 34f), new(1, Releaser, 0.30f, 8, 4, 42f, 20f, 36f), new(3, Dodger, 0.30f, 9, 5, 36f, 20f, 42f)]),
        new(Lake,      false, 135f, new(7.0f, -10f, 0.65f, 1.0f), 54f, 2, [new(0, Diver, 0.45f, 1, 7, 42f, -20f, 58f), new(1, Puller, 0.40f, 3, 6, 42f, 20f, 34f), new(2, Releaser, 0.40f, 8, 5, 36f, -20f, 38f)]),
        new(NightLake, true,  135f, new(7.5f,   6f, 0.75f, 1.2f), 54f, 1, [new(0, Puller, 0.45f, 10, 8, 42f, -20f, 34f), new(1, Diver, 0.40f, 5, 7, 42f, 20f, 58f), new(2, Releaser, 0.40f, 9, 6, 36f, -20f, 40f), new(3, Releaser, 0.35f, 10, 5, 36f, 20f, 36f)]),
        new(NightLake, true,  130f, new(8.0f, -12f, 0.85f, 1.5f), 55f, 1, [new(0, Releaser, 0.45f, 10, 9, 42f, -20f, 36f), new(1, Puller, 0.45f, 5, 8, 42f, 20f, 34f), new(2, Diver, 0.40f, 11, 7, 36f, -20f, 58f), new(3, Puller, 0.40f, 9, 6, 36f, 20f, 34f)]),
        new(NightLake, true,  130f, new(8.5f,  15f, 1.00f, 2.0f), 55f, 2, [new(0, Diver, 0.50f, 11, 9, 42f, -20f, 58f), new(1, Releaser, 0.45f, 12, 8, 42f, 20f, 36f), new(2, Puller, 0.45f, 10, 7, 36f, -20f, 34f), new(3, Dodger, 0.40f, 13, 6, 36f, 20f, 42f)]),
    ];

    /// <summary>
    /// Where the opponents stand, beside the player and a little behind or ahead, so that every part
    /// of the sky the player flies in lies in some opponent's window: 0 near left, 1 near right,
    /// 2 far left, 3 far right. In the city y is the height of the neighbour's roof they fly from
    /// (the player's roof is at 0); by the lake they stand on the shore.
    /// </summary>
    public static readonly Vector3[] Stands = [new(-24f, 2f, -8f), new(25f, 3f, -6f), new(-32f, 4.5f, 16f), new(33f, 2.5f, 20f)];

    /// <summary>Where the player starts: the bearing from downwind and the elevation of the kite (degrees).</summary>
    public static readonly Vector2 PlayerStart = new(0f, 38f);

    /// <summary>How much larger a duel's kites are drawn than the other modes' (their flight is the same).</summary>
    public const float KiteScale = 1.4f;

    /// <summary>Height of the player's hands above the roof or shore the player stands on (m).</summary>
    public const float HandHeight = 1.3f;

    /// <summary>The ground a kite stops at in every setting: the player's roof in the city, the shore by the lake (m).</summary>
    public const float Ground = 0f;

    /// <summary>A duel by number from 1, or null off the ladder.</summary>
    public static DuelSpec? At(int duel) => duel >= 1 && duel <= Ladder.Length ? Ladder[duel - 1] : null;
}
