namespace KiteFight.Platform;

/// <summary>The ad network's consent module.</summary>
public interface IConsentModule
{
    /// <summary>Whether ads may be requested with the consent gathered so far.</summary>
    bool CanRequestAds { get; }

    /// <summary>Fetches the current consent requirements; the callback gets an error or none.</summary>
    void UpdateConsentInfo(ConsentRequest request, Action<ConsentError?> onUpdated);

    /// <summary>Shows the consent form when one is required; the callback runs when it is dismissed (or at once when none is needed).</summary>
    void LoadAndShowFormIfRequired(Action<ConsentError?> onDismissed);
}
