using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// Shows the stored day level's object when enabled. "DayLevel" holds a level number from 1, so
/// level n shows entry n; an absent key (0) shows entry 0, and a value past the table shows nothing.
/// </summary>
public sealed class DayMode : Behaviour
{
    public GameObject?[] levels = [];

    public override void OnEnable()
    {
        var prefs = PrefsManager.Instance;
        if (prefs == null)
        {
            Log.Error("No PrefsManager: the day level is not shown.");
            return;
        }
        int at = prefs.GetIntPrefs(PrefsKeys.DayLevel);
        if (at < 0 || at >= levels.Length || levels[at] is not { } level || level == null) return;
        level.SetActive(true);
    }
}
