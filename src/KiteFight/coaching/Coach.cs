using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Coaching;

/// <summary>
/// The coach of an installation's first fights: three short hints, each where it matters and each
/// gone as soon as the player does the thing. Before the stick is first moved, how to swing the
/// kite, by the stick; while a pech runs, to pull or release now, by the crossing, at every pech
/// until the player has cut twice with a press (<see cref="PechCutsKey"/>, across fights); after
/// the first cut, how many are left, by the kite count. Once a level has been won the coach stops for good
/// (<see cref="DoneKey"/>) unless the menu's settings switch it on again. It never pauses the game
/// and keeps its hints off the Pull and Release buttons.
/// </summary>
public sealed class Coach : Behaviour
{
    /// <summary>1 once the coach has seen the player win a level; 0 or absent: it coaches.</summary>
    public const string DoneKey = "CoachDone";

    /// <summary>How many opponents the player has cut with a press in a pech while coached.</summary>
    public const string PechCutsKey = "CoachPechCuts";

    /// <summary>Cuts made with a press after which the pech hint has done its job.</summary>
    public const int PechCutsToLearn = 2;

    public const string SwingText = "Swing your kite across an opponent's line";
    /// <summary>How to swing, on the player's keys: "drag the stick · Arrows / WASD · left stick".</summary>
    public static string SwingKeys() => "drag the stick · " + KeyBindings.SteerLabel() + " · left stick";
    public const string PechText = "PECH! Pull or Release now";
    /// <summary>How to cut, on the player's keys: "Space or Shift · pad A or B".</summary>
    public static string PechKeys()
    {
        string keys = KeyBindings.KeyName(KeyBindings.Of(FightAction.Pull).Key) + " or " + KeyBindings.KeyName(KeyBindings.Of(FightAction.Release).Key);
        string pull = KeyBindings.PadLabel(FightAction.Pull), release = KeyBindings.PadLabel(FightAction.Release);
        return pull.Length > 0 && release.Length > 0 ? keys + " · pad " + pull + " or " + release : keys;
    }

    /// <summary>Seconds the cut hint stays up.</summary>
    public float CutSeconds = 3f;

    public GameObject? SwingHint;
    public RectTransform? PechHint;
    public GameObject? CutHint;
    public Text? CutText;

    /// <summary>The view the crossing is seen through.</summary>
    public Camera? View;

    public Joystick? Stick;
    public FightControls? Controls;
    public Kite_Handling? Handling;

    /// <summary>The buttons no hint may cover.</summary>
    public RectTransform?[] KeepClear = [];

    private bool coaching, swung, pressedInPech, wasInPech, cutCounted;
    private int cutsSeen, pechCuts;
    private float cutLeft;

    /// <summary>True when the coach will coach the next fight.</summary>
    public static bool IsOn => Prefs.GetInt(DoneKey) == 0;

    /// <summary>The settings switch: on coaches the next fights again (every hint from the start), off stops the coach.</summary>
    public static void Set(bool on)
    {
        Prefs.SetInt(DoneKey, on ? 0 : 1);
        if (on) Prefs.SetInt(PechCutsKey, 0);
    }

    public override void OnStart()
    {
        var state = GameManager.instance;
        // A mode that flies no rig (Snatcher, the duels) coaches its own controls, if at all.
        coaching = IsOn && (state == null || Modes.Of(state.selectedMode)?.FliesRig != false);
        pechCuts = Prefs.GetInt(PechCutsKey);
        View ??= Camera.Main;
        HideAll();
    }

