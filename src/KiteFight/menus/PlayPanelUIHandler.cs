using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>The play panel of the day/night flow: Play hides it and shows the mode panel.</summary>
public sealed class PlayPanelUIHandler : Behaviour
{
    public Button? Play;
    public GameObject? ModeSelectionPanel;

    public override void OnStart() => LevelList.BackTo(Play, GameObject, ModeSelectionPanel);
}
