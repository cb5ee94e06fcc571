namespace KiteFight.Platform;

/// <summary>The analytics service the game reports to.</summary>
public interface IAnalyticsService
{
    bool IsInitialized { get; }

    /// <summary>Starts sending. Events reported before this are held and sent then.</summary>
    void Initialize();

    /// <summary>Shows the tracking prompt (iOS); the listener hears the answer later.</summary>
    void RequestTrackingAuthorization(ITrackingAuthorizationListener listener);

    void DesignEvent(string eventId);

    void ProgressionEvent(ProgressionStatus status, string text);

    void AdEvent(AdAction action, AdType type, string network, string adId);
}
