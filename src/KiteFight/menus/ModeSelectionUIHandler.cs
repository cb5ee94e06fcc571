using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>The day/night mode panel: each mode button opens its level list and stores "Mode"; Back returns to the play panel.</summary>
public sealed class ModeSelectionUIHandler : Behaviour
{
    public const int Day = 1;
    public const int Night = 2;

    public List<ModeSelection> modeselection = new();
    public Button? DayMode;
    public Button? NightMode;
    public Button? Back;
    public GameObject? PlayPanel;
    public GameObject? DayLevelSelectionPanel;
    public GameObject? NightLevelSelectionPanel;

    public override void OnStart()
    {
        foreach (var entry in modeselection)
        {
            if (entry?.Mode == null) continue;
            int temp = entry.temp;
            entry.Mode.OnClick.AddListener(() =>
            {
                GotoLevelSelection(temp);
                Log.Info("Your Current Mode is " + temp);
            });
        }
        LevelList.BackTo(Back, GameObject, PlayPanel);
    }

    /// <summary>Opens the day (1) or night (2) list; any other value does nothing.</summary>
    public void GotoLevelSelection(int temp)
    {
        if (temp is Day or Night) selectLevel(temp);
    }

    public int selectLevel(int temp)
    {
        GameObject.SetActive(false);
        var list = temp == Night ? NightLevelSelectionPanel : DayLevelSelectionPanel;
        if (list != null) list.SetActive(true);
        Prefs.SetInt(PrefsKeys.Mode, temp);
        return temp;
    }
}
