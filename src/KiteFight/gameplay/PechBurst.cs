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

    /// <summary>The burst's word while the lines are crossed, and once the press has cut the opponent's line.</summary>
    public const string PechWord = "PECH!", CutWord = "CUT!";

    /// <summary>The burst's big word.</summary>
    public Text? Word;

    /// <summary>The line on the burst that says how to cut ("let go", "press again"); its text is its child's.</summary>
    public GameObject? PressAgain;

    /// <summary>The ring over the crossing point (a child of the burst).</summary>
    public RectTransform? Mark;

    /// <summary>
    /// Where the burst may sit from the crossing, in canvas units, the first preferred: it takes the
    /// one that covers the fewest kites (the player's, with its tag, and every opponent's).
    /// </summary>
    public Vector2[] Beside = [new(170f, 110f), new(-170f, 110f), new(215f, -10f), new(-215f, -10f), new(170f, -150f), new(-170f, -150f)];

    /// <summary>Half the size of the burst around its centre, in canvas units.</summary>
    public Vector2 Cover = new(125f, 60f);

    /// <summary>How far below the burst its line reaches while it shows, canvas units.</summary>
    public float CoverBelow = 66f;

    /// <summary>How far around a kite the burst keeps clear, canvas units.</summary>
    public float KiteRoom = 22f;

    /// <summary>The part of the screen the burst's centre keeps to, in canvas units from the bottom-left.</summary>
    public Vector2 LowestLeft = new(150f, 330f), HighestRight = new(1130f, 540f);

    private bool waiting, cutShown;
    private int chosen;
    private readonly List<AIKite> opponents = new();
    private readonly List<Vector2> kites = new();
    private Camera? view;
    private RectTransform? rect;

    public override void OnEnable()
    {
        cutShown = false;
        chosen = 0;
        // The kites to keep clear of, into a list kept between pechs (the search makes no garbage).
        GameObject.FindObjectsByType(opponents);
        if (Word != null) Word.Value = PechWord;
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
        var line = Player.Instance;
        var opponent = line != null && line.Enemy != null ? line.Enemy.GetComponent<AIKite>() : null;
        if (opponent == null) return;
        // The press that cuts reads at once: the burst says so until the kite falls.
        if (!cutShown && opponent.IsCut)
        {
            cutShown = true;
            if (Word != null) Word.Value = CutWord;
        }
        if (!waiting || !(opponent.isPull || opponent.IsRealse)) return;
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
        var at = Beside.Length > 0 ? BestPlace(rect, crossing) : Vector2.Clamp(crossing, LowestLeft, HighestRight);
        rect.AnchoredPosition = at;
        if (Mark == null) return;
        Mark.Transform.LocalScale = Vector3.One;
        Mark.AnchoredPosition = crossing - at;
    }

    /// <summary>
    /// Of the places beside the crossing (kept to the part of the screen the burst may use), the one
    /// that covers the fewest kites; the place it took last is kept while it is as good, so the burst
    /// does not hop about, and an earlier place in the list wins a tie.
    /// </summary>
    private Vector2 BestPlace(RectTransform rect, Vector2 crossing)
    {
        GatherKites(rect);
        int best = -1, fewest = int.MaxValue;
        for (int i = 0; i < Beside.Length; i++)
        {
            int covered = Covered(Vector2.Clamp(crossing + Beside[i], LowestLeft, HighestRight));
            // Hopping to another place is worth it only for fewer kites covered.
            if (i == chosen) covered *= 2;
            else covered = covered * 2 + 1;
            if (covered >= fewest) continue;
            fewest = covered;
            best = i;
        }
        chosen = best;
        return Vector2.Clamp(crossing + Beside[best], LowestLeft, HighestRight);
    }

    private int Covered(Vector2 at)
    {
        float below = Cover.Y + KiteRoom + (PressAgain != null && PressAgain.ActiveSelf ? CoverBelow : 0f);
        int n = 0;
        foreach (var k in kites)
            if (MathF.Abs(k.X - at.X) < Cover.X + KiteRoom && k.Y > at.Y - below && k.Y < at.Y + Cover.Y + KiteRoom) n++;
        return n;
    }

    /// <summary>Where the kites are on the canvas now: every flying opponent's, and the player's with the tag over it.</summary>
    private void GatherKites(RectTransform rect)
    {
        kites.Clear();
        var canvas = rect.Canvas?.RootCanvas;
        if (canvas == null || view == null) return;
        var area = canvas.ScreenArea;
        foreach (var o in opponents)
            if (o != null && o.Kite != null && o.Kite.ActiveInHierarchy) Add(o.Kite.Transform.Position);
        if (Player.Instance is { Kite: { } mine })
        {
            Add(mine.Transform.Position);
            // The YOU tag over it.
            if (ScreenPin.ToScreen(view, mine.Transform.Position, out var s)) kites.Add((s - new Vector2(area.X, area.Y)) / canvas.ScaleFactor + new Vector2(0f, 50f));
        }

        void Add(Vector3 world)
        {
            if (ScreenPin.ToScreen(view!, world, out var s)) kites.Add((s - new Vector2(area.X, area.Y)) / canvas.ScaleFactor);
        }
    }
}
