using System.Numerics;
using KiteFight.Engine;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// The first scene's ad manager and analytics objects. The ad manager's object is also the canvas
/// of its loading panel, so the panel lives across every scene with it and sits above them all.
/// </summary>
public static class AdsObjects
{
    /// <summary>Above every screen's own canvas and popups.</summary>
    public const int LoadingPanelSortOrder = 900;

    public static void Build()
    {
        BuildAdsManager();
        new GameObject("GAScript").AddComponent<GAScript>();
    }

    public static AdsManager BuildAdsManager()
    {
        var canvas = UiKit.Canvas("AdsManager", LoadingPanelSortOrder);
        var ads = canvas.GameObject.AddComponent<AdsManager>();
        ads.GData = GameResources.GameData;
        ads.IsTesting = true;
        ads.OffDebug = false;
        ads.m_Platform = KiteFight.Services.Platform.Android;
        ads.SDK = SDKs.Admob;
        ads.priority = Priority.Admob;
        ads.RequestAppOpenAd = true;
        ads.showappopenOnLoad = true;
        ads.EnablePlexaBanner = false;
        ads.AdmobAndroidLiveID = HouseUnits("android");
        ads.AdmobIosLiveID = HouseUnits("ios");
        ads.PlexaID_Adroid = "5120411";
        ads.PlexaID_iOS = "5120410";

        // Covers the screen (and catches the pointer) while an ad is fetched; seen once the fetch takes a moment.
        var panel = UiKit.Shade(canvas.Transform, "loadingpanel");
        var box = UiKit.Panel(panel.Transform, "LoadingAdBox", UiKit.Centre, Vector2.Zero, new Vector2(420, 150));
        UiKit.Label(box.Transform, new LabelSpec { Name = "LoadingAdText", Text = "Loading ad...", FontSize = 34, Size = new(380, 60), Bold = true });
        panel.GameObject.AddComponent<AdLoadingPanel>().Look = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.SetActive(false);
        ads.loadingpanel = panel.GameObject;
        return ads;
    }

    /// <summary>The game's own house-ad units, used when the test ids are switched off.</summary>
    private static AdmobIds HouseUnits(string platform) => new()
    {
        BannerID = $"kitefight-house/{platform}/banner",
        RectBannerID = $"kitefight-house/{platform}/rectangle",
        InterID = $"kitefight-house/{platform}/interstitial",
        RewardedID = $"kitefight-house/{platform}/rewarded",
        AppOpenID = $"kitefight-house/{platform}/appopen",
        NativeID = $"kitefight-house/{platform}/native",
    };
}
