using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// The day level list: only the buttons below the "LevelReached" key can be pressed (level 1 until
/// something writes it); a button stores its level in "DayLevel" and shows the loading screen.
/// </summary>
public sealed class DayModeLevels : Behaviour
{
    public static DayModeLevels? Instance;

    static DayModeLevels() => Statics.OnReset(() => Instance = null);

    public List<DayLevelSelectionButtons> LevelButtons = new();
    public Button? Back;
    public string? level;
    public int WhichButton;
    public GameObject? ModeSelection;
    public GameObject? LoadingScreen;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }

    public override void OnStart()
    {
        int reached = Prefs.GetInt(PrefsKeys.LevelReached, 1);
        for (int i = 0; i < LevelButtons.Count; i++)
            if (i >= reached && LevelButtons[i]?.button is { } b && b != null) b.Interactable = false;
        WhichButton = LevelList.Bind(LevelButtons, "Your Current DayLevel is ", PrefsKeys.DayLevel, LoadingScreen);
        LevelList.BackTo(Back, GameObject, ModeSelection);
    }
}
