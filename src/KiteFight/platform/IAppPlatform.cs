namespace KiteFight.Platform;

/// <summary>The app platform SDK that carries the platform's own analytics collection.</summary>
public interface IAppPlatform
{
    /// <summary>Checks (and repairs where it can) what the SDK needs; the status arrives later.</summary>
    void CheckAndFixDependencies(Action<DependencyStatus> onChecked);

    AppHandle DefaultApp { get; }

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetSessionTimeout(TimeSpan timeout);
}
