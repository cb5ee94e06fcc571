using System.Globalization;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Stats;

/// <summary>
/// A record of the player's play, beyond the saved game: kites cut, levels won and lost per mode,
/// the best clear time and the stars of each level, the longest contest won, the coins earned and
/// the time played. Kept in the preferences store under keys of our own ("Stats.*", "Stars.*"),
/// so it outlasts a restart; written only by <see cref="PlayRecord"/>, which a replay never has.
/// </summary>
public static class PlayStats
{
    public const string KitesCutKey = "Stats.KitesCut";
    public const string LongestContestKey = "Stats.LongestContest";
    public const string CoinsEarnedKey = "Stats.CoinsEarned";
    public const string TimePlayedKey = "Stats.TimePlayed";

    public static string WonKey(int mode) => "Stats.Won" + N(mode);
    public static string LostKey(int mode) => "Stats.Lost" + N(mode);
    public static string BestTimeKey(int mode, int level) => "Stats.Best" + N(mode) + "." + N(level);
    public static string StarsKey(int mode, int level) => "Stars" + N(mode) + "." + N(level);

    public static int KitesCut => Prefs.GetInt(KitesCutKey);
    public static int Won(int mode) => Prefs.GetInt(WonKey(mode));
    public static int Lost(int mode) => Prefs.GetInt(LostKey(mode));

    /// <summary>Seconds of the fastest win of the level, or null before the first.</summary>
    public static float? BestTime(int mode, int level) => Prefs.HasKey(BestTimeKey(mode, level)) ? Prefs.GetFloat(BestTimeKey(mode, level)) : null;

    /// <summary>The most stars a win of the level earned, 0 before the first.</summary>
    public static int Stars(int mode, int level) => Math.Clamp(Prefs.GetInt(StarsKey(mode, level)), 0, 3);

    /// <summary>Seconds of the longest pech the player won.</summary>
    public static float LongestContest => Prefs.GetFloat(LongestContestKey);

    public static int CoinsEarned => Prefs.GetInt(CoinsEarnedKey);

    /// <summary>Seconds played in every run so far, this one up to now included.</summary>
    public static double TimePlayed => Prefs.GetFloat(TimePlayedKey) + (PlayRecord.instance is { } r ? r.Unsaved : 0f);

    /// <summary>"1:02:05", "4:07".</summary>
    public static string Clock(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, Math.Round(seconds)));
        return t.TotalHours >= 1
            ? ((int)t.TotalHours).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"mm\:ss", CultureInfo.InvariantCulture)
            : ((int)t.TotalMinutes).ToString(CultureInfo.InvariantCulture) + ":" + t.ToString(@"ss", CultureInfo.InvariantCulture);
    }

    /// <summary>The stats screen's totals, a label and its value each.</summary>
    public static List<(string Label, string Value)> Totals() =>
    [
        ("Kites cut", N(KitesCut)),
        ("Longest contest won", LongestContest.ToString("0.0", CultureInfo.InvariantCulture) + " s"),
        ("Coins earned", N(CoinsEarned)),
        ("Time played", Clock(TimePlayed)),
    ];

    /// <summary>A mode's line, "won 3 · lost 1 · ★ 7 of 30", and its best times, "best: 1 0:21 · 2 0:40" ("" for none).</summary>
    public static (string Summary, string Best) ModeLines(Mode mode)
    {
        int m = mode.Number;
        string summary = "won " + N(Won(m)) + " \u00B7 lost " + N(Lost(m));
        if (!KeepsLevels(m)) return (summary, "");
        int stars = 0, levels = mode.Levels.Length;
        var best = new List<string>();
        for (int level = 1; level <= levels; level++)
        {
            stars += Stars(m, level);
            if (BestTime(m, level) is { } t) best.Add(N(level) + "  " + Clock(t));
        }
        summary += " \u00B7 \u2605 " + N(stars) + " of " + N(levels * 3);
        return (summary, best.Count == 0 ? "" : "best: " + string.Join(" \u00B7 ", best));
    }

    /// <summary>Adds to a whole-number stat without passing the largest number it can hold.</summary>
    internal static void Add(string key, int amount) => Prefs.SetInt(key, (int)Math.Clamp((long)Prefs.GetInt(key) + amount, 0, int.MaxValue));

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Modes whose levels keep progress, and so best times and stars.</summary>
    public static bool KeepsLevels(int mode) => Modes.Of(mode)?.LevelsKey is not null;
}
