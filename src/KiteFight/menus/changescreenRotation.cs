using System.Collections;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// For a portrait screen: turns the screen upright, swaps the medium-rectangle banner for the
/// standard one after half a second, and offers a home button back to the main menu.
/// </summary>
public sealed class changescreenRotation : Behaviour
{
    /// <summary>Where the standard banner reappears.</summary>
    public AdPosition BannerPosition = AdPosition.Bottom;

    public override void OnStart()
    {
        Device.Orientation = ScreenOrientation.Portrait;
        if (AdsManager.Instance != null) AdsManager.Instance.HideRectBanner();
        StartRoutine(DelayInShowBanner());
    }

    public IEnumerator DelayInShowBanner()
    {
        yield return new WaitSeconds(0.5f);
        if (AdsManager.Instance != null) AdsManager.Instance.ShowHidenBanner(BannerPosition);
    }

    public void HomeButton()
    {
        SceneManager.Load(SceneNames.Menu);
        if (AdsManager.Instance != null) AdsManager.Instance.HideBanner();
    }
}
