using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>The night level list: every button as the scene configured it; a button stores its level in "NightLevel".</summary>
public sealed class NightModeLevels : ModeLevels<NightLevelSelectionButtons>
{
    public static NightModeLevels? Instance;

    static NightModeLevels() => Statics.OnReset(() => Instance = null);

    protected override string Key => PrefsKeys.NightLevel;

    protected override string PickLog => "Your Current NightLevel is ";

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }
}
