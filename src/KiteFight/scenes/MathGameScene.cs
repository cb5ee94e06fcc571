using System.Numerics;
using KiteFight.Engine;
using KiteFight.MiniGames;

namespace KiteFight.Scenes;

/// <summary>
/// "MathGame": the arithmetic quiz, upright. Three themes (a day sky, a sunset, a dusk), each with
/// its own row of sum tiles and its own four answer buttons (keys 1 to 4); the difficulty buttons,
/// the count of right answers and the win popup are shared.
/// </summary>
public static class MathGameScene
{
    private sealed record Theme(Color Top, Color Bottom, Color Tile, Color Answer);

    private static readonly Theme[] Themes =
    [
        new(UiKit.Palette.SkyTop, UiKit.Palette.SkyBottom, UiKit.Palette.Paper, UiKit.Palette.Button),
        new(UiKit.Palette.EveningTop, UiKit.Palette.EveningBottom, UiKit.Palette.Paper, UiKit.Palette.ButtonAlt),
        new(Color.Rgb(60, 70, 150), Color.Rgb(240, 140, 110), UiKit.Palette.Paper, UiKit.Palette.KiteRed),
    ];

    private static readonly Vector2 Tile = new(118, 128);
    private static readonly Vector2 Answer = new(310, 150);
    private static readonly Vector2 QuestionAt = new(0, 140);

    public static void Build()
    {
        var background = UiKit.PortraitScreen("MathGameManager");
        var canvas = background.Transform.Parent!;
        var quiz = background.GameObject.AddComponent<MathGameManager>();
        var screen = background.Transform;
        UiKit.Cloud(screen, "Cloud1", UiKit.BottomLeft, new Vector2(150, 190), 200);
        UiKit.Cloud(screen, "Cloud2", UiKit.BottomRight, new Vector2(-140, 120), 150);

        UiKit.UprightBackButton(screen, quiz.Back, quiz);
        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Math quiz", FontSize = 60, Anchor = UiKit.Top, Position = new(0, -150), Size = new(640, 80) });
        string[] levels = ["Easy", "Medium", "Hard"];
        Key[] levelKeys = [Key.E, Key.M, Key.H];
        UiKit.Row(screen, 215, Difficulties(quiz, levels, levelKeys, new ButtonSpec
        {
            Name = "Level", Anchor = UiKit.Top, Position = new(0, -260), Size = new(200, 72), Face = UiKit.Palette.Ink,
        }, again: false));
        quiz.countText = UiKit.Label(screen, new LabelSpec
        {
            Name = "countText", FontSize = 30, Anchor = UiKit.Top, Position = new(0, -350), Size = new(600, 44), Color = Color.White, Bold = true,
        });

        var panel = UiKit.Fill(screen, "MathPanal").GameObject;
        quiz.MathPanal = panel;
        quiz.bgSprites = new Sprite?[Themes.Length];
        quiz.questionOptions = new GameObject?[Themes.Length];
        quiz.options = new GameObject?[Themes.Length];
        for (int k = 0; k < Themes.Length; k++)
        {
            var theme = Themes[k];
            quiz.bgSprites[k] = UiKit.Gradient(theme.Top, theme.Bottom);
            quiz.questionOptions[k] = Question(panel.Transform, "questionOption" + k, theme);
            quiz.options[k] = Answers(panel.Transform, "options" + k, theme, quiz);
        }

        // Over the sum and its answers while a new sum comes up; a covered answer takes neither touch nor key.
        var cover = UiKit.Panel(panel.Transform, "hidingImage", UiKit.Centre, new Vector2(0, -95), new Vector2(680, 620), UiKit.Palette.Paper);
        UiKit.FlyingKite(cover.Transform, new KiteSpec { Name = "Kite", Position = new(0, 90), Size = new(110, 128), LineAngle = 20f, LineLength = 160f });
        UiKit.Label(cover.Transform, new LabelSpec { Name = "Ready", Text = "Ready?", FontSize = 60, Position = new(0, -130), Size = new(400, 90), Bold = true });
        quiz.hidingImage = cover.GameObject;

        // A developer's aid: the answer, off in the game.
        quiz.testing = UiKit.Label(panel.Transform, new LabelSpec
        {
            Name = "testing", FontSize = 22, Anchor = UiKit.Bottom, Position = new(0, 60), Size = new(400, 30), Color = Color.White,
        });
        quiz.testing.GameObject.SetActive(false);

        var card = UiKit.Popup(canvas, "Winpanal", "Well done!", new Vector2(620, 520), UiKit.Palette.ButtonAlt, out var win);
        quiz.Winpanal = win;
        UiKit.KitePicture(card, new KiteSpec { Name = "Kite", Position = new(0, 90), Size = new(80, 94) });
        UiKit.Label(card, new LabelSpec { Name = "Message", Text = "You did it! Play again?", FontSize = 30, Position = new(0, -20), Size = new(560, 44) });
        // The same keys as the difficulty buttons, which the popup covers.
        UiKit.Row(card, 190, Difficulties(quiz, levels, levelKeys, new ButtonSpec { Name = "Again", Position = new(0, -110), Size = new(175, 72) }, again: true));
        UiKit.Button(card, new ButtonSpec
        {
            Name = "Menu", OnClick = quiz.Back, Position = new(0, -200), Size = new(240, 64), Face = UiKit.Palette.Plain, Key = Key.Escape,
        });
    }

