using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// The device's wall clock (dates and times of day, not game time); tests put their own clock in,
/// and a script can move it forward as a player's next day comes.
/// </summary>
public static class LocalClock
{
    private static Func<DateTime>? source;
    private static TimeSpan shift;

    static LocalClock() => Statics.OnReset(() =>
    {
        source = null;
        shift = TimeSpan.Zero;
    });

    /// <summary>The local time of day.</summary>
    public static DateTime Now => (source?.Invoke() ?? DateTime.Now) + shift;

    /// <summary>The same moment in UTC, for times that are stored.</summary>
    public static DateTime UtcNow => (source?.Invoke() ?? DateTime.UtcNow).ToUniversalTime() + shift;

    /// <summary>How far the clock has been moved on from its source.</summary>
    public static TimeSpan Shift => shift;

    /// <summary>Reads the time from <paramref name="clock"/> from now on; null goes back to the device clock.</summary>
    public static void Use(Func<DateTime>? clock) => source = clock;

    /// <summary>Moves the clock on (or back, for a negative span) from wherever its source says it is.</summary>
    public static void Move(TimeSpan by) => shift += by;
}
