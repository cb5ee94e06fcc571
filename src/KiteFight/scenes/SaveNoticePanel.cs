using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>The popup that tells the player about a damaged or unreadable save, over every screen but the ad panel.</summary>
public static class SaveNoticePanel
{
    public const int SortOrder = 800;

    public static SaveNotice Build()
    {
        var canvas = UiKit.Canvas("SaveNotice", SortOrder);
        var notice = canvas.GameObject.AddComponent<SaveNotice>();
        var shade = UiKit.Shade(canvas.Transform, "SaveNoticePanel");
        var box = UiKit.Panel(shade.Transform, "SaveNoticeBox", UiKit.Centre, Vector2.Zero, new Vector2(940, 340));
        UiKit.Label(box.Transform, "SaveNoticeTitle", "About your saved game", 38, UiKit.Top, new Vector2(0, -52), new Vector2(860, 56), bold: true);
        notice.message = UiKit.Label(box.Transform, "SaveNoticeText", "", 22, UiKit.Centre, new Vector2(0, 10), new Vector2(860, 150));
        UiKit.Button(box.Transform, "Close", "OK", notice.Close, UiKit.Bottom, new Vector2(0, 58), new Vector2(220, 70), key: Key.Enter, target: notice);
        shade.GameObject.SetActive(false);
        notice.panel = shade.GameObject;
        return notice;
    }
}
