namespace KiteFight.Platform;

/// <summary>Gets the answer to the tracking-authorisation prompt: exactly one of these runs.</summary>
public interface ITrackingAuthorizationListener
{
    void GameAnalyticsATTListenerNotDetermined();
    void GameAnalyticsATTListenerRestricted();
    void GameAnalyticsATTListenerDenied();
    void GameAnalyticsATTListenerAuthorized();
}
