using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The PECH! burst. Only a press made during a pech cuts, so a pech that begins while Pull or
/// Release is still held would look as if the button did nothing: then the burst says to press
/// again, until a press reaches the opponent.
/// </summary>
public sealed class PechBurst : Behaviour
{
    public const string PressAgainText = "Press again to cut!";

    /// <summary>The "press again" line on the burst.</summary>
    public GameObject? PressAgain;

    private bool waiting;

    public override void OnEnable()
    {
        var handling = Kite_Handling.Instance;
        waiting = handling != null && (handling.Pull || handling.Release);
        if (PressAgain != null) PressAgain.SetActive(waiting);
    }

    public override void Update()
    {
        if (!waiting) return;
        var line = Player.Instance;
        var opponent = line != null && line.Enemy != null ? line.Enemy.GetComponent<AIKite>() : null;
        if (opponent == null || !(opponent.isPull || opponent.IsRealse)) return;
        waiting = false;
        if (PressAgain != null) PressAgain.SetActive(false);
    }
}
