using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// The in-game interface of the kite fight: the popups (level complete, level failed, continue
/// offer, pause, free kite, the double-coins countdown and its reward), the line-length label, the
/// pause button and the ground countdown, wired to one <see cref="UIManager"/>. The popups sit on a
/// canvas of their own above the fight's controls. Objects are named after the fields that hold
/// them and buttons after the handlers they call.
/// </summary>
public static class GamePlayInterface
{
    /// <summary>The popups draw above the fight's controls and get the pointer first.</summary>
    public const int PopupSortOrder = 10;

    public const string GroundCountdownName = "GroundCountdown";

    public const string ContinueText = "Watch a short video to keep flying. After it, this level has no time limit.";
    public const string FillStartText = "Win City levels 1, 2 and 3 to fly this kite for free.";


    /// <summary>
    /// Builds the interface and returns its manager. <paramref name="hud"/> is the fight's canvas
    /// (the ground countdown goes there); <paramref name="playerUI"/> is the player-controls panel,
    /// which gets the pause button and the line-length label. The fight's own references (player, stick,
    /// pech image, Pull and Release, surfaces, Snatcher panels) are the caller's to set.
    /// </summary>
    public static UIManager Build(Transform hud, GameObject? playerUI)
    {
        var ui = new GameObject("UIManager").AddComponent<UIManager>();
        ui.Gdata = GameResources.GameData;
        ui.PlayerUI = playerUI;
        if (playerUI != null) PauseButton(playerUI.Transform, ui);

        // The line length belongs with the kite's controls; Snatcher flies no kite.
        LineLength(playerUI != null ? playerUI.Transform : hud, ui);
        GroundCountdown(hud);

        var popups = UiKit.Canvas("InterfaceCanvas", PopupSortOrder).Transform;
        LevelComplete(popups, ui);
        LevelFailed(popups, ui);
        Continue(popups, ui);
        Pause(popups, ui);
        Fill(popups, ui);
        Countdown(popups, ui);
        Reward(popups, ui);
        return ui;
    }

    /// <summary>Top of the ground surface: a kite whose box dips below this is lying on the ground.</summary>
    public const float GroundTop = 0.3f;

    /// <summary>
    /// Gives the mode's environment a ground surface: a deep trigger volume under the ground that
    /// starts the countdown when an idle kite sinks into it. Where the mode's row says the interface
    /// keeps it, it is <see cref="UIManager.surfaceLack"/> by the water and
    /// <see cref="UIManager.surfaceVillage"/> elsewhere (a cut kite switches those two off).
    /// </summary>
    public static void WireGround(Transform hud, UIManager ui, Mode mode, int level, GameObject environment)
    {
        var holder = hud.Find(GroundCountdownName);
        var images = new GameObject?[holder?.ChildCount ?? 0];
        for (int i = 0; i < images.Length; i++) images[i] = holder!.GetChild(i).GameObject;
        bool water = Environments.ByWater(mode.SettingOf(level));
        var ground = new GameObject(water ? "surfaceLack" : "surfaceVillage", environment.Transform);
        const float depth = 40f;
        ground.Transform.Position = new Vector3(0f, GroundTop - depth * 0.5f, 60f);
        var box = ground.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(600f, depth, 600f);
        ground.AddComponent<SurfaceManager>().Counting = images;
        if (!mode.GroundKept) return;
        if (water) ui.surfaceLack = ground;
        else ui.surfaceVillage = ground;
    }

    /// <summary>A pause button at the top right of a panel of controls (the player's, or a Snatcher level's).</summary>
    public static Button PauseButton(Transform panel, UIManager ui)
    {
        var b = UiKit.Button(panel, new ButtonSpec
        {
            Name = "PauseButton", Label = "II", OnClick = ui.PauseButton, Anchor = UiKit.TopRight, Position = new(-70, -55), Size = new(96, 72),
            Face = UiKit.Palette.Plain, FontSize = 34,
        });
        ShowKey(b, "Esc");
        return b;
    }

    private static void LineLength(Transform parent, UIManager ui)
    {
        var pill = UiKit.Picture(parent, new PictureSpec
        {
            Name = "RheelLenght", Sprite = UiKit.Rounded, Color = UiKit.Palette.BarBack, Anchor = UiKit.TopLeft, Position = new(150, -110), Size = new(240, 44),
        });
        // The line every level starts with, until the reel reports its first change.
        string start = "Lenght: " + (int)GamePlayScene.StartLine + "m";
        ui.RheelLenghtText = UiKit.Label(pill.Transform, new LabelSpec
        {
            Name = "RheelLenghtText", Text = start, FontSize = 24, Size = new(220, 40), Color = Color.White, Bold = true,
        });
    }

