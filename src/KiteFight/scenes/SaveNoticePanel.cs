using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// What tells the player about their saved game, over every screen but the ad panel: the popup
/// about a damaged, unreadable or held save, and the strip that says while saving fails.
/// </summary>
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
        UiKit.Button(box.Transform, new ButtonSpec
        {
            Name = "Close", Label = "OK", OnClick = notice.Close, Anchor = UiKit.Bottom, Position = new(0, 58), Size = new(220, 70), Key = Key.Enter,
        });
        shade.GameObject.SetActive(false);
        notice.panel = shade.GameObject;

        // Below the top banner, clear of the fight's controls at the bottom; it takes no touch.
        var bar = UiKit.Picture(canvas.Transform, "SaveProblemBar", UiKit.Rounded, new Color(0.55f, 0.08f, 0.1f, 0.92f), UiKit.Top, new Vector2(0, -150), new Vector2(980, 70));
        notice.problemText = UiKit.Label(bar.Transform, "SaveProblemText", "", 20, UiKit.Centre, Vector2.Zero, new Vector2(950, 62), Color.White, bold: true);
        bar.GameObject.SetActive(false);
        notice.problemBar = bar.GameObject;
        return notice;
    }
}
