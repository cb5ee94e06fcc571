using System.Collections;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// The game's first screen: fills its bar over ten seconds while the run-long services start,
/// then opens the main menu.
/// </summary>
public sealed class FirstLoadingHandler : Behaviour
{
    /// <summary>Seconds the first screen shows before the menu loads.</summary>
    public const float Seconds = 10f;

    /// <summary>The progress fill.</summary>
    public Image? fill;

    public override void OnStart()
    {
        if (!Prefs.HasKey(PrefsKeys.FirstTime)) Prefs.SetInt(PrefsKeys.FirstTime, 1);
        if (Prefs.GetInt(PrefsKeys.Fullscreen) == 1) Device.Fullscreen = true;
        if (fill is not null)
        {
            fill.FillAmount = 0f;
            Tween.Fill(fill, 1f, Seconds);
        }
        StartRoutine(FirstLoading());
    }

    /// <summary>Waits the screen's time, then loads the menu and keeps the screen up until it is there.</summary>
    public IEnumerator FirstLoading()
    {
        yield return new WaitSeconds(Seconds);
        var load = SceneManager.LoadAsync(SceneNames.Menu);
        while (load is not null && !load.IsDone) yield return null;
    }
}
