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
        UiKit.Label(box.Transform, new LabelSpec
        {
            Name = "SaveNoticeTitle", Text = "About your saved game", FontSize = 38, Anchor = UiKit.Top, Position = new(0, -52), Size = new(860, 56), Bold = true,
        });
        notice.message = UiKit.Label(box.Transform, new LabelSpec { Name = "SaveNoticeText", FontSize = 22, Position = new(0, 10), Size = new(860, 150) });
        UiKit.Button(box.Transform, new ButtonSpec
        {
            Name = "Close", Label = "OK", OnClick = notice.Close, Anchor = UiKit.Bottom, Position = new(0, 58), Size = new(220, 70), Key = Key.Enter,
        });
        shade.GameObject.SetActive(false);
        notice.panel = shade.GameObject;

        // Below the top banner, clear of the fight's controls at the bottom; it takes no touch.
        var bar = UiKit.Picture(canvas.Transform, new PictureSpec
        {
            Name = "SaveProblemBar", Sprite = UiKit.Rounded, Color = new Color(0.55f, 0.08f, 0.1f, 0.92f), Anchor = UiKit.Top, Position = new(0, -150),
            Size = new(980, 70),
        });
        notice.problemText = UiKit.Label(bar.Transform, new LabelSpec { Name = "SaveProblemText", FontSize = 20, Size = new(950, 62), Color = Color.White, Bold = true });
        bar.GameObject.SetActive(false);
        notice.problemBar = bar.GameObject;
        return notice;
    }
}
