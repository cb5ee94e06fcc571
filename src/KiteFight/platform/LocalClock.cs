using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>The device's local time; tests put their own clock in.</summary>
public static class LocalClock
{
    private static Func<DateTime>? source;

    static LocalClock() => Statics.OnReset(() => source = null);

    public static DateTime Now => source?.Invoke() ?? DateTime.Now;

    /// <summary>Reads the time from <paramref name="clock"/> from now on; null goes back to the device clock.</summary>
    public static void Use(Func<DateTime>? clock) => source = clock;
}
