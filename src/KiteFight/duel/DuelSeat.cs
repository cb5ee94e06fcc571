namespace KiteFight.Duel;

/// <summary>Where a flyer's input comes from.</summary>
public enum SeatKind
{
    /// <summary>A person's hands on this screen: the stick and buttons of a controls panel (and the demo player, who holds them too).</summary>
    Hands,

    /// <summary>An opponent's pilot, deciding inside the duel's step.</summary>
    Pilot,
}

/// <summary>
/// Which flyer takes which input: a row per flyer whose input the duel takes from outside its step.
/// <see cref="Player"/> is the person's number for the keys they fly with (1 for the first).
/// </summary>
public readonly record struct DuelSeat(int Flyer, SeatKind Kind, int Player = 1)
{
    /// <summary>The duel against the ladder's opponents: the player flies flyer 0, the pilots the rest.</summary>
    public static readonly DuelSeat[] OnePlayer = [new(0, SeatKind.Hands, 1)];
}
