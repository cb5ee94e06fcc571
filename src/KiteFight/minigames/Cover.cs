using System.Collections;
using KiteFight.Engine;

namespace KiteFight.MiniGames;

/// <summary>The mini-games' cover over a new sum or a new deal.</summary>
public static class Cover
{
    /// <summary>A routine: shows the cover, waits the seconds of game time, hides it.</summary>
    public static IEnumerator ShowFor(GameObject? cover, float seconds)
    {
        if (cover != null) cover.SetActive(true);
        yield return new WaitSeconds(seconds);
        if (cover != null) cover.SetActive(false);
    }
}
