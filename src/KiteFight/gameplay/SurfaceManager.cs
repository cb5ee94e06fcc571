using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A ground surface. A kite that sinks onto it while the player has let it drift starts a
/// three-second countdown on screen; lifting the kite off again cancels it, otherwise the level fails.
/// A kite steered into the ground counts down too, once the player leaves it lying there.
/// </summary>
public sealed class SurfaceManager : Behaviour
{
    /// <summary>The tag the player's kite collider carries.</summary>
    public const string KiteTag = "Player";

    /// <summary>The countdown images in the order they show (the first three are used).</summary>
    public GameObject?[] Counting = [];

    private readonly WaitSeconds oneSecond = new(1f);

    // The kite lies in this ground, and the countdown for it runs.
    private bool kiteInside, counting;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != KiteTag) return;
        kiteInside = true;
        var ui = UIManager.instance;
        if (ui == null || !ui.KiteFalling) return;
        StartCountdown();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.Tag == KiteTag) kiteInside = false;
        StopAllRoutines();
        counting = false;
        foreach (var image in Counting)
            if (image != null) image.SetActive(false);
        Log.Info("Exit");
    }

    /// <summary>A kite steered into the ground and left there counts down as soon as the player lets it be.</summary>
    public override void Update()
    {
        if (!kiteInside || counting) return;
        var ui = UIManager.instance;
        if (ui != null && ui.KiteFalling) StartCountdown();
    }

    public override void OnDisable()
    {
        kiteInside = false;
        counting = false;
    }

    private void StartCountdown()
    {
        counting = true;
        StartRoutine(Countdown());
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
