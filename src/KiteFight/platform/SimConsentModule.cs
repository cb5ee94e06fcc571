namespace KiteFight.Platform;

/// <summary>
/// Our stand-in for the consent module. With no form required, consent counts as given once the
/// information has been updated; with one required, once the form has been dismissed without an
/// error. The simulated form answers on its own a few frames later.
/// </summary>
public sealed class SimConsentModule : IConsentModule
{
    private bool updated;
    private bool consentGiven;

    public SimConsentModule(ConsentSettings settings) => Settings = settings;

    public ConsentSettings Settings { get; }

    public bool CanRequestAds => consentGiven;

    public ConsentRequest? LastRequest { get; private set; }

    public int FormsShown { get; private set; }

    public void UpdateConsentInfo(ConsentRequest request, Action<ConsentError?> onUpdated)
    {
        LastRequest = request;
        MainThread.AfterFrames(Settings.ResponseFrames, () =>
        {
            if (Settings.UpdateError is { } error)
            {
                onUpdated(new ConsentError(error));
                return;
            }
            updated = true;
            if (!Settings.FormRequired) consentGiven = true;
            onUpdated(null);
        });
    }

    public void LoadAndShowFormIfRequired(Action<ConsentError?> onDismissed)
    {
        if (!updated)
        {
            MainThread.AfterFrames(1, () => onDismissed(new ConsentError("Consent information has not been updated yet.")));
            return;
        }
        if (!Settings.FormRequired || consentGiven)
        {
            MainThread.AfterFrames(1, () => onDismissed(null));
            return;
        }
        FormsShown++;
        MainThread.AfterFrames(Settings.ResponseFrames, () =>
        {
            if (Settings.FormError is { } error)
            {
                onDismissed(new ConsentError(error));
                return;
            }
            consentGiven = true;
            onDismissed(null);
        });
    }
}
