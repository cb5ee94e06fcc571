/*
 * Builds the menu screen in code and wires it to the components that do the work. Build creates
 * the MainMenuHandler first, then passes it to the helpers, which give its methods to the buttons
 * as click actions and store in its fields the panels, texts and sliders it must reach later. The
 * settings card has controllers of its own, ControlsSettings, DisplayPanel and KeyCapture, wired
 * the same way. ControlsText stands apart: it only composes a table of the controls as text.
 */
using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Rewards;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// "Menu", the hub: the title over a festival sky, Play, the shop, daily rewards and the video for
/// coins, the two mini-games, the web links along the bottom, and the settings panel (volumes,
/// fullscreen, the controls). The top middle stays clear for the banner.
/// </summary>
public static class MenuScene
{
    /// <summary>The controls card's rows (what, mouse, keys, gamepad), on the player's keys.</summary>
    public static string ControlsText()
    {
        // Both helpers ask KeyBindings at the moment of the call, so the returned text shows the
        // bindings of that moment; a string built earlier does not follow a later rebinding.
        static string Keys(FightAction a) => KeyBindings.Label(a);
        static string Pad(FightAction a) => KeyBindings.PadLabel(a);
        // Each row has exactly three tabs, and rows are parted by a line break. A cell with
        // nothing to say stays empty but keeps its tab: "Fullscreen" has no mouse cell, hence two
        // tabs in a row, and ends in a tab for its empty gamepad cell. Dropping one would shift
        // the rest of that row a column to the left.
        return
            $"Steer the kite\tdrag the stick\t{KeyBindings.SteerLabel()}\tleft stick, d-pad\n" +
            $"Pull (cut in a pech)\thold Pull\t{Keys(FightAction.Pull)}\t{Pad(FightAction.Pull)}\n" +
            $"Release (cut in a pech)\thold Release\t{Keys(FightAction.Release)}\t{Pad(FightAction.Release)}\n" +
            $"Tunka (tug the line)\thold Tunka\t{Keys(FightAction.Tunka)}\t{Pad(FightAction.Tunka)}\n" +
            $"Pause, or back\tII button\t{Keys(FightAction.Pause)}\t{Pad(FightAction.Pause)}\n" +
            "Pick a button or slider\t\tTab / Shift+Tab\tLB / RB\n" +
            "Press it\tclick\tEnter\tA\n" +
            "Move a slider\tdrag it\tLeft / Right\td-pad\n" +
            "Fullscreen\t\tF11, Alt+Enter\t";
    }


    /// <summary>
    /// The handler has to exist before any helper runs, because the buttons take its methods as
    /// their click actions and the helpers fill its fields.
    /// </summary>
    public static void Build()
    {
        var screen = UiKit.Screen();
        var menu = new GameObject("MainMenuHandler").AddComponent<MainMenuHandler>();
        menu.Gdata = GameResources.GameData;

        Scenery(screen);
        // The buttons and links go under this one object, which the handler keeps, so they can be
        // shown or hidden together. The scenery hangs from the screen itself and is not affected
        // by that.
        var main = UiKit.Fill(screen, "MainPanal").GameObject;
        menu.MainPanal = main;
        MainButtons(main.Transform, menu);
        Links(main.Transform, menu);

        // The popups get a canvas of their own with the popup sort order, outside MainPanal, so
        // switching the main panel off does not take them with it.
        var popups = UiKit.Canvas("PopupCanvas", GamePlayInterface.PopupSortOrder).Transform;
        Settings(popups, menu);
        QuitQuestion(popups, menu);
        var reward = UiKit.Panel(popups, "RewadedPanal", UiKit.Top, new Vector2(0, -130), new Vector2(460, 96), UiKit.Palette.Gold);
        // The amount comes from the same MainMenuHandler.AdCoins as the label of the video button,
        // so the promise and the message cannot differ.
        UiKit.Title(reward.Transform, new LabelSpec { Name = "Title", Text = "+" + MainMenuHandler.AdCoins + " coins!", FontSize = 44, Size = new(440, 80) });
        // Built whole and then switched off; the handler's field below is the way back to it,
        // since nothing else here keeps a reference.
        reward.GameObject.SetActive(false);
        menu.RewadedPanal = reward.GameObject;
    }

