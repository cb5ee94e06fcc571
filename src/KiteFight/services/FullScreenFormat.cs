using KiteFight.Engine;
using KiteFight.Platform;

namespace KiteFight.Services;

/// <summary>
/// What a full-screen ad format writes to the log. The interstitial and rewarded formats say the
/// same things, each in its own name (<see cref="Named"/>); the app-open ad words its own.
/// </summary>
public sealed record AdFormatTexts
{
    public required string Missing { get; init; }
    public required string Requesting { get; init; }

    /// <summary>A load that failed with an error; its message follows.</summary>
    public required string LoadFailed { get; init; }

    /// <summary>A load that ended without an ad or an error.</summary>
    public required string NoAd { get; init; }

    /// <summary>A load that brought an ad; with <see cref="LoadedShowsResponse"/>, the ad's response follows.</summary>
    public required string Loaded { get; init; }

    public bool LoadedShowsResponse { get; init; }

    public required string Opened { get; init; }
    public required string Closed { get; init; }

    /// <summary>A click on the ad, or null for a format that reports none.</summary>
    public string? Clicked { get; init; }

    /// <summary>An ad that could not show; the error's message follows.</summary>
    public required string FailedToShow { get; init; }

    /// <summary>The texts of the interstitial ("Interstitial") or the rewarded ("Rewarded") format.</summary>
    public static AdFormatTexts Named(string name) => new()
    {
        Missing = $" Admob: {name} Ads IDs is Missing",
        Requesting = $" Admob: Requesting {name} Ads with ID: ",
        LoadFailed = $" Admob: {name} Ads Failed to load: ",
        NoAd = $" Admob: {name} Ads Failed to load: no ad was returned",
        Loaded = $" Admob: {name} Ads loaded with response: ",
        LoadedShowsResponse = true,
        Opened = $" Admob: {name} ad opening.",
        Closed = $" Admob: {name} ad closed.",
        Clicked = $" Admob: {name} ad recorded a click.",
        FailedToShow = $" Admob: {name} ad failed to show with error: ",
    };
}

/// <summary>
/// One full-screen ad format of the ad manager (interstitial, rewarded, app-open): it asks the ad
/// network for an ad, keeps the one that loaded, and reports the ad's life to the log and to
/// analytics. What the manager does around it (the loading panel, showing, the reward) stays there.
/// </summary>
/// <typeparam name="TAd">The kind of ad the network hands back for this format.</typeparam>
public sealed class FullScreenFormat<TAd> where TAd : class, IFullScreenAd
{
    private readonly AdType type;
    private readonly AdFormatTexts texts;
    private readonly bool keepsOnlyShowable;
    private TAd? wired;

    /// <param name="keepsOnlyShowable">Keep a loaded ad only when it can be shown (the interstitial and rewarded formats do).</param>
    public FullScreenFormat(AdType type, AdFormatTexts texts, bool keepsOnlyShowable)
    {
        this.type = type;
        this.texts = texts;
        this.keepsOnlyShowable = keepsOnlyShowable;
    }

    /// <summary>The ad that loaded and is kept for showing, if any.</summary>
    public TAd? Ad { get; set; }

    /// <summary>
    /// Asks for a fresh ad under <paramref name="id"/>, dropping the one kept; the network answers
    /// through <paramref name="load"/>'s callback. False, with an error line, when there is no id.
    /// </summary>
    public bool Request(string? id, Action<string, Action<TAd?, AdError?>> load, Action<string, TAd?, AdError?> onLoaded)
    {
        if (string.IsNullOrEmpty(id))
        {
            Log.Error(texts.Missing);
            return false;
        }
        Log.Info(texts.Requesting + id);
        Destroy();
        Send(AdAction.Request, id);
        load(id, (ad, error) => onLoaded(id, ad, error));
        return true;
    }

    /// <summary>
    /// Takes a load's answer: keeps the ad it brought (reported as loaded) and listens to the kept
    /// ad once. <paramref name="opened"/> and <paramref name="closed"/> run first when it opens and
    /// closes. False when the load failed.
    /// </summary>
    public bool Keep(string id, TAd? ad, AdError? error, Action? opened = null, Action? closed = null)
    {
        if (error is not null)
        {
            Log.Error(texts.LoadFailed + error.Message);
        }
        else if (ad is null)
        {
            Log.Error(texts.NoAd);
        }
        else if (!keepsOnlyShowable || ad.CanShow())
        {
            Log.Info(texts.LoadedShowsResponse ? texts.Loaded + ad.ResponseInfo : texts.Loaded);
            Ad = ad;
            Send(AdAction.Loaded, id);
        }
        if (Ad is { } kept && !ReferenceEquals(kept, wired)) Listen(kept, opened, closed);
        return error is null && ad is not null;
    }

    public void Destroy()
    {
        Ad?.Destroy();
        Ad = null;
    }

    private void Listen(TAd ad, Action? opened, Action? closed)
    {
        wired = ad;
        string unit = ad.UnitId;
        ad.Opened += () =>
        {
            opened?.Invoke();
            Log.Info(texts.Opened);
            Send(AdAction.Show, unit);
        };
        ad.Closed += () =>
        {
            Log.Info(texts.Closed);
            closed?.Invoke();
        };
        if (texts.Clicked is { } clicked)
        {
            ad.Clicked += () =>
            {
                Log.Info(clicked);
                Send(AdAction.Clicked, unit);
            };
        }
        ad.FailedToShow += e =>
        {
            Log.Error(texts.FailedToShow + e.Message);
            Send(AdAction.FailedShow, unit);
        };
    }

    private void Send(AdAction action, string id) => PlatformServices.Analytics.AdEvent(action, type, AdsManager.AdmobNetwork, id);
}
