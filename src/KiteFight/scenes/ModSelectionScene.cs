using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>"ModSelection": five mode cards (keys 1 to 5), the picked one highlighted, Next and Back.</summary>
public static class ModSelectionScene
{
    private sealed record ModeCard(string Blurb, Color SkyTop, Color SkyBottom, Color Ground);

    private static readonly ModeCard[] Cards =
    [
        new("Rooftops and ten levels", Color.Rgb(60, 140, 230), Color.Rgb(170, 220, 255), Color.Rgb(170, 110, 80)),
        new("Fly over the water", Color.Rgb(70, 150, 230), Color.Rgb(190, 230, 255), Color.Rgb(40, 110, 190)),
        new("Fly as long as you like", Color.Rgb(90, 170, 240), Color.Rgb(200, 235, 255), Color.Rgb(90, 170, 80)),
        new("Hook their kites", Color.Rgb(230, 150, 70), Color.Rgb(255, 215, 150), Color.Rgb(150, 110, 70)),
        new("Kites under the stars", Color.Rgb(15, 20, 60), Color.Rgb(60, 60, 130), Color.Rgb(30, 50, 100)),
    ];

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
        var size = new Vector2(220, 280);
        for (int m = 0; m < Modes.Count; m++)
        {
            int mode = m;
            var card = Cards[m];
            var b = UiKit.Button(screen, "Mode" + Environments.Names[m], "", () => handler.ONButtonClick(mode), UiKit.Centre,
                new Vector2((m - 2) * 238, 0), size, handler.PlainColor, Key.Alpha1 + m, handler);
            var tile = UiKit.Picture(b.Transform, "Picture", UiKit.Gradient(card.SkyTop, card.SkyBottom), Color.White, UiKit.Top, new Vector2(0, -80), new Vector2(190, 130));
            UiKit.Picture(tile.Transform, "Ground", UiKit.Rounded, card.Ground, UiKit.Bottom, new Vector2(0, 14), new Vector2(190, 28));
            // A short line that ends on the ground strip, inside the picture.
            UiKit.FlyingKite(tile.Transform, "Kite", UiKit.Centre, new Vector2(20, 18), new Vector2(46, 54), lineAngle: 30f, lineLength: 68f);
            if (m == Modes.NightLake) UiKit.Picture(tile.Transform, "Moon", UiKit.SunSprite, Color.Rgb(240, 240, 210), UiKit.TopLeft, new Vector2(34, -30), new Vector2(36, 36));
            UiKit.Label(b.Transform, "Name", ModeNames.Of(m), 30, UiKit.Centre, new Vector2(0, -40), new Vector2(200, 40), Color.White, bold: true);
            UiKit.Label(b.Transform, "Blurb", card.Blurb, 18, UiKit.Centre, new Vector2(0, -86), new Vector2(196, 48), new Color(1, 1, 1, 0.9f));
            buttons[m] = b.GetComponent<Image>();
        }
        handler.ModeButtons = buttons;
        handler.PickedText = UiKit.Label(screen, "PickedText", "", 30, UiKit.Centre, new Vector2(0, -185), new Vector2(600, 44), Color.White, bold: true);

        UiKit.Button(screen, "onclickBack", "Back", handler.onclickBack, UiKit.BottomLeft, new Vector2(150, 60), new Vector2(220, 64), Color.Rgb(110, 120, 140), Key.Escape, handler);
        UiKit.Button(screen, "Next", "Next", handler.Next, UiKit.BottomRight, new Vector2(-170, 60), new Vector2(260, 72), UiKit.Palette.ButtonAlt, Key.Enter, handler, 34);
    }
}
