using System.Numerics;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// "FirstLoading", build index 0: the objects that live for the whole run, and the first loading
/// screen (title, a kite in the sky, the ten-second bar) in front of them.
/// </summary>
public static class FirstLoadingScene
{
    /// <summary>Above the popups, below an ad's cover; it catches no pointer, so it is never in the way.</summary>
    public const int SavedMarkSortOrder = 700;

    /// <summary>The "saved" mark: a small pill in the lower left corner, clear of the stick, the buttons and the panels' own buttons.</summary>
    private static void SavedMarkView()
    {
        var canvas = UiKit.Canvas("SavedMark", SavedMarkSortOrder);
        var pill = UiKit.Tag(canvas.Transform, new TagSpec
        {
            Name = "SavedMarkPill", Text = "\u2713 Saved", Anchor = UiKit.BottomLeft, Position = new(100, 128), Size = new(150, 40), FontSize = 22,
        });
        pill.RaycastTarget = false;
        var mark = canvas.GameObject.AddComponent<SavedMark>();
        mark.Mark = pill.GameObject;
    }

    public static void Build()
    {
        RunLongObjects();

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.ClearFlags = ClearKind.SolidColor;
        camera.BackgroundColor = UiKit.Palette.SkyTop;

        new GameObject("QualitySettingsManager").AddComponent<QualitySettingsManager>();

        var canvas = UiKit.Canvas();
        var screen = canvas.Transform;
        UiKit.Background(screen);
        UiKit.Picture(screen, new PictureSpec
        {
            Name = "Sun", Sprite = UiKit.SunSprite, Color = UiKit.Palette.Sun, Anchor = UiKit.TopRight, Position = new(-150, -110), Size = new(130, 130),
        });
        Drift(UiKit.Cloud(screen, "Cloud1", UiKit.TopLeft, new Vector2(180, -150), 260), 140, 24);
        Drift(UiKit.Cloud(screen, "Cloud2", UiKit.TopRight, new Vector2(-420, -300), 200), 110, 30);
        Drift(UiKit.Cloud(screen, "Cloud3", UiKit.Centre, new Vector2(-330, 20), 170), 90, 20);

        // The big kite is flown from off the lower right, its line clear of the bar and the tip;
        // the far kite's line runs off the left edge.
        var kite = UiKit.FlyingKite(screen, new KiteSpec { Name = "Kite", Position = new(330, 70), Size = new(170, 200), LineAngle = -28f, LineLength = 720f });
        Sway(kite, 7f, 2.2f);
        var small = UiKit.FlyingKite(screen, new KiteSpec { Name = "FarKite", Position = new(-470, 170), Size = new(60, 70), LineAngle = 40f, LineLength = 600f, Paint = KitePaint.Far });
        Sway(small, 10f, 1.7f);

        UiKit.Title(screen, new LabelSpec { Name = "Title", Text = "Kite Fight", FontSize = 96, Position = new(-90, 120), Size = new(760, 130) });
        UiKit.Label(screen, new LabelSpec
        {
            Name = "Subtitle", Text = "Cut their lines. Keep yours.", FontSize = 30, Position = new(-90, 40), Size = new(760, 44), Color = Color.White,
        });

        var fill = UiKit.FillBar(screen, new MeterSpec { Name = "LoadingBar", Anchor = UiKit.Bottom, Position = new(0, 120), Size = new(720, 34) });
        UiKit.Label(screen, new LabelSpec
        {
            Name = "LoadingText", Text = "Loading...", FontSize = 26, Anchor = UiKit.Bottom, Position = new(0, 168), Size = new(400, 36), Color = Color.White,
            Bold = true,
        });
        UiKit.Label(screen, new LabelSpec
        {
            Name = "Tip", Text = "Tip: when the lines cross, press Pull or Release to cut.", FontSize = 22, Anchor = UiKit.Bottom, Position = new(0, 70),
            Size = new(900, 30), Color = new Color(1, 1, 1, 0.85f),
        });

        var handler = new GameObject("FirstLoadingHandler").AddComponent<FirstLoadingHandler>();
        handler.fill = fill;

        SaveNoticePanel.Build();
    }

