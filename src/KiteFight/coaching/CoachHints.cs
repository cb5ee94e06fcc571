using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;

namespace KiteFight.Coaching;

/// <summary>Builds the coach and its three hints on the fight's interface, all hidden until the coach shows one.</summary>
public static class CoachHints
{
    private static readonly Color Back = new(0.06f, 0.09f, 0.2f, 0.82f);
    private static readonly Color Accent = Color.Rgb(255, 210, 60);

    public static Coach Build(Transform hud, Joystick stick, FightControls controls, Kite_Handling handling, params RectTransform[] keepClear)
    {
        var coach = new GameObject("Coach").AddComponent<Coach>();
        coach.Stick = stick;
        coach.Controls = controls;
        coach.Handling = handling;
        coach.KeepClear = keepClear;
        // Above the stick (its area reaches 340 up from the bottom left).
        coach.SwingHint = Hint(hud, "CoachSwing", Coach.SwingText, Coach.SwingKeys(), UiKit.BottomLeft, new Vector2(320f, 400f), new Vector2(600f, 88f)).GameObject;
        // Moved next to the crossing while a pech runs.
        coach.PechHint = Hint(hud, "CoachPech", Coach.PechText, Coach.PechKeys(), UiKit.Centre, new Vector2(0f, 140f), new Vector2(640f, 88f));
        // Under the kite count (top middle).
        var cut = Hint(hud, "CoachCut", "Cut!", null, UiKit.Top, new Vector2(0f, -170f), new Vector2(300f, 58f));
        coach.CutHint = cut.GameObject;
        coach.CutText = cut.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        return coach;
    }

    /// <summary>A dark rounded note: a bold line and, under it, the keys that do it. It catches no pointer.</summary>
    private static RectTransform Hint(Transform parent, string name, string text, string? keys, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var note = UiKit.Picture(parent, new PictureSpec { Name = name, Sprite = UiKit.Rounded, Color = Back, Anchor = anchor, Position = position, Size = size });
        var t = note.Transform;
        float textY = keys is null ? 0f : 14f;
        UiKit.Label(t, new LabelSpec
        {
            Name = "Text", Text = text, FontSize = 26f, Position = new(0f, textY), Size = new(size.X - 20f, 36f), Color = Accent, Bold = true,
        });
        if (keys is not null) UiKit.Label(t, new LabelSpec
        {
            Name = "Keys", Text = keys, FontSize = 18f, Position = new(0f, -20f), Size = new(size.X - 20f, 26f), Color = Color.White.WithAlpha(0.9f),
        });
        note.GameObject.SetActive(false);
        return note.RectTransform;
    }
}
