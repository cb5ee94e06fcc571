using System.Numerics;
using KiteFight.Engine;
using KiteFight.Scenes;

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
        // Under the clock at the top right: the kite count holds the top middle, the pech burst the left.
        var back = UiKit.Picture(screen, new PictureSpec
        {
            Name = "ReplayMark", Sprite = UiKit.Rounded, Color = new Color(0.75f, 0.1f, 0.15f, 0.85f), Anchor = UiKit.TopRight, Position = new(-250, -130),
            Size = new(320, 74),
        });
        UiKit.Label(back.Transform, new LabelSpec
        {
            Name = "ReplayMarkText", Text = MarkText, FontSize = 30, Position = new(0, 12), Size = new(300, 40), Color = Color.White, Bold = true,
        });
        var speed = UiKit.Label(back.Transform, new LabelSpec
        {
            Name = "ReplaySpeed", FontSize = 16, Position = new(0, -20), Size = new(310, 22), Color = new Color(1, 1, 1, 0.9f),
        });
        SetSpeed(speed, 1);
        return speed;
    }

    /// <summary>
    /// The fight is over and its result card is up in the middle: the mark goes to the lower right
    /// corner, where the fight's buttons were, so it covers nothing of the card.
    /// </summary>
    public static void MoveAside(Text label)
    {
        if (label.Transform.Parent?.GameObject.GetComponent<RectTransform>() is not { } mark) return;
        mark.Set(UiKit.BottomRight, UiKit.BottomRight, new Vector2(0.5f, 0.5f), new Vector2(-180, 52), mark.SizeDelta);
    }

    public static void SetSpeed(Text label, int speed) =>
        label.Value = speed == 2 ? "2× · key 1: as played · Esc: leave" : "1× · key 2: twice as fast · Esc: leave";
}
