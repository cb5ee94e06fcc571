using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The PECH! burst. It marks where the two lines cross with a ring and sits beside it, kept clear
/// of the controls and the bars along the top. Only a press made during a pech cuts, and while
/// the stick is held Pull and Release take no press. Most pechs begin as the player steers, and
/// some while Pull or Release is still held: either way the button would seem to do nothing, so
/// the burst says what to do (let go of the stick first, or press again) until a press reaches
/// the opponent.
/// </summary>
public sealed class PechBurst : Behaviour
{
    public const string PressAgainText = "Press again to cut!";

    public const string LetGoText = "Let go of the stick, then Pull or Release";

    /// <summary>The line on the burst that says how to cut ("let go", "press again"); its text is its child's.</summary>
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
        bool steering = SteeringHeld();
        waiting = steering || (handling != null && (handling.Pull || handling.Release));
        if (PressAgain != null)
        {
            if (waiting && PressAgain.GetComponentInChildren<Text>(includeInactive: true) is { } line) line.Value = steering ? LetGoText : PressAgainText;
            PressAgain.SetActive(waiting);
        }
        Place();
    }

    /// <summary>The stick is held, by a finger, the steering keys or a gamepad (they all hold the on-screen stick).</summary>
    public static bool SteeringHeld() => Joystick.instance is { IsJoy: true };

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