    private static void GroundCountdown(Transform hud)
    {
        var holder = UiKit.Box(hud, GroundCountdownName, UiKit.Centre, new Vector2(0, 40), new Vector2(400, 320));
        string[] digits = ["3", "2", "1"];
        foreach (var d in digits)
        {
            var step = UiKit.Box(holder.Transform, "GroundCount" + d, UiKit.Centre, Vector2.Zero, new Vector2(400, 320));
            Digit(step.Transform, d, UiKit.Palette.Alarm, new Vector2(0, 40));
            UiKit.Title(step.Transform, new LabelSpec
            {
                Name = "Hint", Text = "Your kite is on the ground! Lift it!", FontSize = 30, Position = new(0, -110), Size = new(600, 44),
            });
            step.GameObject.SetActive(false);
        }
    }

    private static void LevelComplete(Transform canvas, UIManager ui)
    {
        var card = UiKit.Popup(canvas, "LevelCompletePanel", "Level complete!", new Vector2(660, 500), UiKit.Palette.ButtonAlt, out var root);
        ui.LevelCompletePanel = root;
        DecorativeKite(card, new Vector2(72, -190), new Vector2(60, 70));
        UiKit.Label(card, new LabelSpec { Name = "CoinsEarned", Text = "Coins earned", FontSize = 26, Position = new(-100, 130), Size = new(260, 36) });
        var coins = UiKit.Picture(card, new PictureSpec
        {
            Name = "Coins", Sprite = UiKit.Rounded, Color = UiKit.Palette.Gold, Position = new(-100, 76), Size = new(200, 68),
        });
        UiKit.Label(card, new LabelSpec { Name = "StarsEarnedLabel", Text = "Stars", FontSize = 26, Position = new(160, 130), Size = new(220, 36) });
        var stars = UiKit.Picture(card, new PictureSpec
        {
            Name = "StarsEarned", Sprite = UiKit.Rounded, Color = UiKit.Palette.BarBack, Position = new(160, 76), Size = new(200, 68),
        });
        var earned = stars.GameObject.AddComponent<Stats.EarnedStars>();
        earned.Stars = UiKit.Stars(stars.Transform, new LabelSpec { Name = "StarsText", FontSize = 46, Position = new(0, 2), Size = new(190, 64) }, 0);
        earned.Rule = UiKit.Label(card, new LabelSpec { Name = "StarRule", FontSize = 16, Anchor = UiKit.Bottom, Position = new(0, 22), Size = new(630, 24) });
        ui.CoinTextLevelComplete = UiKit.Label(coins.Transform, new LabelSpec
        {
            Name = "CoinTextLevelComplete", Text = UIManager.LevelReward.ToString(), FontSize = 48, Size = new(190, 64), Color = Color.White, Bold = true,
        });

        var two = UiKit.Button(card, new ButtonSpec
        {
            Name = "TwoXbutton", Label = "Watch a video: +" + UIManager.VideoReward + " coins", OnClick = ui.showRewadedAds, Position = new(0, -6),
            Size = new(440, 64), Key = Key.X, FontSize = 26,
        });
        ui.TwoXbutton = two.GameObject;

        var next = UiKit.Button(card, new ButtonSpec
        {
            Name = "HomeButton", Label = "Next level", OnClick = ui.NextButton, Position = new(0, -94), Size = new(320, 64), Face = UiKit.Palette.ButtonAlt,
            Key = Key.Enter,
        });
        ui.HomeButton = next.GameObject;
        ui.nextButton = next.GameObject;
        // The bottom row: three smaller buttons side by side.
        var small = new Vector2(196, 58);
        UiKit.Button(card, new ButtonSpec
        {
            Name = "RestartButton", Label = "Play again", OnClick = ui.RestartButton, Position = new(-208, -180), Size = small, Face = UiKit.Palette.Plain,
            Key = Key.R, FontSize = 24,
        });
        UiKit.Button(card, new ButtonSpec
        {
            Name = "MainMenuButton", Label = "Main menu", OnClick = ui.MainMenuButton, Position = new(0, -180), Size = small, Face = UiKit.Palette.Plain,
            Key = Key.M, FontSize = 24,
        });
        Replays.WatchReplayButton.Add(card, new Vector2(208, -180), small, 24);
    }

