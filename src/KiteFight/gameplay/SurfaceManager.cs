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
    private Countdown countdown = null!;
    private Routine? countingDown;

    // The kite lies in this ground, and the countdown for it runs.
    private bool kiteInside, counting;

    public override void OnCreate() => countdown = new Countdown(this);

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
        StopRoutine(countingDown);
        countdown.Reset();
        countingDown = StartRoutine(countdown);
    }

    // The countdown, kept and wound back each time, so a kite landing makes no garbage: the first
    // image, a second, the second image, a second, the third, a second, and the level fails.
    private sealed class Countdown(SurfaceManager ground) : IEnumerator
    {
        private int shown;

        public object Current => ground.oneSecond;

        public bool MoveNext()
        {
            if (shown == 3)
            {
                var ui = UIManager.instance;
                if (ui != null) ui.OnShowLevelFailPanel();
                return false;
            }
            if (shown > 0) ground.Show(shown - 1, false);
            ground.Show(shown++, true);
            return true;
        }

        public void Reset() => shown = 0;
    }

    private void Show(int index, bool on)
    {
        if (index < Counting.Length && Counting[index] != null) Counting[index]!.SetActive(on);
    }
}
