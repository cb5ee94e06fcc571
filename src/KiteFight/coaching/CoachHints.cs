using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;

namespace KiteFight.Coaching;

/// <summary>Builds the coach and its three hints on the fight's interface, all hidden until the coach shows one.</summary>
public static class CoachHints
{
    public static Coach Build(Transform hud, Joystick stick, FightControls controls, Kite_Handling handling, params RectTransform[] keepClear)
    {
        var coach = new GameObject("Coach").AddComponent<Coach>();
        coach.Stick = stick;
        coach.Controls = controls;
        coach.Handling = handling;
        coach.KeepClear = keepClear;
        // Above the stick (its area reaches 340 up from the bottom left).
        coach.SwingHint = UiKit.Note(hud, new NoteSpec
        {
            Name = "CoachSwing", Text = Coach.SwingText, Keys = Coach.SwingKeys(), Anchor = UiKit.BottomLeft, Position = new(320f, 400f), Size = new(600f, 88f),
        }).GameObject;
        // Moved next to the crossing while a pech runs.
        coach.PechHint = UiKit.Note(hud, new NoteSpec { Name = "CoachPech", Text = Coach.PechText, Keys = Coach.PechKeys(), Position = new(0f, 140f), Size = new(640f, 88f) });
        // Under the kite count (top middle).
        var cut = UiKit.Note(hud, new NoteSpec { Name = "CoachCut", Text = "Cut!", Anchor = UiKit.Top, Position = new(0f, -170f), Size = new(300f, 58f) });
        coach.CutHint = cut.GameObject;
        coach.CutText = cut.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        return coach;
    }

}
