using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// The day level list: only the buttons below the "LevelReached" key can be pressed (level 1 until
/// something writes it); a button stores its level in "DayLevel" and shows the loading screen.
/// </summary>
public sealed class DayModeLevels : ModeLevels<DayLevelSelectionButtons>
{
    public static DayModeLevels? Instance;

    static DayModeLevels() => Statics.OnReset(() => Instance = null);

    protected override string Key => PrefsKeys.DayLevel;

    protected override string PickLog => "Your Current DayLevel is ";

    protected override bool FollowsLevelReached => true;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }
}
