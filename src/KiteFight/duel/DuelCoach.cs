using System.Numerics;
using KiteFight.Coaching;
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;

namespace KiteFight.Duel;

/// <summary>
/// The coach of a player's first duels, for the duel's own controls: how a fighter kite flies (Pull
/// to fly, Release to turn, the stick on the nose) until the player has pulled and released; to
/// keep the line moving, by the contact, in the first contest until the player reels in it; and to
/// climb when the kite is low (a cut says itself, and how many are left, in its cry). It coaches while the
/// fight's coach would (<see cref="Coach.IsOn"/>) and, like it, stops once a level is won.
/// </summary>
public sealed class DuelCoach : Behaviour
{
    public const string FlyText = "Hold PULL to fly · RELEASE to turn";
    public const string MoveText = "Keep your line moving: PULL or RELEASE!";
    public const string LowText = "Too low! Nose up, then PULL";

    public DuelDirector? Director;
    public GameObject? FlyHint;
    public RectTransform? MoveHint;
    public GameObject? LowHint;

    private bool coaching, pulled, released, moved, low;

    /// <summary>How to fly, on the player's keys: "Space · Shift · Arrows / WASD tilt the nose".</summary>
    public static string FlyKeys() =>
        KeyBindings.Label(FightAction.Pull) + " pulls · " + KeyBindings.Label(FightAction.Release) + " lets out · " + KeyBindings.SteerLabel() + " tilt the nose";

    public override void OnStart()
    {
        coaching = Coach.IsOn;
        Hide();
    }

    public override void Update()
    {
        var sim = Director != null ? Director.Sim : null;
        if (!coaching || sim == null) return;
        var ui = UIManager.instance;
        if (ui != null && (Shown(ui.LevelCompletePanel) || Shown(ui.LevelFailPanel)))
        {
            if (Shown(ui.LevelCompletePanel)) Coach.Set(false);
            Hide();
            coaching = false;
            return;
        }
        bool controls = ui == null || Shown(ui.PlayerUI);
        var me = sim.Flyers[0];
        pulled |= me.Input.Pull;
        released |= me.Input.Release;
        Show(FlyHint, controls && !(pulled && released));

        var contest = FirstContest(sim, me);
        if (contest != null && me.LineRate != 0f) moved = true;
        bool move = controls && contest != null && !moved;
        if (MoveHint != null)
        {
            Show(MoveHint.GameObject, move);
            if (move) Place(MoveHint, contest!.Point);
        }

        float height = me.Position.Y - sim.Ground;
        if (height < Pilot.SafeHeight && me.InPlay) low = true;
        else if (height > Pilot.SafeHeight + 5f) low = false;
        Show(LowHint, controls && low && !move);

    }

    private static Contest? FirstContest(DuelSim sim, Flyer me)
    {
        var all = sim.Contests;
        for (int i = 0; i < all.Count; i++)
            if (all[i].On && (ReferenceEquals(all[i].A, me) || ReferenceEquals(all[i].B, me))) return all[i];
        return null;
    }

    /// <summary>Under the contact, kept on screen.</summary>
    private static void Place(RectTransform hint, Vector3 contact)
    {
        var canvas = hint.GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        var view = Camera.Drawn ?? Camera.Main;
        if (view == null || canvas == null) return;
        var area = canvas.CanvasRect;
        var at = CoachPlacement.ToCanvas(view, contact, area.Width, area.Height) ?? Vector2.Zero;
        at -= new Vector2(0f, hint.SizeDelta.Y * 0.5f + 70f);
        hint.AnchoredPosition = CoachPlacement.Clear(at, hint.SizeDelta, area.Width, area.Height, []);
    }

    private void Hide()
    {
        Show(FlyHint, false);
        Show(MoveHint?.GameObject, false);
        Show(LowHint, false);
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    private static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    /// <summary>The duel's coach and its hints on the fight's canvas, all hidden until it shows one.</summary>
    public static DuelCoach Build(Transform canvas, DuelDirector director)
    {
        var coach = new GameObject("DuelCoach").AddComponent<DuelCoach>();
        coach.Director = director;
        // Between the stick and the buttons, clear of the sky the kites fly in.
        coach.FlyHint = UiKit.Note(canvas, new NoteSpec
        {
            Name = "CoachFly", Text = FlyText, Keys = FlyKeys(), Anchor = UiKit.Bottom, Position = new(-20f, 70f), Size = new(540f, 88f),
        }).GameObject;
        coach.MoveHint = UiKit.Note(canvas, new NoteSpec { Name = "CoachMove", Text = MoveText, Size = new(520f, 58f) });
        coach.LowHint = UiKit.Note(canvas, new NoteSpec { Name = "CoachLow", Text = LowText, Position = new(0f, -40f), Size = new(440f, 58f) }).GameObject;
        return coach;
    }

}
