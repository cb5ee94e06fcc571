using System.Globalization;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;

namespace KiteFight.Rewards;

/// <summary>Where a player stands in the daily row at one moment.</summary>
/// <param name="Day">The day that is ready, or the next one to come (1 upwards).</param>
/// <param name="Ready">True when <paramref name="Day"/> can be claimed now.</param>
/// <param name="ReadyAt">When it can be claimed (UTC); the moment itself when it is ready.</param>
/// <param name="ClockSetBack">The clock reads earlier than the last claim.</param>
public readonly record struct DailyRewardState(int Day, bool Ready, DateTime ReadyAt, bool ClockSetBack);

/// <summary>The three keys a reward component keeps its claims under.</summary>
public sealed record DailyRewardKeys(string LastReward, string LastRewardTime, string DebugTime);

/// <summary>
/// The rules of the daily row: a claim opens the next day a full 24 hours later; 48 hours or more
/// after a claim the row starts again at day 1; after the last day comes day 1. A claim time that
/// cannot be read counts as never claimed. A clock that reads earlier than the last claim opens
/// nothing and keeps the row and the claim moment: the next day still comes 24 hours after the
/// claim, so setting the clock back and forth gains nothing.
/// </summary>
public static class DailyRewardRules
{
    public static readonly TimeSpan Wait = TimeSpan.FromHours(24);
    public static readonly TimeSpan RowBreaks = TimeSpan.FromHours(48);

    /// <summary>The state at <paramref name="now"/> (UTC) after the given last claim.</summary>
    /// <param name="lastDay">The last day claimed; 0 or less is never.</param>
    /// <param name="lastTime">The claim moment as stored (ISO 8601 round-trip form).</param>
    /// <param name="days">How many days the row has.</param>
    public static DailyRewardState Evaluate(int lastDay, string lastTime, DateTime now, int days)
    {
        days = Math.Max(1, days);
        if (lastDay <= 0 || !TryParse(lastTime, out var last)) return new DailyRewardState(1, true, now, false);
        int next = lastDay % days + 1;
        var since = now - last;
        if (since < TimeSpan.Zero) return new DailyRewardState(next, false, last + Wait, true);
        if (since < Wait) return new DailyRewardState(next, false, last + Wait, false);
        if (since < RowBreaks) return new DailyRewardState(next, true, now, false);
        return new DailyRewardState(1, true, now, false);
    }

    /// <summary>How a claim moment is stored: UTC, round-trip form.</summary>
    public static string Format(DateTime utc) => utc.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture);

    // The round-trip form, and the same with fewer (or no) second fractions; without a zone it is UTC.
    private static readonly string[] Forms = ["O", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK"];

    /// <summary>Reads a stored claim moment as UTC; false for anything that is not an ISO 8601 date and time.</summary>
    public static bool TryParse(string text, out DateTime utc)
    {
        if (DateTimeOffset.TryParseExact(text, Forms, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at))
        {
            utc = at.UtcDateTime;
            return true;
        }
        utc = default;
        return false;
    }

    /// <summary>The preferences keys of the reward component with this number.</summary>
    public static DailyRewardKeys Keys(int instance) => new(
        PrefsKeys.ForRewardComponent(PrefsKeys.LastReward, instance),
        PrefsKeys.ForRewardComponent(PrefsKeys.LastRewardTime, instance),
        PrefsKeys.ForRewardComponent(PrefsKeys.DebugTime, instance));

    /// <summary>The wall clock as the rewards read it: UTC, plus the debug seconds when the debug switch is on.</summary>
    public static DateTime Now(DailyRewardKeys keys, bool debug)
    {
        var now = LocalClock.UtcNow;
        return debug ? now.AddSeconds(Prefs.GetInt(keys.DebugTime)) : now;
    }

    /// <summary>The state of a reward component, from the store and the wall clock.</summary>
    public static DailyRewardState Read(DailyRewardKeys keys, bool debug, int days) =>
        Evaluate(Prefs.GetInt(keys.LastReward), Prefs.GetString(keys.LastRewardTime), Now(keys, debug), days);
}
