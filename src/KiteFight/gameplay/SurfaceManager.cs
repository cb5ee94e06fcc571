using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A ground surface. A kite that sinks onto it while the player has let it drift starts a
/// three-second countdown on screen; lifting the kite off again cancels it, otherwise the level fails.
/// </summary>
public sealed class SurfaceManager : Behaviour
{
    /// <summary>The tag the player's kite collider carries.</summary>
    public const string KiteTag = "Player";

    /// <summary>The countdown images in the order they show (the first three are used).</summary>
    public GameObject?[] Counting = [];

    private readonly WaitSeconds oneSecond = new(1f);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != KiteTag) return;
        var ui = UIManager.instance;
        if (ui == null || !ui.KiteFalling) return;
        StartRoutine(Countdown());
    }

    public override void OnTriggerExit(Collider other)
    {
        StopAllRoutines();
        foreach (var image in Counting)
            if (image != null) image.SetActive(false);
        Log.Info("Exit");
    }

    private IEnumerator Countdown()
    {
        Show(0, true);
        yield return oneSecond;
        Show(0, false);
        Show(1, true);
        yield return oneSecond;
        Show(1, false);
        Show(2, true);
        yield return oneSecond;
        var ui = UIManager.instance;
        if (ui != null) ui.OnShowLevelFailPanel();
    }

    private void Show(int index, bool on)
    {
        if (index < Counting.Length && Counting[index] != null) Counting[index]!.SetActive(on);
    }
}
