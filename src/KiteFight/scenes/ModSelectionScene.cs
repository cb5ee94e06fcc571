using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>"ModSelection": a card for each mode (keys 1 and up), the picked one highlighted, Next and Back.</summary>
public static class ModSelectionScene
{
    /// <summary>Distance between the middles of two cards, at most; more modes share the width between them.</summary>
    private const float CardStep = 238f;

    /// <summary>The width all the cards take together, at most (the screen is 1280 wide).</summary>
    private const float Row = 1236f;

    /// <summary>The gap between two cards.</summary>
    private const float Gap = 18f;

    public static void Build()
    {
        var screen = UiKit.Screen();
        var handler = new GameObject("ModHandler").AddComponent<ModHandler>();
        handler.PickedColor = UiKit.Palette.ButtonAlt;
        handler.PlainColor = Color.Rgb(60, 100, 170);
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(210, -150), 220);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-230, -170), 180);
        UiKit.Title(screen, "Title", "Choose a mode", 64, UiKit.Top, new Vector2(0, -150), new Vector2(800, 90));

        var buttons = new Image?[Modes.Count];
        float step = MathF.Min(CardStep, Row / Modes.Count);
        float width = step - Gap;
        var size = new Vector2(width, 280);
        float middle = (Modes.Count - 1) * 0.5f;
        foreach (var mode in Modes.All)
        {
            int m = mode.Number;
            var card = mode.Card;
            var b = UiKit.Button(screen, new ButtonSpec
            {
                Name = "Mode" + mode.Key, Label = "", OnClick = () => handler.ONButtonClick(m), Target = handler, Position = new((m - middle) * step, 0),
                Size = size, Face = handler.PlainColor, Key = Key.Alpha1 + m,
            });
            var tile = UiKit.Picture(b.Transform, "Picture", UiKit.Gradient(card.SkyTop, card.SkyBottom), Color.White, UiKit.Top, new Vector2(0, -80), new Vector2(width - 30, 130));
            UiKit.Picture(tile.Transform, "Ground", UiKit.Rounded, card.Ground, UiKit.Bottom, new Vector2(0, 14), new Vector2(width - 30, 28));
            // A short line that ends on the ground strip, inside the picture.
            UiKit.FlyingKite(tile.Transform, "Kite", UiKit.Centre, new Vector2(20, 18), new Vector2(46, 54), lineAngle: 30f, lineLength: 68f);
            if (mode.Sky == Sky.Night) UiKit.Picture(tile.Transform, "Moon", UiKit.SunSprite, Color.Rgb(240, 240, 210), UiKit.TopLeft, new Vector2(34, -30), new Vector2(36, 36));
            // Seven cards leave a long name one line only at a smaller size.
            UiKit.Label(b.Transform, "Name", mode.Name, mode.Name.Length > 9 ? 24 : 30, UiKit.Centre, new Vector2(0, -40), new Vector2(width - 20, 40), Color.White, bold: true);
            UiKit.Label(b.Transform, "Blurb", card.Blurb, 18, UiKit.Centre, new Vector2(0, -86), new Vector2(width - 24, 48), new Color(1, 1, 1, 0.9f));
            buttons[m] = b.GetComponent<Image>();
        }
        handler.ModeButtons = buttons;
        handler.PickedText = UiKit.Label(screen, "PickedText", "", 30, UiKit.Centre, new Vector2(0, -185), new Vector2(600, 44), Color.White, bold: true);

        UiKit.Button(screen, ButtonSpec.BackAtBottom("onclickBack", handler.onclickBack));
        UiKit.Button(screen, new ButtonSpec
        {
            Name = "Next", OnClick = handler.Next, Anchor = UiKit.BottomRight, Position = new(-170, 60), Size = new(260, 72), Face = UiKit.Palette.ButtonAlt,
            Key = Key.Enter, FontSize = 34,
        });
        handler.TwoPlayers = TwoPlayer.TwoPlayerMenu.Build(screen);
    }
}
