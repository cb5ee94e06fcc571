/*
 * Builds the screen where a mode is picked, with one card for each entry in Modes.All, sized so
 * that they share the row. A mode's number ties everything together: it sets the card's place, its
 * key, the argument sent to ModHandler.ONButtonClick and the index of its image in
 * handler.ModeButtons. The handler is made first, as the cards read its plain colour and call its
 * methods, and it receives the finished images and texts at the end.
 */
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
        // Both colours are set before the cards are made, because each card takes
        // handler.PlainColor as its face.
        handler.PickedColor = UiKit.Palette.ButtonAlt;
        handler.PlainColor = Color.Rgb(60, 100, 170);
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(210, -150), 220);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-230, -170), 180);
        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Choose a mode", FontSize = 64, Anchor = UiKit.Top, Position = new(0, -150), Size = new(800, 90) });

        // Indexed by mode.Number, so the numbers must run from 0 to Modes.Count - 1 without
        // repeats: a larger one would throw, and a repeated one would leave a gap.
        var buttons = new Image?[Modes.Count];
        // Up to five modes keep the full 238. Seven get 1236 / 7, about 176.6, and cards about
        // 158.6 wide.
        float step = MathF.Min(CardStep, Row / Modes.Count);
        float width = step - Gap;
        var size = new Vector2(width, 280);
        // The number that would stand at x 0. With seven modes it is 3, so mode 0 is three steps
        // to the left and mode 6 three to the right; with an even count it falls between two
        // cards.
        float middle = (Modes.Count - 1) * 0.5f;
        foreach (var mode in Modes.All)
        {
            // The key is counted on from Alpha1, so mode 0 answers to 1 and mode 6 to 7.
            int m = mode.Number;
            var card = mode.Card;
            var b = UiKit.Button(screen, new ButtonSpec
            {
                Name = "Mode" + mode.Key, Label = "", OnClick = () => handler.ONButtonClick(m), Target = handler, Position = new((m - middle) * step, 0),
                Size = size, Face = handler.PlainColor, Key = Key.Alpha1 + m,
            });
            var tile = UiKit.Picture(b.Transform, new PictureSpec
            {
                Name = "Picture", Sprite = UiKit.Gradient(card.SkyTop, card.SkyBottom), Anchor = UiKit.Top, Position = new(0, -80), Size = new(width - 30, 130),
            });
            UiKit.Picture(tile.Transform, new PictureSpec
            {
                Name = "Ground", Sprite = UiKit.Rounded, Color = card.Ground, Anchor = UiKit.Bottom, Position = new(0, 14), Size = new(width - 30, 28),
            });
            // A short line that ends on the ground strip, inside the picture.
            UiKit.FlyingKite(tile.Transform, new KiteSpec { Name = "Kite", Position = new(20, 18), Size = new(46, 54), LineAngle = 30f, LineLength = 68f });
            if (mode.Sky == Sky.Night) UiKit.Picture(tile.Transform, new PictureSpec
            {
                Name = "Moon", Sprite = UiKit.SunSprite, Color = UiKit.Palette.Moon, Anchor = UiKit.TopLeft, Position = new(34, -30), Size = new(36, 36),
            });
            // Seven cards leave a long name one line only at a smaller size.
            UiKit.Label(b.Transform, new LabelSpec
            {
                Name = "Name", Text = mode.Name, FontSize = mode.Name.Length > 9 ? 24 : 30, Position = new(0, -40), Size = new(width - 20, 40), Color = Color.White,
                Bold = true,
            });
            UiKit.Label(b.Transform, new LabelSpec
            {
                Name = "Blurb", Text = card.Blurb, FontSize = 18, Position = new(0, -86), Size = new(width - 24, 48), Color = new Color(1, 1, 1, 0.9f),
            });
            // The button's own background, which the handler can recolour to mark the picked card.
            buttons[m] = b.GetComponent<Image>();
        }
        handler.ModeButtons = buttons;
        handler.PickedText = UiKit.Label(screen, new LabelSpec
        {
            Name = "PickedText", FontSize = 30, Position = new(0, -185), Size = new(600, 44), Color = Color.White, Bold = true,
        });

        UiKit.Button(screen, ButtonSpec.BackAtBottom("onclickBack", handler.onclickBack));
        UiKit.Button(screen, new ButtonSpec
        {
            Name = "Next", OnClick = handler.Next, Anchor = UiKit.BottomRight, Position = new(-170, 60), Size = new(260, 72), Face = UiKit.Palette.ButtonAlt,
            Key = Key.Enter, FontSize = 34,
        });
        // Built on the same screen, with the result handed to the handler like the other parts.
        handler.TwoPlayers = TwoPlayer.TwoPlayerMenu.Build(screen);
    }
}
