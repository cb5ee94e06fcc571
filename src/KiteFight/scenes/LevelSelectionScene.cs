using System.Numerics;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// "LevelSelection": one panel of level buttons per mode that has level selection (keys 1 to 9
/// and 0), every button configured locked until the unlock key opens it; the buttons of a mode
/// with an offer carry the watch-a-video offer that opens the next level. Back goes to the modes, "Main menu" through the
/// loading screen to the menu.
/// </summary>
public static class LevelSelectionScene
{
    private static readonly Color Open = UiKit.Palette.Button;
    private static readonly Color Offer = UiKit.Palette.Gold;

    public static void Build()
    {
        var screen = UiKit.Screen();
        var selector = new GameObject("LevelSelector").AddComponent<LevelSelector>();
        Sky(screen, selector.GameObject.AddComponent<ModeSky>());
        selector.ModeTitle = UiKit.Title(screen, new LabelSpec { Name = "ModeTitle", FontSize = 60, Anchor = UiKit.Top, Position = new(0, -140), Size = new(800, 84) });
        UiKit.Label(screen, new LabelSpec
        {
            Name = "Hint", Text = "Choose a level", FontSize = 28, Anchor = UiKit.Top, Position = new(0, -205), Size = new(600, 40), Color = Color.White,
            Bold = true,
        });

        var panels = new GameObject?[Modes.Count];
        foreach (var mode in Modes.All)
        {
            var panel = UiKit.Fill(screen, "ModsPanal" + mode.Key).GameObject;
            panel.SetActive(false);
            panels[mode.Number] = panel;
        }
        selector.ModsPanal = panels;
        var buttons = new GameObject?[Modes.Count][];
        foreach (var mode in Modes.All)
            buttons[mode.Number] = mode.HasLevelSelection ? Levels(panels[mode.Number]!.Transform, mode, selector) : [];
        selector.LevelButtons = buttons;

        UiKit.Button(screen, ButtonSpec.BackAtBottom("BackToMain", selector.BackToMain));
        UiKit.Button(screen, new ButtonSpec
        {
            Name = "SelectButton", Label = "Main menu", OnClick = selector.SelectButton, Anchor = UiKit.BottomRight, Position = new(-150, 60),
            Size = new(240, 64), Face = UiKit.Palette.Plain, Key = Key.M,
        });
    }

    // Where the stars of the night sky sit (reference units from the top left) and how big each is.
    private static readonly Vector3[] Stars =
    [
        new(90, -60, 8), new(260, -120, 6), new(410, -40, 7), new(300, -205, 5), new(760, -70, 8), new(880, -205, 6),
        new(1010, -50, 7), new(1235, -215, 9), new(60, -420, 5), new(1225, -440, 6), new(560, -88, 5), new(170, -190, 6),
    ];

    /// <summary>The screen's sky, as the mode's fight has it: clouds by day; moon and stars at night.</summary>
    private static void Sky(Transform screen, ModeSky sky)
    {
        sky.background = screen.Find("Background")!.GameObject.GetComponent<Image>();
        sky.view = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        sky.daySky = UiKit.Gradient(UiKit.Palette.SkyTop, UiKit.Palette.SkyBottom);
        sky.dayClear = UiKit.Palette.SkyTop;
        var night = Modes.All[Modes.NightLake].Card;
        sky.nightSky = UiKit.Gradient(night.SkyTop, night.SkyBottom);
        sky.nightClear = night.SkyTop;
        sky.dayOnly =
        [
            UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(200, -160), 220).GameObject,
            UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-220, -150), 190).GameObject,
        ];
        var stars = UiKit.Fill(screen, "Stars").Transform;
        for (int i = 0; i < Stars.Length; i++)
            UiKit.Picture(stars, new PictureSpec
            {
                Name = "Star" + i, Sprite = UiKit.SunSprite, Color = Color.Rgb(250, 250, 230), Anchor = UiKit.TopLeft, Position = new(Stars[i].X, Stars[i].Y),
                Size = new(Stars[i].Z),
            });
        var moon = UiKit.Picture(screen, new PictureSpec
        {
            Name = "Moon", Sprite = UiKit.SunSprite, Color = UiKit.Palette.Moon, Anchor = UiKit.TopRight, Position = new(-140, -130), Size = new(96, 96),
        });
        sky.nightOnly = [stars.GameObject, moon.GameObject];
    }

    /// <summary>
    /// A mode's level buttons in rows of five, each configured locked: non-interactable with its lock
    /// shown and its offer hidden. Children in order: label, key hint, lock, offer.
    /// </summary>
    private static GameObject?[] Levels(Transform panel, Mode mode, LevelSelector selector)
    {
        int count = mode.LevelCount, number = mode.Number;
        var buttons = new GameObject?[count];
        var size = new Vector2(170, 130);
        for (int j = 0; j < count; j++)
        {
            int level = j + 1, index = j;
            int row = j / 5, col = j % 5;
            var at = new Vector2((col - 2) * 200, (count > 5 ? 60 : -10) - row * 150);
            var b = UiKit.Button(panel, new ButtonSpec
            {
                Name = "Level" + level, Label = level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                OnClick = () => selector.PlayLevel(number, level), Target = selector, Position = at, Size = size, Face = Open,
                Key = level == 10 ? Key.Alpha0 : Key.Alpha0 + level, FontSize = 54,
            });
            b.Interactable = false;
            UiKit.Picture(b.Transform, new PictureSpec
            {
                Name = LevelSelector.LockImage, Sprite = UiKit.LockSprite, Color = new Color(1, 1, 1, 0.95f), Anchor = UiKit.TopRight, Position = new(-26, -28),
                Size = new(36, 42),
            });
            if (mode.Offer is { } offer)
            {
                var unlock = UiKit.Button(b.Transform, new ButtonSpec
                {
                    Name = offer.Name, Label = "\u25B6 Unlock", OnClick = () => selector.OfferUnlock(number, index), Target = selector, Anchor = UiKit.Bottom,
                    Position = new(0, 21), Size = new(160, 36), Face = Offer, Key = Key.W, FontSize = 20,
                });
                unlock.GameObject.SetActive(false);
            }
            // On the number's label, along the button's top edge, so the button and the panel keep the children level
            // selection counts and reads; none before a win.
            UiKit.Stars(UiKit.LabelOf(b)!.Transform, new LabelSpec { Name = "Stars" + level, FontSize = 24, Anchor = UiKit.Top, Position = new(0, -14), Size = new(150, 28) },
                Stats.PlayStats.Stars(number, level));
            buttons[j] = b.GameObject;
        }
        return buttons;
    }
}