    /// <summary>
    /// Only pictures and the title, with nothing handed to the handler. Positions are offsets from
    /// the anchor, so something anchored at the right takes a negative x and something at the top a
    /// negative y: the sun sits 120 units left of and 160 below the top right corner.
    /// </summary>
    private static void Scenery(Transform screen)
    {
        UiKit.Picture(screen, new PictureSpec
        {
            Name = "Sun", Sprite = UiKit.SunSprite, Color = UiKit.Palette.Sun, Anchor = UiKit.TopRight, Position = new(-120, -160), Size = new(110, 110),
        });
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(330, -250), 230);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-250, -230), 200);
        UiKit.Cloud(screen, "Cloud3", UiKit.BottomLeft, new Vector2(190, 250), 160);
        // The two kites lean their lines opposite ways, 30 and -25 degrees; the second is about
        // half the size and has the far paint, which sets it back in the sky.
        UiKit.FlyingKite(screen, new KiteSpec { Name = "Kite", Position = new(-470, 30), Size = new(150, 176), LineAngle = 30f, LineLength = 700f });
        UiKit.FlyingKite(screen, new KiteSpec { Name = "FarKite", Position = new(480, 60), Size = new(80, 94), LineAngle = -25f, LineLength = 700f, Paint = KitePaint.Far });
        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Kite Fight", FontSize = 88, Position = new(0, 215), Size = new(760, 120) });
    }

    /// <summary>
    /// Gives each button its click action and its key. The letters here share the main panel with
    /// those in Links, so a new button needs a key that neither method uses: O, S, V, D, Q, C and T
    /// are taken here, R, G, M and P there, and Enter belongs to Play.
    /// </summary>
    private static void MainButtons(Transform panel, MainMenuHandler menu)
    {
        menu.CoinsText = UiKit.CoinBalance(panel, "CoinsText", UiKit.TopLeft, new Vector2(140, -50));
        UiKit.Button(panel, new ButtonSpec
        {
            Name = "OnClickSetting", Label = "Settings", OnClick = menu.OnClickSetting, Anchor = UiKit.TopRight, Position = new(-125, -50), Size = new(210, 60),
            Face = UiKit.Palette.Plain, Key = Key.O, FontSize = 26,
        });

        UiKit.Button(panel, new ButtonSpec
        {
            Name = "Play", OnClick = menu.Play, Position = new(0, 80), Size = new(380, 100), Face = UiKit.Palette.ButtonAlt, Key = Key.Enter, FontSize = 46,
        });

        UiKit.Button(panel, new ButtonSpec { Name = "Shop", OnClick = menu.Shop, Position = new(-135, -45), Size = new(250, 70), Key = Key.S });
        var video = UiKit.Button(panel, new ButtonSpec
        {
            Name = "ShowRewardedAds", Label = "Video: +" + MainMenuHandler.AdCoins + " coins", OnClick = menu.ShowRewardedAds, Position = new(135, -45),
            Size = new(250, 70), Key = Key.V, FontSize = 24,
        });
        // Under the coins, as it shows only while a reward is ready: the rows below keep their shape.
        var daily = UiKit.Button(panel, new ButtonSpec
        {
            Name = "DailyRewardsButton", Label = "Daily reward!", OnClick = () => menu.ChangeScene(SceneNames.DailyRewards), Target = menu,
            Anchor = UiKit.TopLeft, Position = new(140, -118), Size = new(220, 56), Face = UiKit.Palette.Gold, Key = Key.D, FontSize = 24,
        });
        // The handler keeps the video button itself, not just its text, so it can act on the whole
        // button.
        menu.ShowRewardedAdButton = video;

        UiKit.Button(panel, new ButtonSpec
        {
            Name = "GOTOMathGame", Label = "Math quiz", OnClick = menu.GOTOMathGame, Position = new(-135, -140), Size = new(250, 66), Face = UiKit.Palette.Blue,
            Key = Key.Q, FontSize = 26,
        });
        UiKit.Button(panel, new ButtonSpec
        {
            Name = "GOTOSelectionMiniGame", Label = "Card game", OnClick = menu.GOTOSelectionMiniGame, Position = new(135, -140), Size = new(250, 66),
            Face = UiKit.Palette.Blue, Key = Key.C, FontSize = 26,
        });

        // The daily button carries its own component, so whether it shows is not wired through the
        // handler's fields.
        daily.GameObject.AddComponent<DailyRewardButton>();

        // A template: each "with" below copies it and changes only what differs. Both copies keep
        // x at 0, and UiKit.Row sets them 270 apart, which leaves 20 units between buttons 250
        // wide.
        var row = new ButtonSpec { Name = "Row", Position = new(0, -225), Size = new(250, 56), Face = UiKit.Palette.Plain, FontSize = 24 };
        // The [1] picks Quit by its place in the argument list. Putting a button before it means
        // changing the index, or the back key would be shown on the wrong button.
        var quit = UiKit.Row(panel, 270,
            row with { Name = "GOTOStats", Label = "Stats", OnClick = menu.GOTOStats, Key = Key.T },
            row with { Name = "OnClickQuit", Label = "Quit", OnClick = menu.OnClickQuit })[1];
        // Esc on the menu asks to quit: the button shows the key the menu handles itself.
        UiKit.ShowsBackKey(quit);
    }

    /// <summary>"Quit the game?": Quit saves and closes, Stay (or Esc again) goes back to the menu.</summary>
    private static void QuitQuestion(Transform canvas, MainMenuHandler menu)
    {
        var card = UiKit.Popup(canvas, "QuitPanel", "Quit the game?", new Vector2(540, 320), UiKit.Palette.Plain, out var root);
        // The handler gets the popup's root, not the card, so that hiding it takes everything
        // belonging to the popup along.
        menu.QuitPanel = root;
        UiKit.Label(card, new LabelSpec { Name = "Message", Text = "Your progress is saved as you go.", FontSize = 26, Position = new(0, 30), Size = new(480, 40) });
        // Enter is also the key of Play on the main panel, which lies under this popup. Stay gets
        // no key in its spec; its back key is put on by ShowsBackKey, which relies on Stay being
        // second in the row.
        var buttons = UiKit.Row(card, 240,
            new ButtonSpec { Name = "QuitGame", Label = "Quit", OnClick = menu.QuitGame, Position = new(0, -80), Size = new(210, 64), Face = UiKit.Palette.Alarm, Key = Key.Enter },
            new ButtonSpec { Name = "CancelQuit", Label = "Stay", OnClick = menu.CancelQuit, Position = new(0, -80), Size = new(210, 64), Face = UiKit.Palette.ButtonAlt });
        UiKit.ShowsBackKey(buttons[1]);
    }

    /// <summary>
    /// Four copies of one template in a row at the bottom edge. At 250 apart and 230 wide they take
    /// 3 * 250 + 230 = 980 units, so a fifth would need 1230.
    /// </summary>
    private static void Links(Transform panel, MainMenuHandler menu)
    {
        var link = new ButtonSpec { Name = "Link", Anchor = UiKit.Bottom, Position = new(0, 50), Size = new(230, 52), Face = UiKit.Palette.Plain, FontSize = 22 };
        UiKit.Row(panel, 250,
            link with { Name = "OnClickRateUS", Label = "Rate us", OnClick = menu.OnClickRateUS, Key = Key.R },
            link with { Name = "QuenfordLink", Label = "Our other game", OnClick = menu.QuenfordLink, Key = Key.G },
            link with { Name = "OnClickMoreGames", Label = "More games", OnClick = menu.OnClickMoreGames, Key = Key.M },
            link with { Name = "OnClickPrivacy", Label = "Privacy", OnClick = menu.OnClickPrivacy, Key = Key.P });
    }

    /// <summary>The settings card: volumes and fullscreen on the left (room below for more switches), the controls on the right.</summary>
    private static void Settings(Transform canvas, MainMenuHandler menu)
    {
        var card = UiKit.Popup(canvas, "settingPanl", "Settings", new Vector2(1120, 560), UiKit.Palette.Plain, out var root);
        menu.settingPanl = root;
        // The middle of the left column. Its widest items are 440, so it runs from -520 to -80 on
        // a card that reaches from -560 to 560; the controls box starts at -40, which leaves 40
        // between the two.
        var left = new Vector2(-300, 0);
        UiKit.Label(card, new LabelSpec { Name = "MusicLabel", Text = "Music", FontSize = 28, Position = left + new Vector2(0, 160), Size = new(440, 40), Bold = true });
        // Neither slider is given a start value here, only the method that hears of a change.
        menu.musicSlider = UiKit.Slider(card, new SliderSpec { Name = "musicSlider", Position = left + new Vector2(0, 118), Size = new(420, 30), OnChanged = menu.musicSliderOnSlide, Target = menu });
        UiKit.Label(card, new LabelSpec { Name = "SoundLabel", Text = "Sound", FontSize = 28, Position = left + new Vector2(0, 60), Size = new(440, 40), Bold = true });
        menu.soundSlider = UiKit.Slider(card, new SliderSpec { Name = "soundSlider", Position = left + new Vector2(0, 18), Size = new(420, 30), OnChanged = menu.soundSliderOnSlide, Target = menu });
        var full = UiKit.Button(card, new ButtonSpec
        {
            Name = "OnClickFullscreen", Label = "Fullscreen: off", OnClick = menu.OnClickFullscreen, Position = left + new Vector2(0, -70), Size = new(340, 60),
            Face = UiKit.Palette.Blue, Key = Key.F, FontSize = 26,
        });
        // The button's text is found by the child's name, "Label". If there is no such child the
        // ?. gives null instead of throwing, and the field stays null.
        menu.FullscreenText = full.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        Coaching.CoachSwitch.Add(card, left + new Vector2(0, -150));

        // Both the card and the popup's root are passed: the box belongs on the card, while the
        // cover for key capture hangs from the root so that it can lie over the card as a whole.
        ControlsAndDisplay(card, root.Transform, new Vector2(250, 10));
        UiKit.Button(card, new ButtonSpec
        {
            Name = "OnClickSettingClose", Label = "Close", OnClick = menu.OnClickSettingClose, Anchor = UiKit.Bottom, Position = new(0, 52),
            Size = new(260, 62), Face = UiKit.Palette.ButtonAlt, Key = Key.Escape,
        });
    }

    /// <summary>The right of the settings card: the controls (every key the player can change) and, on its own tab, the display.</summary>
    private static void ControlsAndDisplay(Transform card, Transform popup, Vector2 at)
    {
        // Centred on x 250, the box runs from -40 to 540, 20 units short of the card's right edge.
        var size = new Vector2(580, 370);
        var box = UiKit.Picture(card, new PictureSpec
        {
            Name = "Sections", Sprite = UiKit.Rounded, Color = new Color(0.12f, 0.16f, 0.28f, 0.08f), Position = at, Size = size,
        }).Transform;
        // Added before the tabs and the key buttons because they take its methods as click
        // actions; its fields are filled step by step down to the end of this method.
        var settings = box.GameObject.AddComponent<ControlsSettings>();
        var tab = new ButtonSpec { Name = "Tab", Anchor = UiKit.Top, Position = new(0, -26), Size = new(200, 40), Face = UiKit.Palette.Plain, FontSize = 22 };
        var tabs = UiKit.Row(box, 220,
            tab with { Name = "ShowControls", Label = "Controls", OnClick = settings.ShowControls, Key = Key.Alpha1 },
            tab with { Name = "ShowDisplay", Label = "Display", OnClick = settings.ShowDisplay, Key = Key.Alpha2 });
        // The tab's own Image is kept so its colour can tell the open tab from the closed one,
        // using the two colours set below. The indexes follow the order of the arguments to Row.
        settings.ControlsTab = tabs[0].GetComponent<Image>();
        settings.DisplayTab = tabs[1].GetComponent<Image>();
        settings.TabColor = UiKit.Palette.Plain;
        settings.OpenTabColor = UiKit.Palette.ButtonAlt;

        var controls = UiKit.Fill(box, "ControlsSection").GameObject;
        settings.ControlsSection = controls;
        var c = controls.Transform;
        // Middles of the four columns: the action's name first, then one for each slot, so slot s
        // stands at columns[s + 1]. The first heading is empty because the player button takes
        // that place.
        float[] columns = [-190, -25, 115, 225];
        string[] heads = ["", "Key", "Second key", "Pad"];
        for (int i = 0; i < heads.Length; i++)
            UiKit.Label(c, new LabelSpec
            {
                Name = "Head" + i, Text = heads[i], FontSize = 17, Anchor = UiKit.Top, Position = new(columns[i], -62), Size = new(i == 0 ? 170 : 130, 24),
                Bold = true,
            });
        // Whose keys: player 1's, or player 2's for two players on one keyboard.
        settings.PlayerLabel = UiKit.LabelOf(UiKit.Button(c, new ButtonSpec
        {
            Name = "KeysPlayer", Label = "Player 1", OnClick = settings.NextPlayer, Target = settings, Anchor = UiKit.Top, Position = new(columns[0] - 10, -62),
            Size = new(150, 25), Face = UiKit.Palette.Plain, FontSize = 16, Key = Key.P,
        }));
        // Enum.GetValues gives the actions in order of their numeric values, so a new FightAction
        // gets a row without any change here. Each row takes 29 more units of the box's 370, above
        // the note and the reset button at the bottom.
        var actions = Enum.GetValues<FightAction>();
        // One flat array for the whole table, row by row.
        settings.Labels = new Text?[actions.Length * ControlsSettings.Slots];
        string[] slots = ["Key", "Alternate", "Pad"];
        for (int r = 0; r < actions.Length; r++)
        {
            var action = actions[r];
            // The first row is at -88 and the third at -88 - 2 * 29 = -146; buttons 25 high leave
            // a gap of 4 between rows.
            float y = -88 - r * 29;
            UiKit.Label(c, new LabelSpec
            {
                Name = "Action" + action, Text = KeyBindings.ActionName(action), FontSize = 17, Anchor = UiKit.Top, Position = new(columns[0], y),
                Size = new(170, 26), Alignment = TextAlignment.MiddleLeft,
            });
            for (int s = 0; s < ControlsSettings.Slots; s++)
            {
                // A copy for the click action. The for loop has a single s for all its rounds, so
                // a lambda holding s itself would see its final value, and every button would ask
                // for a slot past the last one. The action needs no such care, as it is declared
                // anew in each round.
                int slot = s;
                // The label starts empty; its text is reached through settings.Labels. The pad
                // column, s == 2, is narrower than the two for keys.
                var b = UiKit.Button(c, new ButtonSpec
                {
                    Name = "Bind" + action + slots[s], Label = "", OnClick = () => settings.Bind(action, slot), Target = settings, Anchor = UiKit.Top,
                    Position = new(columns[s + 1], y), Size = new(s == 2 ? 84 : 124, 25), Face = UiKit.Palette.Blue, FontSize = 17,
                });
                // Whoever reads Labels must use the same sum. With three slots, the second slot of
                // the third action is at 2 * 3 + 1 = 7.
                settings.Labels[r * ControlsSettings.Slots + s] = UiKit.LabelOf(b);
            }
        }
        settings.Note = UiKit.Label(c, new LabelSpec
        {
            Name = "ControlsNote", Text = "Tab / Shift+Tab pick a button \u00B7 Enter presses it \u00B7 F11 fullscreen", FontSize = 15, Anchor = UiKit.Bottom,
            Position = new(0, 58), Size = new(560, 22), Color = UiKit.Palette.Plain,
        });
        UiKit.Button(c, new ButtonSpec
        {
            Name = "ResetKeys", Label = "Reset to defaults", OnClick = settings.ResetKeys, Anchor = UiKit.Bottom, Position = new(0, 24), Size = new(240, 36),
            Face = UiKit.Palette.Plain, FontSize = 20,
        });

        // Fills the same box as the controls section, so only one of the two may be active at a
        // time.
        var display = UiKit.Fill(box, "DisplaySection").GameObject;
        settings.DisplaySection = display;
        var panel = display.AddComponent<DisplayPanel>();
        var choice = new ButtonSpec { Name = "Choice", Anchor = UiKit.Top, Size = new(420, 46), FontSize = 22 };
        // Makes one choice button and returns its text for the panel to write to. Rows are 56
        // apart: row 0 is at -86 and row 4 at -86 - 4 * 56 = -310, within the box's height of 370.
        Text? Choice(string name, Action onClick, int row) =>
            UiKit.LabelOf(UiKit.Choice(display.Transform, choice with { Name = name, Label = "", OnClick = onClick, Target = panel, Position = new(0, -86 - row * 56) }));
        // Each text is paired with the method that changes that same setting; crossing two of them
        // would make a press show up on the wrong row.
        panel.WindowText = Choice("DisplayWindow", panel.NextWindowSize, 0);
        panel.VSyncText = Choice("DisplayVSync", panel.ToggleVSync, 1);
        panel.FrameCapText = Choice("DisplayFrameCap", panel.NextFrameCap, 2);
        panel.QualityText = Choice("DisplayQuality", panel.NextQuality, 3);
        panel.UiScaleText = Choice("DisplayUiScale", panel.NextUiScale, 4);
        // Switched off only once it is fully wired, which leaves the controls as the section that
        // is open at first.
        display.SetActive(false);

        // While a key is awaited the whole card is covered: no other button takes the key or the pointer.
        var cover = UiKit.Panel(popup, "KeyCover", UiKit.Centre, Vector2.Zero, new Vector2(1120, 560), new Color(0.08f, 0.12f, 0.25f, 0.92f));
        // The capture sits on the cover itself, so it is active only while the cover is.
        var capture = cover.GameObject.AddComponent<KeyCapture>();
        capture.MessageText = UiKit.Label(cover.Transform, new LabelSpec
        {
            Name = "CaptureText", FontSize = 30, Position = new(0, 40), Size = new(1000, 90), Color = Color.White, Bold = true,
        });
        // The way out without choosing a key. It is a child of the cover because the buttons on
        // the card are out of reach beneath it, and it has no key of its own, since a key press is
        // what is being waited for.
        UiKit.Button(cover.Transform, new ButtonSpec
        {
            Name = "StopBinding", Label = "Stop", OnClick = settings.StopBinding, Target = settings, Position = new(0, -90), Size = new(220, 60),
            Face = UiKit.Palette.Plain,
        });
        // ControlsSettings needs both: the capture to wait for the key and the cover to show and
        // hide. The cover is 1120 by 560 like the card, so resizing one means resizing the other.
        settings.Capture = capture;
        settings.Cover = cover.GameObject;
        cover.GameObject.SetActive(false);
    }
}
