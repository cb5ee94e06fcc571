using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// A level list of the day/night panels (<see cref="DayModeLevels"/>, <see cref="NightModeLevels"/>):
/// each button stores its level under the list's key and shows the loading screen; Back returns to
/// the mode panel. A list that follows "LevelReached" opens only the buttons below it.
/// </summary>
public abstract class ModeLevels<TButton> : Behaviour where TButton : LevelListButton
{
    public List<TButton> LevelButtons = new();
    public Button? Back;
    public string? level;

    /// <summary>After start, the last button's level.</summary>
    public int WhichButton;

    public GameObject? ModeSelection;
    public GameObject? LoadingScreen;

    /// <summary>Where a pick is stored ("DayLevel"...).</summary>
    protected abstract string Key { get; }

    /// <summary>The line logged before the picked level.</summary>
    protected abstract string PickLog { get; }

    /// <summary>Whether buttons from "LevelReached" on are closed.</summary>
    protected virtual bool FollowsLevelReached => false;

    public override void OnStart()
    {
        if (FollowsLevelReached)
        {
            int reached = Prefs.GetInt(PrefsKeys.LevelReached, 1);
            for (int i = 0; i < LevelButtons.Count; i++)
                if (i >= reached && LevelButtons[i]?.button is { } b && b != null) b.Interactable = false;
        }
        WhichButton = LevelList.Bind(LevelButtons, PickLog, Key, LoadingScreen);
        LevelList.BackTo(Back, GameObject, ModeSelection);
    }
}
