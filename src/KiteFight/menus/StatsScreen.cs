using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>The stats screen: it only shows (its numbers are read as it is built) and goes back to the menu.</summary>
public sealed class StatsScreen : Behaviour
{
    public override void OnStart() => Time.Scale = 1f;

    public void BackToMenu()
    {
        MenuServices.Click();
        SceneManager.Load(SceneNames.Menu);
    }
}
