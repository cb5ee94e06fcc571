using System.Collections;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A ground surface. A kite that sinks onto it while the player has let it drift starts a
/// three-second countdown on screen; lifting the kite off again cancels it, otherwise the level fails.
/// A kite steered onto the ground counts down too, once the player leaves it lying there. Only the
/// kite the player still flies counts: one whose line was cut falls where it will. When the level
/// ends, however it ends, the countdown goes from the screen.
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
    private Rigidbody? kiteBody;

    public override void OnCreate() => countdown = new Countdown(this);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != KiteTag) return;
        kiteInside = true;
        kiteBody = other.GetComponent<Rigidbody>();
        if (MayCount()) StartCountdown();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.Tag == KiteTag) kiteInside = false;
        StopCountdown();
        Log.Info("Exit");
    }

    /// <summary>
    /// A kite steered onto the ground and left there counts down as soon as the player lets it be;
    /// a cut kite or a finished level stops the count.
    /// </summary>
    public override void Update()
    {
        if (counting)
        {
            if (!Flown() || LevelOver()) StopCountdown();
            return;
        }
        if (kiteInside && MayCount()) StartCountdown();
    }

    public override void OnDisable()
    {
        kiteInside = false;
        StopCountdown();
    }

    private bool MayCount() => UIManager.instance is { KiteFalling: true, LevelOver: false } && Flown();

    private static bool LevelOver() => UIManager.instance is { LevelOver: true };

    /// <summary>The kite is still flown on its line (not falling, cut).</summary>
    private bool Flown() => kiteBody is not { IsKinematic: false };

    private void StartCountdown()
    {
        counting = true;
        StopRoutine(countingDown);
        countdown.Reset();
        countingDown = StartRoutine(countdown);
    }

    private void StopCountdown()
    {
        StopRoutine(countingDown);
        countingDown = null;
        counting = false;
        foreach (var image in Counting)
            if (image != null) image.SetActive(false);
    }

    // The countdown, kept and wound back each time, so a kite landing makes no garbage: the first
    // image, a second, the second image, a second, the third, a second, and the level fails (the
    // last image going with the failure's panel).
    private sealed class Countdown(SurfaceManager ground) : IEnumerator
    {
        private int shown;

        public object Current => ground.oneSecond;

        public bool MoveNext()
        {
            if (shown == 3)
            {
                ground.Show(shown - 1, false);
                ground.counting = false;
                var ui = UIManager.instance;
                if (ui != null) ui.LevelLost(LevelLoss.KiteDown);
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
