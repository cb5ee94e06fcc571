namespace KiteFight.Platform;

/// <summary>A loaded interstitial or app-open ad. It can be shown once.</summary>
public interface IFullScreenAd
{
    event Action? Opened;
    event Action? Closed;
    event Action? Clicked;
    event Action<AdError>? FailedToShow;

    string UnitId { get; }

    /// <summary>Which ad answered the load, as text for the log.</summary>
    string ResponseInfo { get; }

    bool CanShow();

    void Show();

    void Destroy();
}
