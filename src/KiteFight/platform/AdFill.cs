namespace KiteFight.Platform;

/// <summary>Whether the simulated network has an ad to give.</summary>
public enum AdFill
{
    /// <summary>Every load succeeds a few frames later.</summary>
    Always,

    /// <summary>Every load fails with "No fill.".</summary>
    Never,

    /// <summary>Every load succeeds after <see cref="AdNetworkSettings.FillDelaySeconds"/>.</summary>
    AfterDelay,
}
