using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// What the menu screens ask of the run-long services: the click, the ads and the saver. A missing service skips the call with an error line, so a screen never throws for it.
/// </summary>
public static class MenuServices
{
    /// <summary>The button click, when the sound manager and the clip holder both exist.</summary>
    public static void Click()
    {
        var clips = AudioClipsSource.Instance;
        if (clips == null) return;
        if (SoundManager.Instance is { } sound) sound.PlayEffect(clips.GenericButtonClip);
    }

    public static void ShowInterstitial()
    {
        if (Ads("an interstitial") is { } ads) ads.ShowInterAds();
    }

    public static void ShowRewarded(Action reward)
    {
        if (Ads("a rewarded ad") is { } ads) ads.ShowRewardedAds(reward);
    }

    public static void ShowTopBanner()
    {
        if (Ads("the banner") is { } ads) ads.ShowHidenBanner(AdPosition.Top);
    }

    public static void HideBanner()
    {
        if (Ads("hiding the banner") is { } ads) ads.HideBanner();
    }

    /// <summary>True while the ad manager's loading panel covers the screen (an ad is being fetched), seen yet or not.</summary>
    public static bool AdLoading => AdsManager.Instance is { } ads && ads != null && ads.loadingpanel != null && ads.loadingpanel.ActiveInHierarchy;

    /// <summary>Writes the saved record now.</summary>
    public static void Save()
    {
        var saver = PersistentDataManager.instance;
        if (saver == null)
        {
            Log.Error("No PersistentDataManager: the record is not saved.");
            return;
        }
        saver.SaveData();
    }

    /// <summary>The shared game state, or null with an error line.</summary>
    public static GameManager? State(string forWhat)
    {
        var state = GameManager.instance;
        if (state != null) return state;
        Log.Error($"No GameManager: {forWhat} is skipped.");
        return null;
    }

    private static AdsManager? Ads(string what)
    {
        var ads = AdsManager.Instance;
        if (ads != null) return ads;
        Log.Error($"No AdsManager: {what} is skipped.");
        return null;
    }
}
