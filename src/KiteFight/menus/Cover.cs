using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>A panel shown for a while: the mini-games' cover over a new deal, the screens' short popups.</summary>
public static class Cover
{
    /// <summary>A routine: shows the panel, waits the seconds of game time, hides it.</summary>
    public static IEnumerator ShowFor(GameObject? cover, float seconds)
    {
        if (cover != null) cover.SetActive(true);
        yield return new WaitSeconds(seconds);
        if (cover != null) cover.SetActive(false);
    }
}
