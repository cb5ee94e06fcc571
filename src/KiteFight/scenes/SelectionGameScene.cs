using System.Numerics;
using KiteFight.Engine;
using KiteFight.MiniGames;

namespace KiteFight.Scenes;

/// <summary>
/// "SelectionGame": the card sorting game, upright. Blue kites go left, red kites go right; the
/// queue stands in the middle with the front card at the bottom between the two reference
/// pictures. Left and Right take the arrow keys (and a gamepad's d-pad); the difficulty buttons,
/// the score and the result popups sit around it.
/// </summary>
public static class SelectionGameScene
{
    /// <summary>
    /// Both kind names serve as data and as text: they go into myName on the reference and on the
    /// card template, and the reference also prints them under its picture.
    /// </summary>
    public const string LeftKind = "Blue";
    public const string RightKind = "Red";

    private static readonly Vector2 CardSize = new(100, 100);
    private static readonly Vector2 ReferenceSize = new(150, 170);
    /// <summary>
    /// Shared by the reference pictures and the manager's frontPosition, so the front card stands
    /// level with the pictures; move all three through this value.
    /// </summary>
    private const float FrontY = -360f;

    // The left card's kite, on its button and on the cover.
    private static readonly KitePaint LeftPaint = new(Color.Rgb(40, 110, 220), UiKit.Palette.Paper, UiKit.Palette.KiteYellow);

