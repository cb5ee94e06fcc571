namespace KiteFight.Platform;

/// <summary>The knobs of the simulated app platform SDK.</summary>
public sealed class AppPlatformSettings
{
    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus Dependencies { get; set; } = DependencyStatus.Available;

    public int ResponseFrames { get; set; } = 6;
}
