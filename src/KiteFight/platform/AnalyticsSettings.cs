namespace KiteFight.Platform;

/// <summary>The knobs of the simulated analytics service.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>How the player answers the tracking prompt.</summary>
    public TrackingAnswer TrackingAnswer { get; set; } = TrackingAnswer.Authorized;

    public int ResponseFrames { get; set; } = 6;
}
