namespace KiteFight.Platform;

/// <summary>The app platform SDK's answer to its dependency check.</summary>
public enum DependencyStatus
{
    Available,
    Missing,
    UpdateRequired,
    Disabled,
    Other,
}
