using System.Numerics;
using KiteFight.State;

namespace KiteFight.Duel;

/// <summary>The wind a test or a script fixes for the duels it plays, over what the ladder says.</summary>
public readonly record struct WindOverride(float? Speed, float? Direction, bool? Gusts)
{
    public static readonly WindOverride None = default;
}

/// <summary>
/// Turns a duel of the ladder into the setup its fight starts from: the player (flyer 0, flying the
/// chosen kite on the chosen reel) at the origin, each opponent on its stand of the setting with
/// its pilot, the duel's wind (or the one a script fixed) and the seed of the duel's random stream.
/// </summary>
public static class DuelLadder
{
    /// <summary>How many duels the ladder has.</summary>
    public static int Count => DuelTable.Ladder.Length;

    /// <summary>The player's hands on the roof or shore at the origin.</summary>
    public static readonly Vector3 PlayerHands = new(0.35f, DuelTable.HandHeight, 0.45f);

    /// <summary>Where an opponent holds its line: its stand (on a roof in the city, on the shore elsewhere), hand height up.</summary>
    public static Vector3 Hands(Setting setting, int stand)
    {
        var s = Stand(setting, stand);
        return s + new Vector3(0f, DuelTable.HandHeight, 0f);
    }

    /// <summary>The ground an opponent stands on.</summary>
    public static Vector3 Stand(Setting setting, int stand)
    {
        var points = DuelTable.Stands;
        var s = points[((stand % points.Length) + points.Length) % points.Length];
        return setting == Setting.City ? s : s with { Y = 0f };
    }

    public static DuelSetup Setup(int duel, int kite, int reel, int seed, WindOverride wind = default)
    {
        var spec = DuelTable.At(duel) ?? throw new ArgumentOutOfRangeException(nameof(duel), duel, $"Duels run from 1 to {Count}.");
        var flyers = new FlyerSetup[1 + spec.Foes.Length];
        flyers[0] = new FlyerSetup
        {
            Hands = PlayerHands,
            Team = 0,
            Reel = DuelTable.Reel(reel),
            Kite = DuelTable.Kite(kite),
            Line = spec.StartLine,
            Bearing = DuelTable.PlayerStart.X,
            Elevation = DuelTable.PlayerStart.Y,
        };
        for (int i = 0; i < spec.Foes.Length; i++)
        {
            var foe = spec.Foes[i];
            flyers[i + 1] = new FlyerSetup
            {
                Hands = Hands(spec.Setting, foe.Stand),
                Team = 1,
                Reel = DuelTable.Reel(foe.Reel),
                Kite = DuelTable.Kite(foe.Kite),
                Line = foe.Line,
                Bearing = foe.Bearing,
                Elevation = foe.Elevation,
                Pilot = new Pilot(foe.Style, new DuelTable.Skill(foe.Skill)),
            };
        }
        var w = spec.Wind;
        return new DuelSetup
        {
            Flyers = flyers,
            Wind = w with { Speed = wind.Speed ?? w.Speed, Direction = wind.Direction ?? w.Direction },
            Gusts = wind.Gusts ?? true,
            Seed = seed,
            Attackers = spec.Attackers,
            Truce = DuelTable.Opening,
        };
    }

    /// <summary>The demo player's pilot for a duel begun with <paramref name="seed"/>: its own stream, so it draws nothing from the duel's.</summary>
    public static Pilot DemoPilot(int seed) => new(DuelTable.DemoStyle, DuelTable.DemoSkill, unchecked(seed * 31 + 7));
}