    public override void Update()
    {
        if (!coaching) return;
        var ui = UIManager.instance;
        if (ui != null && (Shown(ui.LevelCompletePanel) || Shown(ui.LevelFailPanel)))
        {
            HideAll();
            coaching = false;
            if (Shown(ui.LevelCompletePanel)) Set(false);
            return;
        }
        bool controls = ui == null || Shown(ui.PlayerUI);

        if (!swung && StickHeld()) swung = true;
        Show(SwingHint, controls && !swung);

        var line = Player.Instance;
        bool inPech = line != null && line.InPech();
        if (inPech && !wasInPech)
        {
            pressedInPech = cutCounted = false;
            // A pech met while steering cannot be cut until the stick is let go: the hint says so.
            SetPechText(PechBurst.SteeringHeld() ? PechBurst.LetGoText : PechText);
        }
        wasInPech = inPech;
        if (inPech && PullOrRelease()) pressedInPech = true;
        if (inPech && !cutCounted && line!.Enemy != null && line.Enemy.GetComponent<AIKite>() is { IsCut: true })
        {
            // The press cut this opponent: one more time the player did what the hint says.
            cutCounted = true;
            Prefs.SetInt(PechCutsKey, ++pechCuts);
        }
        bool pech = controls && inPech && !pressedInPech && pechCuts < PechCutsToLearn;
        if (PechHint != null)
        {
            Show(PechHint.GameObject, pech);
            if (pech) PlaceByCrossing(PechHint, line!.CrossingPoint);
            // Where the hint says what the burst's own line does, only bigger, the burst keeps to its word.
            if (pech && ui?.PitchImage?.GetComponent<PechBurst>() is { PressAgain: { ActiveSelf: true } said }
                && said.GetComponentInChildren<Text>()?.Value == PechHint.Transform.Find("Text")?.GameObject.GetComponent<Text>()?.Value) said.SetActive(false);
        }

        var handler = GamePlayHandler.instance;
        if (handler != null && handler.count > cutsSeen)
        {
            if (cutsSeen == 0) ShowCut(handler);
            cutsSeen = handler.count;
        }
        if (cutLeft > 0f)
        {
            cutLeft -= Time.Delta;
            if (cutLeft <= 0f) Show(CutHint, false);
        }
    }

    private void ShowCut(GamePlayHandler handler)
    {
        int target = handler.CurrentLevel?.IteamsTocount ?? 0;
        var state = GameManager.instance;
        bool endless = state != null && state.selectedMode == Modes.FreePlay;
        int left = target - handler.count;
        if (CutText != null) CutText.Value = endless || left <= 0 ? "Cut!" : ToGo(left);
        // The last cut wins the level: the result panel says it better.
        if (!endless && left <= 0) return;
        Show(CutHint, true);
        cutLeft = CutSeconds;
    }

    // The hint of the first cut, made once for the kites a level can ask for.
    private static readonly string[] ToGoTexts = Enumerable.Range(0, 21).Select(n => $"Cut! {n} to go").ToArray();

    private static string ToGo(int left) => left < ToGoTexts.Length ? ToGoTexts[left] : $"Cut! {left} to go";

    private void SetPechText(string text)
    {
        if (PechHint != null && PechHint.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }

    private bool StickHeld() =>
        (Stick != null && (Stick.IsJoy || Stick.Direction != Vector2.Zero)) || (Controls != null && Controls.HoldsStick);

    private bool PullOrRelease() => Handling != null && (Handling.Pull || Handling.Release);

    /// <summary>Puts the hint just below where the lines cross (the pech burst flies above it), on screen and off the buttons.</summary>
    private void PlaceByCrossing(RectTransform hint, Vector3 crossing)
    {
        var canvas = hint.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (View == null || canvas == null) return;
        var area = canvas.CanvasRect;
        var at = CoachPlacement.ToCanvas(View, crossing, area.Width, area.Height) ?? new Vector2(0f, area.Height * 0.15f);
        var size = hint.SizeDelta;
        at -= new Vector2(0f, size.Y * 0.5f + 50f);
        at = CoachPlacement.Clear(at, size, area.Width, area.Height, KeepClear);
        hint.AnchoredPosition = at;
    }

    private void HideAll()
    {
        Show(SwingHint, false);
        Show(PechHint?.GameObject, false);
        Show(CutHint, false);
        cutLeft = 0f;
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }
}