    private static void LevelFailed(Transform canvas, UIManager ui)
    {
        var card = UiKit.Popup(canvas, "LevelFailPanel", "Level failed", new Vector2(600, 420), UiKit.Palette.Alarm, out var root);
        ui.LevelFailPanel = root;
        ui.FailReasonText = UiKit.Label(card, new LabelSpec
        {
            Name = "Message", Text = UIManager.FailReason(LevelLoss.Unsaid), FontSize = 28, Position = new(0, 70), Size = new(520, 80),
        });
        UiKit.Button(card, new ButtonSpec
        {
            Name = "RestartButton", Label = "Try again", OnClick = ui.RestartButton, Position = new(0, -30), Size = new(320, 66),
            Face = UiKit.Palette.ButtonAlt, Key = Key.Enter,
        });
        UiKit.Button(card, new ButtonSpec
        {
            Name = "MainMenuButton", Label = "Main menu", OnClick = ui.MainMenuButton, Position = new(-135, -120), Size = new(250, 58),
            Face = UiKit.Palette.Plain, Key = Key.M, FontSize = 26,
        });
        Replays.WatchReplayButton.Add(card, new Vector2(135, -120), new Vector2(250, 58));
    }

    private static void Continue(Transform canvas, UIManager ui)
    {
        var card = UiKit.Popup(canvas, "ContinuePanel", "Time's up!", new Vector2(640, 420), UiKit.Palette.Button, out var root);
        ui.ContinuePanel = root;
        UiKit.Label(card, new LabelSpec { Name = "Message", Text = ContinueText, FontSize = 26, Position = new(0, 70), Size = new(560, 90) });
        UiKit.Button(card, new ButtonSpec
        {
            Name = "WatchContinueVideo", Label = "Watch video", OnClick = ui.WatchContinueVideo, Position = new(0, -30), Size = new(340, 66),
            Face = UiKit.Palette.ButtonAlt, Key = Key.Enter,
        });
        var no = UiKit.Button(card, new ButtonSpec
        {
            Name = "nothanks", Label = "No thanks", OnClick = ui.nothanks, Position = new(0, -120), Size = new(300, 58), Face = UiKit.Palette.Plain,
            FontSize = 26,
        });
        ShowKey(no, "Esc");
    }

    private static void Pause(Transform canvas, UIManager ui)
    {
        var card = UiKit.Popup(canvas, "PauseMenuPanel", "Paused", new Vector2(520, 440), UiKit.Palette.Plain, out var root);
        ui.PauseMenuPanel = root;
        var resume = UiKit.Button(card, new ButtonSpec
        {
            Name = "ResumeButton", Label = "Resume", OnClick = ui.ResumeButton, Position = new(0, 70), Size = new(320, 66), Face = UiKit.Palette.ButtonAlt,
        });
        ShowKey(resume, "Esc");
        UiKit.Button(card, new ButtonSpec
        {
            Name = "RestartButton", Label = "Restart level", OnClick = ui.RestartButton, Position = new(0, -20), Size = new(320, 58), Key = Key.R,
            FontSize = 26,
        });
        UiKit.Button(card, new ButtonSpec
        {
            Name = "MainMenuButton", Label = "Main menu", OnClick = ui.MainMenuButton, Position = new(0, -105), Size = new(320, 58), Face = UiKit.Palette.Plain,
            Key = Key.M, FontSize = 26,
        });
    }

    private static void Fill(Transform canvas, UIManager ui)
    {
        var card = UiKit.Popup(canvas, "FillPanel", "Free kite!", new Vector2(600, 480), UiKit.Palette.Gold, out var root);
        var fill = ui.fillRewardInfo;
        fill.FillPanel = root;
        // The prize itself: the kite as the store shows it, and its name.
        int prize = UIManager.FreeKitePosition;
        UiKit.Picture(card, new PictureSpec { Name = "FreeKitePicture", Sprite = KiteLooks.KiteIcon(prize), Position = new(0, 112), Size = new(76, 76) });
        UiKit.Label(card, new LabelSpec
        {
            Name = "FreeKiteName", Text = StoreCatalogue.Kites[prize].Name, FontSize = 30, Position = new(0, 54), Size = new(520, 38), Bold = true,
        });
        fill.MessageText = UiKit.Label(card, new LabelSpec { Name = "MessageText", Text = FillStartText, FontSize = 26, Position = new(0, -14), Size = new(520, 70) });

        // The meter is the game's to fill, not the player's to drag.
        var slider = UiKit.Meter(card, new MeterSpec { Name = "slider", Position = new(0, -88), Size = new(440, 34), Max = 100f });
        fill.slider = slider;

        var ok = UiKit.Button(card, new ButtonSpec
        {
            Name = "OkButton", Label = "OK", OnClick = ui.CloseFillPanel, Position = new(0, -172), Size = new(220, 60), Face = UiKit.Palette.ButtonAlt,
            Key = Key.Enter,
        });
        ok.GameObject.SetActive(false);
        fill.OkButton = ok;

        // The panel fills itself as soon as the win opens it.
        root.AddComponent<EnableCallbacks>().onEnabled.AddPersistent(ui.ShowFillPublic, ui);
    }

