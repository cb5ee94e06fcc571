using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>What the day and night level lists share: storing the pick and the back button.</summary>
internal static class LevelList
{
    /// <summary>Logs the pick, stores it through the prefs manager and shows the loading screen.</summary>
    public static void Pick(string logText, string key, int level, GameObject? loadingScreen)
    {
        Log.Info(logText + level);
        var prefs = PrefsManager.Instance;
        if (prefs == null) Log.Error($"No PrefsManager: '{key}' is not stored.");
        else prefs.SetIntPrefs(key, level);
        if (loadingScreen != null) loadingScreen.SetActive(true);
    }

    /// <summary>Back hides the list and shows the mode panel.</summary>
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
