namespace KiteFight.Stats;

/// <summary>
/// One to three stars for a won level: one for the win, one for finishing with half the time left,
/// one for half the power bar left. Snatcher has no power bar: its third star is for three quarters
/// of the time left.
/// </summary>
public static class StarRule
{
    public const string Text = "★ a win   ★ half the time left   ★ half your power left (Snatcher: ¾ of the time)";

    /// <param name="timeLeft">The share of the level's time still on the clock, 0 to 1.</param>
    /// <param name="powerLeft">The share of the power bar left, 0 to 1, or null for a level without one.</param>
    public static int Stars(float timeLeft, float? powerLeft)
    {
        int stars = 1;
        if (timeLeft >= 0.5f) stars++;
        if (powerLeft is { } p ? p >= 0.5f : timeLeft >= 0.75f) stars++;
        return stars;
    }
}
