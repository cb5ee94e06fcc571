using System.Collections;
using KiteFight.Engine;
using KiteFight.Platform;

namespace KiteFight.Services;

/// <summary>
/// On a panel that carries the medium-rectangle banner: while the panel shows, the rectangle
/// takes the standard banner's place; when it goes, the standard banner comes back.
/// </summary>
public sealed class BigBannerHandler : Behaviour
{
    /// <summary>Where the standard banner returns when the panel is hidden.</summary>
    public AdPosition BannerPosition;

    /// <summary>Where the medium rectangle shows while the panel is visible.</summary>
    public AdPosition RectBannerPosition;

    /// <summary>Wait half a second of real time before swapping (lets a panel's opening animation play).</summary>
    public bool IstimeBase;

    public override void OnEnable()
    {
        if (IstimeBase) StartRoutine(SwapAfterDelay());
        else ShowRect();
    }

    public override void OnDisable()
    {
        var ads = AdsManager.Instance;
        if (ads == null) return;
        if (ads!.AdmobInitialized && ads.isAdmobRectBannerLoaded) ads.AdmobRectBannerCloseAction();
        ads.ShowHidenBanner(BannerPosition);
    }

    private IEnumerator SwapAfterDelay()
    {
        yield return new WaitRealSeconds(0.5f);
        ShowRect();
    }

    private void ShowRect()
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads!.AdmobInitialized) return;
        ads.ShowHidenRectBanner(RectBannerPosition);
        if (ads.AdmobInitialized && ads.isAdmobBannerLoaded) ads.AdmobBannerCloseAction();
    }
}
