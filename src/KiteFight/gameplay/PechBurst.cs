using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The PECH! burst. It marks where the two lines cross with a ring and sits beside it, kept clear
/// of the controls and the bars along the top. Only a press made during a pech cuts, so a pech
/// that begins while Pull or Release is still held would look as if the button did nothing: then
/// the burst says to press again, until a press reaches the opponent.
/// </summary>
public sealed class PechBurst : Behaviour
{
    public const string PressAgainText = "Press again to cut!";

    /// <summary>The "press again" line on the burst.</summary>
    public GameObject? PressAgain;

    /// <summary>The ring over the crossing point (a child of the burst).</summary>
    public RectTransform? Mark;

    /// <summary>Where the burst sits from the crossing, in canvas units.</summary>
    public Vector2 Beside = new(150f, 100f);

    /// <summary>The part of the screen the burst's centre keeps to, in canvas units from the bottom-left.</summary>
    public Vector2 LowestLeft = new(150f, 330f), HighestRight = new(1130f, 540f);

    private bool waiting;
    private Camera? view;
    private RectTransform? rect;

    public override void OnEnable()
    {
        var handling = Kite_Handling.Instance;
        waiting = handling != null && (handling.Pull || handling.Release);
        if (PressAgain != null) PressAgain.SetActive(waiting);
        Place();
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

    // After the view has moved for this frame, so the ring stays on the crossing.
    public override void LateUpdate() => Place();

    private void Place()
    {
        rect ??= GetComponent<RectTransform>();
        view ??= Camera.Main;
        var line = Player.Instance;
        if (rect == null || line == null) return;
        if (!ScreenPin.Place(rect, view, line.CrossingPoint, Vector2.Zero))
        {
            if (Mark != null) Mark.Transform.LocalScale = Vector3.Zero;
            return;
        }
        var crossing = rect.AnchoredPosition;
        var at = Vector2.Clamp(crossing + Beside, LowestLeft, HighestRight);
        rect.AnchoredPosition = at;
        if (Mark == null) return;
        Mark.Transform.LocalScale = Vector3.One;
        Mark.AnchoredPosition = crossing - at;
    }
}
