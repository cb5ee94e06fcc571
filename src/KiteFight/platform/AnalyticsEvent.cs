namespace KiteFight.Platform;

/// <summary>
/// One analytics event. <paramref name="Kind"/> is "design", "progression" or "ad";
/// <paramref name="Text"/> is the design event id, the progression text or the ad's unit id.
/// </summary>
public sealed record AnalyticsEvent(
    string Kind,
    string Text,
    ProgressionStatus? Status = null,
    AdAction? Action = null,
    AdType? AdType = null,
    string? Network = null)
{
    public const string Design = "design";
    public const string Progression = "progression";
    public const string Ad = "ad";
}
