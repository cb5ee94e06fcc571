using KiteFight.Engine;
using KiteFight.Platform;

namespace KiteFight.Services;

/// <summary>
/// Wraps the ad network's consent module: updates what consent is needed and shows the consent
/// form when the module asks for one. The game offers it to scene wiring; start-up does not wait
/// for it, as the mediation partners get their consent flags from the ad manager.
/// </summary>
public sealed class ConsentScript : Behaviour
{
    /// <summary>Whether the consent module allows ads to be requested now.</summary>
    public bool CanRequestAds => PlatformServices.Consent.CanRequestAds;

    /// <summary>Gathers consent, then calls <paramref name="onComplete"/> with the error message, or null when all went well.</summary>
    public void GatherConsent(Action<string?>? onComplete)
    {
        Log.Info("Gathering consent.");
        var request = new ConsentRequest(TagForUnderAgeOfConsent: false, DebugGeographyEnabled: false);
        Action<string?> done = onComplete is null ? UpdateErrorPopup : message =>
        {
            onComplete(message);
            UpdateErrorPopup(message);
        };
        var consent = PlatformServices.Consent;
        consent.UpdateConsentInfo(request, updateError =>
        {
            if (updateError is not null || consent.CanRequestAds)
            {
                done(updateError?.Message);
                return;
            }
            consent.LoadAndShowFormIfRequired(formError => done(formError?.Message));
        });
    }

    public void UpdateErrorPopup(string? message)
    {
        if (!string.IsNullOrEmpty(message)) Log.Error("Error of consent " + message);
    }
}
