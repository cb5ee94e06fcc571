/*
 * Keeps the analytics switch and session timeout it is given in plain properties, and answers a
 * dependency check from Settings through a callback queued on MainThread, counting each check.
 */
namespace KiteFight.Platform;

/// <summary>Our stand-in for the app platform SDK: it remembers the switches the game sets.</summary>
public sealed class SimAppPlatform : IAppPlatform
{
    public SimAppPlatform(AppPlatformSettings settings) => Settings = settings;

    public AppPlatformSettings Settings { get; }

    public AppHandle DefaultApp { get; } = new("[DEFAULT]");

    public int DependencyChecks { get; private set; }

    public bool AnalyticsCollectionEnabled { get; private set; }

    public TimeSpan? SessionTimeout { get; private set; }

    public void CheckAndFixDependencies(Action<DependencyStatus> onChecked)
    {
        DependencyChecks++;
        // Read before the wait, so the callback reports the status as it stood when the check was
        // asked for.
        var status = Settings.Dependencies;
        MainThread.AfterFrames(Settings.ResponseFrames, () => onChecked(status));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => AnalyticsCollectionEnabled = enabled;

    public void SetSessionTimeout(TimeSpan timeout) => SessionTimeout = timeout;
}
