using KiteFight.State;

namespace KiteFight.Stats;

/// <summary>
/// How a mode gives one to three stars for a won level: one for the win, one for finishing with
/// half the time left, and a third for half the power bar left, or, in a mode that has no power
/// bar (Snatcher, the duels), for three quarters of the time left. Each mode's row names its rule.
/// </summary>
public sealed record StarRule
{
    /// <summary>The modes flown on the fight's rig, with its power bar.</summary>
    public static readonly StarRule TimeAndPower = new() { UsesPower = true, Text = "★ a win   ★ half the time left   ★ half your power left" };

    /// <summary>The modes without a power bar.</summary>
    public static readonly StarRule TimeOnly = new() { UsesPower = false, Text = "★ a win   ★ half the time left   ★ ¾ of the time left" };

    /// <summary>The third star is for the power bar.</summary>
    public bool UsesPower { get; init; }

    /// <summary>The rule as the level-complete panel and the Stats screen say it.</summary>
    public required string Text { get; init; }

    /// <param name="timeLeft">The share of the level's time still on the clock, 0 to 1.</param>
    /// <param name="powerLeft">The share of the power bar left, 0 to 1, or null when there is no bar to read (the time counts then).</param>
    public int Stars(float timeLeft, float? powerLeft)
    {
        int stars = 1;
        if (timeLeft >= 0.5f) stars++;
        if (UsesPower && powerLeft is { } p ? p >= 0.5f : timeLeft >= 0.75f) stars++;
        return stars;
    }

    /// <summary>The rule of a mode by number (the power rule for a number off the table).</summary>
    public static StarRule Of(int mode) => Modes.Of(mode)?.Stars ?? TimeAndPower;

    /// <summary>
    /// Every rule the modes that keep their levels use, each after the names of its modes, a line a
    /// rule: "City, Lake, Night Lake: ★ a win …".
    /// </summary>
    public static string ByMode()
    {
        var lines = new List<string>();
        var rules = new List<StarRule>();
        foreach (var mode in Modes.All)
            if (PlayStats.KeepsLevels(mode.Number) && !rules.Contains(mode.Stars)) rules.Add(mode.Stars);
        foreach (var rule in rules)
        {
            var names = Modes.All.Where(m => PlayStats.KeepsLevels(m.Number) && m.Stars == rule).Select(m => m.Name);
            lines.Add(string.Join(", ", names) + ":   " + rule.Text);
        }
        return string.Join("\n", lines);
    }
}
