namespace KiteFight.Platform;

/// <summary>The player's answer to the tracking-authorisation prompt (iOS).</summary>
public enum TrackingAnswer
{
    NotDetermined,
    Restricted,
    Denied,
    Authorized,
}
