using KiteFight.Engine;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>A home button's behaviour: back to the main menu at once, without the standard banner.</summary>
public sealed class ChangeScene : Behaviour
{
    public void SwitchScene()
    {
        SceneManager.Load(SceneNames.Menu);
        if (AdsManager.Instance != null) AdsManager.Instance.HideBanner();
    }
}