    private static void Countdown(Transform canvas, UIManager ui)
    {
        var root = UiKit.Fill(canvas, "Adspanal").GameObject;
        UiKit.Shade(root.Transform);
        UiKit.Title(root.Transform, new LabelSpec { Name = "Title", Text = "Your video starts in", FontSize = 40, Position = new(0, 150), Size = new(700, 60) });
        ui.ImageThree = Digit(root.Transform, "3", UiKit.Palette.Button, new Vector2(0, -20), "ImageThree");
        ui.ImageTwo = Digit(root.Transform, "2", UiKit.Palette.Button, new Vector2(0, -20), "ImageTwo");
        ui.ImageOne = Digit(root.Transform, "1", UiKit.Palette.Button, new Vector2(0, -20), "ImageOne");
        ui.ImageThree.SetActive(false);
        ui.ImageTwo.SetActive(false);
        ui.ImageOne.SetActive(false);
        ui.Adspanal = root;
        root.SetActive(false);
    }

    private static void Reward(Transform canvas, UIManager ui)
    {
        var popup = UiKit.Panel(canvas, "RewadedPanal", UiKit.Top, new Vector2(0, -120), new Vector2(460, 96), UiKit.Palette.Gold);
        UiKit.Title(popup.Transform, new LabelSpec { Name = "Title", Text = "+" + UIManager.VideoReward + " coins!", FontSize = 44, Size = new(440, 80) });
        ui.RewadedPanal = popup.GameObject;
        popup.GameObject.SetActive(false);
    }

    /// <summary>
    /// The little kite at the card's left, placed at <paramref name="at"/> from the card's top-left
    /// corner. The shared kite picture trails a long string down to the left; here it is shortened
    /// to end on a small reel inside the card, instead of running off the card into the air.
    /// </summary>
    private static void DecorativeKite(Transform card, Vector2 at, Vector2 size)
    {
        var kite = UiKit.KitePicture(card, new KiteSpec { Name = "Kite", Anchor = UiKit.TopLeft, Position = at, Size = size });
        if (kite.Transform.Find("String")?.GameObject.GetComponent<RectTransform>() is not { } line) return;
        // The string leaves the kite's lower tip and leans 38 degrees off the vertical, down to the left.
        float lean = 38f * MathX.Deg2Rad;
        var down = new Vector2(-MathF.Sin(lean), -MathF.Cos(lean));
        var tip = new Vector2(-size.X * 0.11f, -size.Y * 0.18f);
        const float reelInset = 30f;
        float length = (at.X + tip.X - reelInset) / -down.X;
        line.AnchoredPosition = tip + down * (length * 0.5f);
        line.SizeDelta = new Vector2(3, length);
        var end = tip + down * length;
        var reel = UiKit.Picture(kite.Transform, new PictureSpec
        {
            Name = "Reel", Sprite = UiKit.Rounded, Color = Color.Rgb(150, 100, 60), Position = end, Size = new(22, 22),
        });
        reel.Transform.SetAsFirstSibling();
    }

    private static GameObject Digit(Transform parent, string digit, Color color, Vector2 position, string? name = null)
    {
        var disc = UiKit.Picture(parent, new PictureSpec { Name = name ?? "Digit", Sprite = UiKit.Rounded, Color = color, Position = position, Size = new(180, 180) });
        UiKit.Title(disc.Transform, new LabelSpec { Name = "Number", Text = digit, FontSize = 120, Size = new(170, 170) });
        return disc.GameObject;
    }

    /// <summary>Shows a key on a button whose key the interface handles itself (Esc: pause, resume, decline).</summary>
    private static void ShowKey(Button button, string key)
    {
        button.KeyLabel = key;
        var hint = UiKit.KeyHint(button);
        if (key == "Esc") Controls.ActionKeyHint.Follow(button, Controls.FightAction.Pause, hint, presses: false);
    }
}