    /// <summary>The three difficulty buttons in the look of <paramref name="look"/>; again: the popup's, named "Again" + the level.</summary>
    private static ButtonSpec[] Difficulties(MathGameManager quiz, string[] levels, Key[] keys, ButtonSpec look, bool again)
    {
        var all = new ButtonSpec[levels.Length];
        for (int i = 0; i < levels.Length; i++)
        {
            int level = i;
            all[i] = look with { Name = (again ? "Again" : "") + levels[i], Label = levels[i], OnClick = () => quiz.SetDif(level), Target = quiz, Key = keys[i] };
        }
        return all;
    }

    /// <summary>The row of five tiles: first operand, operator, second operand, "=", result; each tile's first child is its text.</summary>
    private static GameObject Question(Transform panel, string name, Theme theme)
    {
        var row = UiKit.Box(panel, name, UiKit.Centre, QuestionAt, new Vector2(5 * Tile.X + 4 * 14, Tile.Y));
        for (int i = 0; i < 5; i++)
        {
            var tile = UiKit.Picture(row.Transform, new PictureSpec
            {
                Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture), Sprite = UiKit.Rounded, Color = theme.Tile,
                Position = new((i - 2) * (Tile.X + 14), 0), Size = Tile,
            });
            UiKit.Label(tile.Transform, new LabelSpec { Name = "Text", FontSize = 66, Size = Tile, Bold = true });
        }
        return row.GameObject;
    }

    /// <summary>Four answer buttons, two by two, named "0" to "3" and pressed with keys 1 to 4.</summary>
    private static GameObject Answers(Transform panel, string name, Theme theme, MathGameManager quiz)
    {
        var grid = UiKit.Box(panel, name, UiKit.Centre, new Vector2(0, -230), new Vector2(2 * Answer.X + 20, 2 * Answer.Y + 20));
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector2((i % 2 == 0 ? -1 : 1) * (Answer.X + 20) / 2, (i < 2 ? 1 : -1) * (Answer.Y + 20) / 2);
            Button? option = null;
            option = UiKit.Button(grid.Transform, new ButtonSpec
            {
                Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture), Label = "", OnClick = () => quiz.MoveToTarget(option!.Transform),
                Target = quiz, Position = at, Size = Answer, Face = theme.Answer, Key = Key.Alpha1 + i, FontSize = 64,
            });
        }
        return grid.GameObject;
    }
}
