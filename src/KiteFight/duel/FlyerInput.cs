namespace KiteFight.Duel;

/// <summary>
/// What a flyer does in one step, whoever flies: the player's keys, stick or buttons, the demo
/// player, an opponent, or another person. <see cref="Steer"/> tilts the kite's nose, −1 full left
/// to 1 full right; <see cref="Pull"/> winds line in; <see cref="Release"/> lets it out (Pull wins
/// when both are held).
/// </summary>
public readonly record struct FlyerInput(float Steer, bool Pull, bool Release)
{
    public static readonly FlyerInput None = default;

    /// <summary>The same input with the stick held in range.</summary>
    public FlyerInput Clamped() => this with { Steer = Math.Clamp(float.IsNaN(Steer) ? 0f : Steer, -1f, 1f) };
}
