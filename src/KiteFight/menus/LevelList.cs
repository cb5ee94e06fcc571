using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>What the day and night level lists share: storing the pick and the back button.</summary>
internal static class LevelList
{
    /// <summary>Binds each button to store its level; returns the last button's level (0 for none).</summary>
    public static int Bind(IEnumerable<LevelListButton?> buttons, string logText, string key, GameObject? loadingScreen)
    {
        int last = 0;
        foreach (var entry in buttons)
        {
            if (entry?.button == null) continue;
            int temp = entry.Temp;
            last = temp;
            entry.button.OnClick.AddListener(() => Pick(logText, key, temp, loadingScreen));
        }
        return last;
    }

    /// <summary>Logs the pick, stores it through the prefs manager and shows the loading screen.</summary>
    public static void Pick(string logText, string key, int level, GameObject? loadingScreen)
    {
        Log.Info(logText + level);
        var prefs = PrefsManager.Instance;
        if (prefs == null) Log.Error($"No PrefsManager: '{key}' is not stored.");
        else prefs.SetIntPrefs(key, level);
        if (loadingScreen != null) loadingScreen.SetActive(true);
    }

    /// <summary>The button hides this panel and shows the other (Back to the mode panel, Play on to it).</summary>
    public static void BackTo(Button? back, GameObject list, GameObject? modePanel)
    {
        if (back == null) return;
        back.OnClick.AddListener(() =>
        {
            list.SetActive(false);
            if (modePanel != null) modePanel.SetActive(true);
        });
    }
}
