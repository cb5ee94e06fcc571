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
        static string Keys(FightAction a) => KeyBindings.Label(a);
        static string Pad(FightAction a) => KeyBindings.PadLabel(a);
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

    private static readonly Color Green = UiKit.Palette.ButtonAlt;
    private static readonly Color Orange = UiKit.Palette.Button;
    private static readonly Color Gold = Color.Rgb(240, 170, 20);
    private static readonly Color Blue = Color.Rgb(60, 120, 210);
    private static readonly Color Plain = Color.Rgb(110, 120, 140);

    public static void Build()
    {
        var screen = UiKit.Screen();
        var menu = new GameObject("MainMenuHandler").AddComponent<MainMenuHandler>();
        menu.Gdata = GameResources.GameData;

        Scenery(screen);
        var main = UiKit.Fill(screen, "MainPanal").GameObject;
        menu.MainPanal = main;
        MainButtons(main.Transform, menu);
        Links(main.Transform, menu);

        var popups = UiKit.Canvas("PopupCanvas", GamePlayInterface.PopupSortOrder).Transform;
        Settings(popups, menu);
        var reward = UiKit.Panel(popups, "RewadedPanal", UiKit.Top, new Vector2(0, -130), new Vector2(460, 96), Gold);
        UiKit.Title(reward.Transform, "Title", "+" + MainMenuHandler.AdCoins + " coins!", 44, UiKit.Centre, Vector2.Zero, new Vector2(440, 80));
        reward.GameObject.SetActive(false);
        menu.RewadedPanal = reward.GameObject;
    }

    private static void Scenery(Transform screen)
    {
        UiKit.Picture(screen, "Sun", UiKit.SunSprite, UiKit.Palette.Sun, UiKit.TopRight, new Vector2(-120, -160), new Vector2(110, 110));
        UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(330, -250), 230);
        UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-250, -230), 200);
        UiKit.Cloud(screen, "Cloud3", UiKit.BottomLeft, new Vector2(190, 250), 160);
        UiKit.FlyingKite(screen, "Kite", UiKit.Centre, new Vector2(-470, 30), new Vector2(150, 176), lineAngle: 30f, lineLength: 700f);
        UiKit.FlyingKite(screen, "FarKite", UiKit.Centre, new Vector2(480, 60), new Vector2(80, 94), lineAngle: -25f, lineLength: 700f,
            UiKit.Palette.KiteGreen, UiKit.Palette.Paper, UiKit.Palette.KiteRed);
        UiKit.Title(screen, "Title", "Kite Fight", 88, UiKit.Centre, new Vector2(0, 215), new Vector2(760, 120));
    }

    private static void MainButtons(Transform panel, MainMenuHandler menu)
    {
        menu.CoinsText = UiKit.CoinBalance(panel, "CoinsText", UiKit.TopLeft, new Vector2(140, -50));
        UiKit.Button(panel, "OnClickSetting", "Settings", menu.OnClickSetting, UiKit.TopRight, new Vector2(-125, -50), new Vector2(210, 60), Plain, Key.O, menu, 26);

        UiKit.Button(panel, "Play", "Play", menu.Play, UiKit.Centre, new Vector2(0, 80), new Vector2(380, 100), Green, Key.Enter, menu, 46);

        UiKit.Button(panel, "Shop", "Shop", menu.Shop, UiKit.Centre, new Vector2(-135, -45), new Vector2(250, 70), Orange, Key.S, menu);
        var video = UiKit.Button(panel, "ShowRewardedAds", "Video: +" + MainMenuHandler.AdCoins + " coins", menu.ShowRewardedAds, UiKit.Centre,
            new Vector2(135, -45), new Vector2(250, 70), Orange, Key.V, menu, 24);
        // Under the coins, as it shows only while a reward is ready: the rows below keep their shape.
        var daily = UiKit.Button(panel, "DailyRewardsButton", "Daily reward!", () => menu.ChangeScene(SceneNames.DailyRewards), UiKit.TopLeft, new Vector2(140, -118),
            new Vector2(220, 56), Gold, Key.D, menu, 24);
        menu.ShowRewardedAdButton = video;

        UiKit.Button(panel, "GOTOMathGame", "Math quiz", menu.GOTOMathGame, UiKit.Centre, new Vector2(-135, -140), new Vector2(250, 66), Blue, Key.Q, menu, 26);
        UiKit.Button(panel, "GOTOSelectionMiniGame", "Card game", menu.GOTOSelectionMiniGame, UiKit.Centre, new Vector2(135, -140), new Vector2(250, 66), Blue, Key.C, menu, 26);

        daily.GameObject.AddComponent<DailyRewardButton>();
    }

    private static void Links(Transform panel, MainMenuHandler menu)
    {
        var size = new Vector2(230, 52);
        UiKit.Button(panel, "OnClickRateUS", "Rate us", menu.OnClickRateUS, UiKit.Bottom, new Vector2(-375, 50), size, Plain, Key.R, menu, 22);
        UiKit.Button(panel, "QuenfordLink", "Our other game", menu.QuenfordLink, UiKit.Bottom, new Vector2(-125, 50), size, Plain, Key.G, menu, 22);
        UiKit.Button(panel, "OnClickMoreGames", "More games", menu.OnClickMoreGames, UiKit.Bottom, new Vector2(125, 50), size, Plain, Key.M, menu, 22);
        UiKit.Button(panel, "OnClickPrivacy", "Privacy", menu.OnClickPrivacy, UiKit.Bottom, new Vector2(375, 50), size, Plain, Key.P, menu, 22);
    }

    /// <summary>The settings card: volumes and fullscreen on the left (room below for more switches), the controls on the right.</summary>
    private static void Settings(Transform canvas, MainMenuHandler menu)
    {
        var card = UiKit.Popup(canvas, "settingPanl", "Settings", new Vector2(1120, 560), Plain, out var root);
        menu.settingPanl = root;
        var left = new Vector2(-300, 0);
        UiKit.Label(card, "MusicLabel", "Music", 28, UiKit.Centre, left + new Vector2(0, 160), new Vector2(440, 40), bold: true);
        menu.musicSlider = UiKit.Slider(card, "musicSlider", UiKit.Centre, left + new Vector2(0, 118), new Vector2(420, 30), menu.musicSliderOnSlide, menu);
        UiKit.Label(card, "SoundLabel", "Sound", 28, UiKit.Centre, left + new Vector2(0, 60), new Vector2(440, 40), bold: true);
        menu.soundSlider = UiKit.Slider(card, "soundSlider", UiKit.Centre, left + new Vector2(0, 18), new Vector2(420, 30), menu.soundSliderOnSlide, menu);
        var full = UiKit.Button(card, "OnClickFullscreen", "Fullscreen: off", menu.OnClickFullscreen, UiKit.Centre, left + new Vector2(0, -70),
            new Vector2(340, 60), Blue, Key.F, menu, 26);
        menu.FullscreenText = full.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        Coaching.CoachSwitch.Add(card, left + new Vector2(0, -150));

        ControlsCard(card, new Vector2(250, 10));
        UiKit.Button(card, "OnClickSettingClose", "Close", menu.OnClickSettingClose, UiKit.Bottom, new Vector2(0, 52), new Vector2(260, 62), Green, Key.Escape, menu);
    }

    private static void ControlsCard(Transform card, Vector2 at)
    {
        var box = UiKit.Picture(card, "Controls", UiKit.Rounded, new Color(0.12f, 0.16f, 0.28f, 0.08f), UiKit.Centre, at, new Vector2(580, 370)).Transform;
        UiKit.Label(box, "ControlsTitle", "Controls", 26, UiKit.Top, new Vector2(0, -24), new Vector2(560, 34), bold: true);
        float[] columns = [-185, -45, 85, 215];
        string[] heads = ["", "Mouse", "Keys", "Gamepad"];
        for (int c = 0; c < heads.Length; c++)
            UiKit.Label(box, "Head" + c, heads[c], 18, UiKit.Top, new Vector2(columns[c], -58), new Vector2(c == 0 ? 170 : 128, 26), bold: true);
        var rows = ControlsText().Split('\n');
        for (int r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split('\t');
            for (int c = 0; c < cells.Length; c++)
                UiKit.Label(box, $"Row{r}Col{c}", cells[c], 16, UiKit.Top, new Vector2(columns[c], -90 - r * 31), new Vector2(c == 0 ? 170 : 128, 28),
                    alignment: c == 0 ? TextAlignment.MiddleLeft : TextAlignment.MiddleCenter);
        }
    }
}
