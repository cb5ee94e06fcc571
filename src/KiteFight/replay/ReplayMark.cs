using System.Numerics;
using KiteFight.Engine;
using KiteFight.SceneBuilders;

namespace KiteFight.Replays;

/// <summary>The "Replay" mark over a replayed fight: what is being watched, at what speed, and the keys.</summary>
public static class ReplayMark
{
    public const string MarkText = "Replay";

    /// <summary>A canvas of its own above the fight's, kept across the fight's load; it catches no pointer.</summary>
    public static Text Build()
    {
        var canvas = UiKit.Canvas("ReplayMarkCanvas", sortOrder: 500);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var screen = canvas.Transform;
        // Top centre is where the banner sits in a fight; a replay shows no ads, so the place is free.
        var back = UiKit.Picture(screen, "ReplayMark", UiKit.Rounded, new Color(0.75f, 0.1f, 0.15f, 0.85f), UiKit.Top, new Vector2(0, -50), new Vector2(340, 80));
        UiKit.Label(back.Transform, "ReplayMarkText", MarkText, 34, UiKit.Centre, new Vector2(0, 13), new Vector2(320, 44), Color.White, bold: true);
        var speed = UiKit.Label(back.Transform, "ReplaySpeed", "", 18, UiKit.Centre, new Vector2(0, -21), new Vector2(330, 24), new Color(1, 1, 1, 0.9f));
        SetSpeed(speed, 1);
        return speed;
    }

    public static void SetSpeed(Text label, int speed) =>
        label.Value = speed == 2 ? "2× · key 1: as played · Esc: leave" : "1× · key 2: twice as fast · Esc: leave";
}
