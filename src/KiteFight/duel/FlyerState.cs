namespace KiteFight.Duel;

/// <summary>Where a flyer stands in the round.</summary>
public enum FlyerState
{
    /// <summary>The kite is up, on its line.</summary>
    Flying,

    /// <summary>The line was cut: the kite is falling away with what is left of its line.</summary>
    Cut,

    /// <summary>The kite lay on the ground too long: out of the round, its line still on it.</summary>
    Down,
}