    /// <summary>The shared state, the saver, the store wrapper and the clip holder, each on its own object.</summary>
    private static void RunLongObjects()
    {
        new GameObject("GameManager").AddComponent<GameManager>();

        var saver = new GameObject("PersistentDataManager").AddComponent<PersistentDataManager>();
        saver.gameData = GameResources.GameData;

        new GameObject("PrefsManager").AddComponent<PrefsManager>();
        new GameObject("PlayRecord").AddComponent<Stats.PlayRecord>();
        SavedMarkView();

        ClipHolder();

        // RUN-LONG SERVICES: the ad manager (AdsManager) and the analytics behaviour (GAScript) are added here.
        AdsObjects.Build();
    }

    /// <summary>The clip holder with every shared clip (a replay's fight needs it as the game's does).</summary>
    public static AudioClipsSource ClipHolder()
    {
        ClipFactory.PrepareAll();
        var clips = new GameObject("AudioClipsSource").AddComponent<AudioClipsSource>();
        clips.Fire = ClipFactory.Fire;
        clips.Pistol = ClipFactory.Silent("Pistol");
        clips.ShortGun = ClipFactory.Silent("ShortGun");
        clips.Sniper = ClipFactory.Silent("Sniper");
        clips.Reload = ClipFactory.Silent("Reload");
        clips.CoinPick = ClipFactory.CoinPick;
        clips.GenericButtonClip = ClipFactory.ButtonClick;
        clips.WrongButton = ClipFactory.Silent("WrongButton");
        clips.BackgroundMusic = ClipFactory.BackgroundMusic;
        clips.GameplayBGMudsic = ClipFactory.GameplayMusic;
        clips.GameWinSound = ClipFactory.GameWin;
        clips.GameFailSound = ClipFactory.GameFail;
        clips.Ak47 = ClipFactory.Ak47;
        clips.Dhool = ClipFactory.Dhool;
        clips.DoorOpen = ClipFactory.Silent("DoorOpen");
        clips.PickSound = ClipFactory.Silent("PickSound");
        clips.BarSwing = ClipFactory.Silent("BarSwing");
        clips.PlacedUI = ClipFactory.Silent("PlacedUI");
        clips.DigitalButton = ClipFactory.Silent("DigitalButton");
        clips.PlaceSoundTwo = ClipFactory.Silent("PlaceSoundTwo");
        clips.EatSound = ClipFactory.Silent("EatSound");
        clips.RasingThing = ClipFactory.Silent("RasingThing");
        clips.WinSound = ClipFactory.Silent("WinSound");
        clips.FailSound = ClipFactory.Silent("FailSound");
        clips.TimeOver = ClipFactory.Silent("TimeOver");
        clips.BoosterUp = ClipFactory.Silent("BoosterUp");
        clips.BoosterDown = ClipFactory.Silent("BoosterDown");
        clips.RepairSound = ClipFactory.Silent("RepairSound");
        return clips;
    }

    /// <summary>Rocks the kite from one side to the other and back.</summary>
    private static void Sway(RectTransform target, float degrees, float seconds)
    {
        // Read back, the start angle comes out as 360 - degrees: an absolute end angle would send
        // the kite the long way round, through upside down. A relative turn goes the short way.
        target.Transform.LocalEulerAngles = new Vector3(0, 0, -degrees);
        var sway = target.GameObject.AddComponent<TweenAnimation>();
        sway.Kind = TweenAnimationKind.Rotate;
        sway.EndValue = new Vector3(0, 0, 2f * degrees);
        sway.Relative = true;
        sway.Duration = seconds;
        sway.Ease = Ease.InOutSine;
        sway.Loops = -1;
        sway.LoopKind = LoopKind.Yoyo;
    }

    private static void Drift(Image cloud, float distance, float seconds)
    {
        var drift = cloud.GameObject.AddComponent<TweenAnimation>();
        drift.Kind = TweenAnimationKind.AnchorMove;
        drift.EndValue = new Vector3(distance, 0, 0);
        drift.Relative = true;
        drift.Duration = seconds;
        drift.Ease = Ease.InOutSine;
        drift.Loops = -1;
        drift.LoopKind = LoopKind.Yoyo;
    }
}
