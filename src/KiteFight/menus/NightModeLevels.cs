using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>The night level list: every button as the scene configured it; a button stores its level in "NightLevel".</summary>
public sealed class NightModeLevels : Behaviour
{
    public static NightModeLevels? Instance;

    static NightModeLevels() => Statics.OnReset(() => Instance = null);

    public List<NightLevelSelectionButtons> LevelButtons = new();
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
        WhichButton = LevelList.Bind(LevelButtons, "Your Current NightLevel is ", PrefsKeys.NightLevel, LoadingScreen);
        LevelList.BackTo(Back, GameObject, ModeSelection);
    }
}