    public static void Build()
    {
        var background = UiKit.PortraitScreen(top: Color.Rgb(70, 150, 230), bottom: Color.Rgb(190, 230, 255));
        var canvas = background.Transform.Parent!;
        var screen = background.Transform;
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(130, -420), 180);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-120, -520), 140);

        var game = new GameObject("SelectionGameManager").AddComponent<SelectionGameManager>();
        UiKit.UprightBackButton(screen, game.Back, game);
        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Card game", FontSize = 56, Anchor = UiKit.Top, Position = new(0, -150), Size = new(660, 76) });
        Action[] modes = [game.EasyMode, game.MediumMode, game.HardMode];
        string[] names = [SelectionLevels.Easy.Name, SelectionLevels.Medium.Name, SelectionLevels.Hard.Name];
        Key[] keys = [Key.E, Key.M, Key.H];
        UiKit.Row(screen, 215, Levels(modes, names, keys, new ButtonSpec
        {
            Name = "Level", Anchor = UiKit.Top, Position = new(0, -255), Size = new(200, 72), Face = UiKit.Palette.Ink,
        }, again: false));
        game.scoreTxt = UiKit.Label(screen, new LabelSpec
        {
            Name = "scoreTxt", Text = "Score: 0", FontSize = 30, Anchor = UiKit.Top, Position = new(-160, -335), Size = new(300, 44), Color = Color.White,
            Bold = true,
        });
        game.targetTxt = UiKit.Label(screen, new LabelSpec
        {
            Name = "targetTxt", Text = "Target: 0", FontSize = 30, Anchor = UiKit.Top, Position = new(160, -335), Size = new(300, 44), Color = Color.White,
            Bold = true,
        });

        var panel = UiKit.Fill(screen, "selectionPanal");
        game.selectionPanal = panel.GameObject;
        var leftSprite = UiKit.Kite(LeftPaint.Body, LeftPaint.Top, LeftPaint.Moon);
        var rightSprite = UiKit.Kite(UiKit.Palette.KiteRed, UiKit.Palette.KiteYellow, UiKit.Palette.KiteGreen);
        game.Left = Reference(panel.Transform, "Left", LeftKind, 1, leftSprite, -1);
        game.right = Reference(panel.Transform, "right", RightKind, 0, rightSprite, 1);

        game.target = UiKit.Box(panel.Transform, "target", UiKit.Centre, Vector2.Zero, new Vector2(200, 1280)).Transform;
        game.frontPosition = new Vector2(0, FrontY);
        game.down = UiKit.Box(panel.Transform, "down", UiKit.Bottom, new Vector2(0, -200), new Vector2(10, 10)).Transform;
        game.newParent = UiKit.Fill(panel.Transform, "newParent").Transform;
        // Only until the first deal, which clears the container.
        UiKit.Label(game.target, new LabelSpec
        {
            Name = "Hint", Text = "Pick a level to deal the cards", FontSize = 32, Position = new(0, 60), Size = new(600, 44), Color = Color.White, Bold = true,
        });

        var templates = new GameObject("CardTemplates", panel.Transform);
        game.clickableObjectLeft = Card(templates.Transform, LeftKind, 1, leftSprite);
        game.clickableObjectRight = Card(templates.Transform, RightKind, 0, rightSprite);
        templates.SetActive(false);

        UiKit.Button(panel.Transform, new ButtonSpec
        {
            Name = "LeftButton", Label = "< Left", OnClick = () => game.RightAndLeft(true), Target = game, Anchor = UiKit.Bottom, Position = new(-170, 90),
            Size = new(300, 110), Face = LeftPaint.Body, Key = Key.LeftArrow, KeyLabel = "←", FontSize = 40,
        });
        UiKit.Button(panel.Transform, new ButtonSpec
        {
            Name = "RightButton", Label = "Right >", OnClick = () => game.RightAndLeft(false), Target = game, Anchor = UiKit.Bottom, Position = new(170, 90),
            Size = new(300, 110), Face = UiKit.Palette.KiteRed, Key = Key.RightArrow, KeyLabel = "→", FontSize = 40,
        });

        // Over the cards and the sorting buttons while the cards are dealt: a covered button takes neither touch nor key.
        var cover = UiKit.Panel(panel.Transform, "hidingImage", UiKit.Centre, new Vector2(0, -200), new Vector2(700, 880));
        UiKit.FlyingKite(cover.Transform, new KiteSpec { Name = "Kite", Position = new(0, 90), Size = new(110, 128), LineAngle = -20f, LineLength = 160f, Paint = LeftPaint });
        UiKit.Label(cover.Transform, new LabelSpec
        {
            Name = "Shuffling", Text = "Shuffling...", FontSize = 52, Position = new(0, -130), Size = new(500, 80), Bold = true,
        });
        cover.GameObject.SetActive(false);
        game.hidingImage = cover.GameObject;

        game.WInPanal = game.winPanel = Result(canvas, "WInPanal", "You sorted them all!", UiKit.Palette.ButtonAlt, "Every kite went the right way.", game, modes, names, keys);
        game.LosePannal = game.losePanel = Result(canvas, "LosePannal", "Not quite!", UiKit.Palette.Alarm, "Some kites went the wrong way. Try again?", game, modes, names, keys);
    }

    /// <summary>A reference picture at one side of the front card, with its arrow and kind.</summary>
    private static SGClickableObjects Reference(Transform panel, string name, string kind, int id, Sprite sprite, int side)
    {
        var card = UiKit.Panel(panel, name, UiKit.Centre, new Vector2(side * 260, FrontY), ReferenceSize);
        var picture = UiKit.Picture(card.Transform, new PictureSpec { Name = "Picture", Sprite = sprite, Position = new(0, 14), Size = new(90, 105) });
        UiKit.Label(card.Transform, new LabelSpec
        {
            Name = "Kind", Text = (side < 0 ? "← " : "") + kind + (side > 0 ? " →" : ""), FontSize = 26, Anchor = UiKit.Bottom, Position = new(0, 20),
            Size = new(140, 30), Bold = true,
        });
        return new SGClickableObjects { me = card.Transform, myImage = picture, myName = kind, myId = id };
    }

    /// <summary>A card template: a paper card with a kite picture and its own animator.</summary>
    private static GameObject Card(Transform holder, string kind, int id, Sprite sprite)
    {
        var card = UiKit.Panel(holder, kind, UiKit.Centre, Vector2.Zero, CardSize);
        var picture = UiKit.Picture(card.Transform, new PictureSpec { Name = "Picture", Sprite = sprite, Size = new(70, 82) });
        var scaler = card.GameObject.AddComponent<ClickableObjectScaler>();
        scaler.myData = new SGClickableObjects { me = card.Transform, myImage = picture, myName = kind, myId = id };
        return card.GameObject;
    }

    /// <summary>The three level buttons in the look of <paramref name="look"/>; again: the popup's, named "Again" + the level.</summary>
    private static ButtonSpec[] Levels(Action[] modes, string[] names, Key[] keys, ButtonSpec look, bool again)
    {
        var all = new ButtonSpec[modes.Length];
        for (int i = 0; i < modes.Length; i++) all[i] = look with { Name = (again ? "Again" : "") + names[i], Label = names[i], OnClick = modes[i], Key = keys[i] };
        return all;
    }

    /// <summary>A result popup: the message and the three levels to play again, on the keys of the difficulty buttons it covers.</summary>
    private static GameObject Result(Transform canvas, string name, string title, Color header, string message, SelectionGameManager game,
        Action[] modes, string[] names, Key[] keys)
    {
        var card = UiKit.Popup(canvas, name, title, new Vector2(640, 460), header, out var root);
        UiKit.Label(card, new LabelSpec { Name = "Message", Text = message, FontSize = 28, Position = new(0, 60), Size = new(580, 80) });
        UiKit.Row(card, 195, Levels(modes, names, keys, new ButtonSpec { Name = "Again", Position = new(0, -50), Size = new(180, 72) }, again: true));
        UiKit.Button(card, new ButtonSpec
        {
            Name = "Menu", OnClick = game.Back, Position = new(0, -145), Size = new(240, 64), Face = UiKit.Palette.Plain, Key = Key.Escape,
        });
        return root;
    }
}
