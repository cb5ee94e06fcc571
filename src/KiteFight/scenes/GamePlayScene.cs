using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// The kite fight ("GamePlay", also opened as "Gameplay"): the chosen mode's environment, the
/// player's rig (figure, reel, roller, line, kite and the customisable kite), the chosen level with
/// its start and its opponents, the camera and sky, and the fight's interface (stick, Pull, Release,
/// tunka, power bar, pech image, kite count, timer, line length). The scene is built again for every
/// level played, so it builds only the mode and level the shared state has chosen: the other
/// environments are empty holders and the other levels are their rows of the level table only.
/// </summary>
public static class GamePlayScene
{
    /// <summary>Hand height of the player's reel above the ground the player stands on.</summary>
    private static readonly Vector3 Hands = new(0.35f, 1.25f, 0.45f);

    /// <summary>The rig's resting tilt: with the stick's pitch at 0 the kite flies this many degrees up.</summary>
    public const float BaseElevation = 30f;

    /// <summary>Line let out at the start of a level (the kite's distance from the reel).</summary>
    public const float StartLine = 50f;

    /// <summary>
    /// How high the kite's centre rides above the ground's top when the kite lies on the ground:
    /// its lower tip then just dips into the ground, however the kite is rolled.
    /// </summary>
    public const float KiteOnGround = 1f;

    /// <summary>Power lost per second while a pech runs, unless a level sets its own.</summary>
    public const float DefaultChangeRate = 0.12f;

    /// <summary>The player's line and kite marker: golden, where every opponent's line is white.</summary>
    public static readonly Color PlayerLineColour = Color.Rgb(255, 196, 40);

    // The fight's own interface colours: each button and mark reads at a glance over any sky.
    private static readonly Color PowerGreen = Color.Rgb(90, 220, 110);
    private static readonly Color CrossingRed = Color.Rgb(255, 60, 40);

    public static void Build()
    {
        var state = GameManager.instance;
        int chosenLevel = state?.levelSelected ?? 0;
        var chosen = Modes.Of(state?.selectedMode ?? -1);

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(1.5f, 3.5f, -8f);
        camera.Transform.LookAt(new Vector3(0f, 18f, 35f));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.FarClipPlane = 1500f;
        var follow = camera.AddComponent<KiteCamera>();
        camera.AddComponent<CameraShake>();

        Skies.Build();

        var environments = new GameObject("Enviorments");
        var perMode = new GameObject[Modes.Count];
        foreach (var mode in Modes.All)
        {
            var env = mode == chosen ? Environments.Build(mode, environments.Transform, chosenLevel) : new GameObject(mode.Key, environments.Transform);
            env.SetActive(false);
            perMode[mode.Number] = env;
        }

        var rig = BuildRig(lit: chosen?.SkyOf(chosenLevel) == Sky.Night);
        follow.Stand = rig.Root.Transform;
        follow.Rig = rig.Steered.Transform;
        follow.Kite = rig.Kite.Transform;

        var hud = BuildHud(rig);
        var content = chosen?.Fight is { } fight ? fight(new FightParts(camera.Transform, hud.Canvas, hud.Ui, perMode[chosen.Number]), chosenLevel) : [];
        if (chosen != null) GamePlayInterface.WireGround(hud.Canvas, hud.Ui, chosen, chosenLevel, perMode[chosen.Number]);

        var levelsRoot = new GameObject("Levels");
        var handlerObject = new GameObject("GamePlayHandler");
        var handler = handlerObject.AddComponent<GamePlayHandler>();
        handler.Player = rig.Root;
        handler.Enviorments = perMode;
        handler.KiteChangeTextures = KiteLooks.KiteTextures;
        handler.MyTexturesReheels = KiteLooks.ReelMaterials;
        handler.myRenderer = rig.KiteRenderer;
        handler.Reheels = rig.ReelRenderer;
        handler.KiteCount = hud.KiteCount;
        handler.BlackGuda = rig.BlackGuda;
        handler.KiteTail = rig.KiteRenderer.Transform.Find("KiteTail")?.GameObject.GetComponent<MeshRenderer>();
        handler.GameMods = BuildLevels(levelsRoot.Transform, handler, rig.Parent, content, chosen, chosenLevel);
    }

    // ---------------------------------------------------------------- the player's rig

    private sealed record Rig(
        GameObject Root,
        GameObject Steered,
        PlayerKiteParent Parent,
        GameObject Kite,
        MeshRenderer KiteRenderer,
        MeshRenderer ReelRenderer,
        GameObject BlackGuda,
        Player Line,
        GameObject Roller);

    /// <summary>The player's rig; a lit kite glows as the night's festival kites do.</summary>
    private static Rig BuildRig(bool lit)
    {
        // The rig stays off until the level set-up places it (Snatcher never flies it).
        var root = new GameObject("Player");
        root.SetActive(false);

        var skin = MaterialLibrary.Shared("PlayerSkin", Color.Rgb(205, 150, 110));
        var shirt = MaterialLibrary.Shared("PlayerShirt", UiKit.Palette.KiteWhite);
        var trousers = MaterialLibrary.Shared("PlayerTrousers", Color.Rgb(60, 70, 110));
        var figure = new GameObject("PlayerCharacter", root.Transform);
        KiteModels.Part("Legs", figure.Transform, MeshShape.Box, trousers, new Vector3(0f, 0.45f, 0f), new Vector3(0.36f, 0.9f, 0.22f));
        KiteModels.Part("Body", figure.Transform, MeshShape.Box, shirt, new Vector3(0f, 1.2f, 0f), new Vector3(0.46f, 0.62f, 0.26f)).CastShadow = true;
        KiteModels.Part("Head", figure.Transform, MeshShape.Sphere, skin, new Vector3(0f, 1.68f, 0f), new Vector3(0.3f, 0.32f, 0.3f));
        KiteModels.Part("ArmLeft", figure.Transform, MeshShape.Box, skin, new Vector3(-0.12f, 1.25f, 0.28f), new Vector3(0.1f, 0.1f, 0.5f), new Vector3(-25f, 20f, 0f));
        KiteModels.Part("ArmRight", figure.Transform, MeshShape.Box, skin, new Vector3(0.24f, 1.28f, 0.26f), new Vector3(0.1f, 0.1f, 0.5f), new Vector3(-35f, -10f, 0f));

        // The reel (the "charkhi") in the player's hands: its drum takes the reel colour, the roller turns.
        var (reel, roller) = KiteModels.ReelModel(root.Transform, MaterialLibrary.Own("PlayerReel", KiteLooks.ReelMaterials[0].Color), new Vector3(-0.05f, 1.15f, 0.5f));
        var wheel = new GameObject("ReelWheel", root.Transform);
        wheel.Transform.LocalPosition = Hands;

        // Pitch first, then the stick's yaw and pitch on the rig below it.
        var pivot = new GameObject("KitePivot", root.Transform);
        pivot.Transform.LocalPosition = Hands;
        pivot.Transform.LocalEulerAngles = new Vector3(-BaseElevation, 0f, 0f);
        var steered = new GameObject("PlayerKiteParent", pivot.Transform);
        var parent = steered.AddComponent<PlayerKiteParent>();
        parent.ChangeRate = DefaultChangeRate;

        var kite = new GameObject("Kite", steered.Transform) { Tag = "Player" };
        kite.Transform.LocalPosition = new Vector3(0f, 0f, StartLine);
        var body = kite.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Drag = 0.6f;
        kite.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 3f, 0.4f);
        var animator = kite.AddComponent<Animator>();
        animator.Play("Idle");
        kite.AddComponent<KiteTumble>();

        var paper = KiteModels.Kite(kite.Transform, MaterialLibrary.Own("PlayerKite", Color.White, KiteLooks.KiteTextures[0], emissive: lit));
        var guda = KiteModels.BlackGuda(paper.Transform);
        guda.SetActive(false);

        parent.Kite = kite;

        var lineObject = new GameObject("Reel", root.Transform);
        var strip = lineObject.AddComponent<LineStrip>();
        strip.PositionCount = 2;
        // Thicker than the opponents' lines and golden, so the player's own line reads at a glance.
        strip.Width = 0.1f;
        strip.Color = PlayerLineColour;
        var line = lineObject.AddComponent<Player>();
        line.ReelWheel = wheel;
        line.Kite = kite;
        line.Reel = strip;
        parent.Reel = lineObject;

        return new Rig(root, steered, parent, kite, paper, reel, guda, line, roller);
    }

    // ---------------------------------------------------------------- levels

    /// <summary>
    /// The level table as the handler reads it: every row's clock and target, and for the chosen
    /// level (mode and level from 1) also its start, its pace, its opponents and the mode's own
    /// content for it. Under a night sky the opponents' kites carry lights, so they show against it.
    /// </summary>
    private static mods[] BuildLevels(Transform root, GamePlayHandler handler, PlayerKiteParent rig, GameObject[] content, Mode? chosen, int chosenLevel)
    {
        var table = new mods[Modes.Count];
        foreach (var mode in Modes.All)
        {
            var rows = mode.Levels;
            var levels = new Levels[rows.Length];
            for (int n = 0; n < rows.Length; n++)
            {
                var row = rows[n];
                if (mode != chosen || n + 1 != chosenLevel)
                {
                    levels[n] = new Levels { Time = row.Time, IteamsTocount = row.Target };
                    continue;
                }
                var holder = new GameObject($"Mode{mode.Number}Level{n + 1}", root);
                var start = new GameObject("position", holder.Transform);
                start.Transform.Position = row.Start;
                start.Transform.EulerAngles = new Vector3(0f, row.Heading, 0f);

                var items = new List<GameObject>();
                var drain = new GameObject("LevelDrain", holder.Transform);
                var pace = drain.AddComponent<LevelDrain>();
                pace.rig = rig;
                pace.ChangeRate = row.ChangeRate;
                drain.SetActive(false);
                items.Add(drain);
                items.AddRange(content);
                foreach (var spec in row.Opponents)
                {
                    var lit = mode.SkyOf(n + 1) == Sky.Night && !spec.Lit ? spec with { Lit = true } : spec;
                    var opponent = OpponentBuilder.Build(holder.Transform, lit, handler.iteamsCount);
                    opponent.SetActive(false);
                    items.Add(opponent);
                }
                levels[n] = new Levels { Time = row.Time, IteamsTocount = row.Target, position = start, ItemInLevel = items.ToArray() };
            }
            table[mode.Number] = new mods { GameLevels = levels };
        }
        return table;
    }

    // ---------------------------------------------------------------- interface

    private sealed record Hud(GameObject KiteCount, UIManager Ui, Transform Canvas);

    private static Hud BuildHud(Rig rig)
    {
        var root = UiKit.Canvas().Transform;

        // The player's controls: shown by the interface on start (not in Snatcher).
        var playerUi = UiKit.Fill(root, "PlayerUI");
        playerUi.GameObject.SetActive(false);
        var stick = Stick(playerUi.Transform);
        var buttons = FightButtons(playerUi.Transform, rig, stick);
        rig.Parent.PlayerPH = PowerBar(playerUi.Transform);

        // Around the fight, outside the controls: pech image, kite count, timer.
        var pech = Pech(root);
        PlayerMarker(playerUi.Transform, rig);
        var markers = SkyMarkers(playerUi.Transform);
        var kiteCount = KiteCount(root);
        var timer = Timer(root);

        var ui = GamePlayInterface.Build(root, playerUi.GameObject);
        var coach = Coaching.CoachHints.Build(root, stick, buttons.Controls, buttons.Handling, Rect(buttons.Pull), Rect(buttons.Release), Rect(buttons.Tunka));
        // The coach's hints are drawn over the markers: a marker slides off them.
        markers.KeepClear = [coach.SwingHint!.GetComponent<RectTransform>(), coach.PechHint, coach.CutHint!.GetComponent<RectTransform>()];
        ui.player = rig.Line;
        ui.joystick = stick;
        ui.PitchImage = pech;
        ui.PullButton = buttons.Pull.GameObject;
        ui.ReleaseButton = buttons.Release.GameObject;
        ui.TimerObject = timer.GameObject;
        return new Hud(kiteCount, ui, root);
    }

    private static RectTransform Rect(Component c) => c.GameObject.GetComponent<RectTransform>()!;

    /// <summary>The steering stick at the bottom left, and the steering it drives.</summary>
    private static FixedJoystick Stick(Transform playerUi)
    {
        var stick = UiKit.Stick(playerUi, new StickSpec { Name = "FixedJoystick" });
        var steering = playerUi.GameObject.AddComponent<JoystickPlayerExample>();
        steering.variableJoystick = stick;
        steering.Cam_rotateSpeed = 14f;
        steering.KiteFloor = GamePlayInterface.GroundTop + KiteOnGround;
        return stick;
    }

    private sealed record Buttons(EventTrigger Pull, EventTrigger Release, EventTrigger Tunka, Kite_Handling Handling, FightControls Controls);

    /// <summary>Pull, Release and the tunka at the bottom right, each held to work, and what keeps them apart from the stick.</summary>
    private static Buttons FightButtons(Transform playerUi, Rig rig, FixedJoystick stick)
    {
        var pull = UiKit.RoundButton(playerUi, new RoundButtonSpec
        {
            Name = "PullButton", Caption = "PULL", Action = FightAction.Pull, Tint = UiKit.Palette.Pull, Position = new(-130f, 140f), Diameter = 170f,
        });
        var release = UiKit.RoundButton(playerUi, new RoundButtonSpec
        {
            Name = "ReleaseButton", Caption = "RELEASE", Action = FightAction.Release, Tint = UiKit.Palette.Release, Position = new(-320f, 95f), Diameter = 140f,
        });
        var tunka = UiKit.RoundButton(playerUi, new RoundButtonSpec
        {
            Name = "Tunka", Caption = "TUNKA", Action = FightAction.Tunka, Tint = UiKit.Palette.Tunka, Position = new(-150f, 330f), Diameter = 115f,
        });

        var handling = pull.GameObject.AddComponent<Kite_Handling>();
        handling.Roller = rig.Roller;
        var pulling = UiKit.Held(pull);
        pulling.Pressed.AddPersistent(() => handling.ReturnPull(true), handling);
        pulling.Pressed.AddPersistent(handling.buttonDown, handling);
        pulling.Released.AddPersistent(() => handling.ReturnPull(false), handling);
        pulling.Released.AddPersistent(handling.buttonUp, handling);
        pulling.Released.AddPersistent(handling.OnPointerUP, handling);
        var releasing = UiKit.Held(release);
        releasing.Pressed.AddPersistent(() => handling.ReturnRelease(true), handling);
        releasing.Pressed.AddPersistent(handling.RealsebuttonDown, handling);
        releasing.Released.AddPersistent(() => handling.ReturnRelease(false), handling);
        releasing.Released.AddPersistent(handling.RealsebuttonUp, handling);
        releasing.Released.AddPersistent(handling.OnPointerUP, handling);
        var tugging = UiKit.Held(tunka);
        tugging.Pressed.AddPersistent(stick.Tunka, stick);
        tugging.Released.AddPersistent(stick.StopTunka, stick);

        var controls = playerUi.GameObject.AddComponent<FightControls>();
        controls.stick = stick;
        controls.PullTrigger = pull;
        controls.ReleaseTrigger = release;
        controls.TunkaTrigger = tunka;
        return new Buttons(pull, release, tunka, handling, controls);
    }

    /// <summary>The power bar, top left, with its caption: the pech drains and refills it.</summary>
    private static Slider PowerBar(Transform playerUi)
    {
        var bar = UiKit.Meter(playerUi, new MeterSpec
        {
            Name = "PlayerPH", Anchor = UiKit.TopLeft, Position = new(250f, -40f), Size = new(320f, 26f), Inset = 3f, Rounded = false,
            Fill = PowerGreen, Value = 1f, CatchesPointer = true,
        });
        UiKit.Label(bar.Transform, new LabelSpec
        {
            Name = "PowerLabel", Text = "POWER", FontSize = 18f, Anchor = new(0f, 0.5f), Position = new(-44f, 0f), Size = new(80f, 26f), Color = Color.White,
        });
        return bar;
    }

    /// <summary>The pech burst: it places itself beside the crossing of the lines, which its ring marks, and asks for a new press when one was held.</summary>
    private static GameObject Pech(Transform root)
    {
        var white = Color.White;
        var pech = UiKit.Picture(root, new PictureSpec
        {
            Name = "PitchImage", Sprite = HudArt.Burst, Color = white, Anchor = UiKit.BottomLeft, Position = new(150f, 420f), Size = new(240f, 120f),
        }).GameObject;
        var crossing = UiKit.Picture(pech.Transform, new PictureSpec
        {
            Name = "Crossing", Sprite = HudArt.StickRing, Color = CrossingRed, Size = new(54f, 54f),
        }).RectTransform;
        crossing.Transform.SetAsFirstSibling();
        var word = UiKit.Label(pech.Transform, new LabelSpec
        {
            Name = "PechText", Text = PechBurst.PechWord, FontSize = 38f, Size = new(220f, 56f), Color = UiKit.Palette.BurstInk, Bold = true,
        });
        pech.SetActive(false);
        // Room for the longer of its two lines, on two rows.
        var pressAgain = UiKit.Picture(pech.Transform, new PictureSpec
        {
            Name = "PressAgain", Sprite = UiKit.Rounded, Color = UiKit.Palette.Shade, Anchor = UiKit.Bottom, Position = new(0f, -36f), Size = new(300f, 60f),
        }).GameObject;
        UiKit.Label(pressAgain.Transform, new LabelSpec
        {
            Name = "Text", Text = PechBurst.PressAgainText, FontSize = 20f, Size = new(288f, 56f), Color = white, Bold = true,
        });
        var burst = pech.AddComponent<PechBurst>();
        burst.PressAgain = pressAgain;
        burst.Mark = crossing;
        burst.Word = word;
        return pech;
    }

    /// <summary>The player's own kite wears a marker in the colour of the player's line.</summary>
    private static void PlayerMarker(Transform playerUi, Rig rig)
    {
        var marker = UiKit.Box(playerUi, "PlayerMarker", UiKit.BottomLeft, Vector2.Zero, new Vector2(64f, 44f));
        UiKit.Picture(marker.Transform, new PictureSpec
        {
            Name = "Tag", Sprite = UiKit.Rounded, Color = PlayerLineColour, Anchor = UiKit.Top, Position = new(0f, -13f), Size = new(60f, 26f),
        });
        UiKit.Label(marker.Transform, new LabelSpec
        {
            Name = "Text", Text = "YOU", FontSize = 17f, Anchor = UiKit.Top, Position = new(0f, -13f), Size = new(60f, 24f), Color = UiKit.Palette.TagInk, Bold = true,
        });
        UiKit.Picture(marker.Transform, new PictureSpec
        {
            Name = "Pointer", Color = PlayerLineColour, Anchor = UiKit.Bottom, Position = new(0f, 9f), Size = new(4f, 18f),
        });
        var pin = marker.GameObject.AddComponent<ScreenPin>();
        pin.Target = rig.Kite.Transform;
        pin.Offset = new Vector2(0f, 44f);
    }

    /// <summary>How many opponents' kites a level can have marked at the edges of the view at once.</summary>
    public const int SkyMarkerCount = 8;

    /// <summary>Markers at the edges of the view for the opponents' kites it does not show; they go with the controls.</summary>
    private static SkyMarkers SkyMarkers(Transform playerUi)
    {
        var markers = new RectTransform?[SkyMarkerCount];
        for (int i = 0; i < markers.Length; i++)
        {
            var disc = UiKit.Picture(playerUi, new PictureSpec
            {
                Name = "SkyMarker" + (i + 1), Sprite = UiKit.Rounded, Color = UiKit.Palette.Shade, Anchor = UiKit.BottomLeft, Size = new(46f, 46f),
            }).RectTransform;
            (Gameplay.SkyMarkers.Way Way, Sprite Arrow)[] ways = [(Gameplay.SkyMarkers.Way.Left, HudArt.ArrowLeft), (Gameplay.SkyMarkers.Way.Right, HudArt.ArrowRight), (Gameplay.SkyMarkers.Way.Up, HudArt.ArrowUp)];
            foreach (var (way, arrow) in ways)
                UiKit.Picture(disc.Transform, new PictureSpec
                {
                    Name = Gameplay.SkyMarkers.WayName(way), Sprite = arrow, Size = new(32f, 32f),
                }).GameObject.SetActive(false);
            disc.GameObject.SetActive(false);
            markers[i] = disc;
        }
        var sky = playerUi.GameObject.AddComponent<SkyMarkers>();
        sky.Markers = markers;
        return sky;
    }

    /// <summary>The kites cut of the level's target, top middle.</summary>
    private static GameObject KiteCount(Transform root)
    {
        var white = Color.White;
        var kiteCount = UiKit.Picture(root, new PictureSpec
        {
            Name = "KiteCount", Sprite = UiKit.Rounded, Color = UiKit.Palette.Shade, Anchor = UiKit.Top, Position = new(0f, -96f), Size = new(190f, 54f),
        }).GameObject;
        UiKit.Label(kiteCount.Transform, new LabelSpec
        {
            Name = "KiteCountText", Text = "0", FontSize = 32f, Position = new(-36f, 0f), Size = new(60f, 44f), Color = white,
        });
        UiKit.Label(kiteCount.Transform, new LabelSpec
        {
            Name = "KiteTargetText", Text = "0", FontSize = 32f, Position = new(48f, 0f), Size = new(60f, 44f), Color = white,
        });
        UiKit.Label(kiteCount.Transform, new LabelSpec { Name = "Slash", Text = "/", FontSize = 32f, Position = new(6f, 0f), Size = new(30f, 44f), Color = white });
        UiKit.Label(kiteCount.Transform, new LabelSpec
        {
            Name = "Caption", Text = "KITES CUT", FontSize = 14f, Anchor = UiKit.Bottom, Position = new(0f, -10f), Size = new(190f, 20f), Color = white,
        });
        return kiteCount;
    }

    /// <summary>The level's clock, top right.</summary>
    private static Text Timer(Transform root)
    {
        var timer = UiKit.Label(root, new LabelSpec
        {
            Name = "TimerObject", FontSize = 40f, Anchor = UiKit.TopRight, Position = new(-230f, -50f), Size = new(160f, 56f), Color = Color.White, Bold = true,
        });
        timer.GameObject.AddComponent<TimerScript>().text = timer;
        return timer;
    }
}

/// <summary>What a mode's own fight content is built on: the fight's camera, its canvas, its interface and the setting it is flown in.</summary>
public sealed record FightParts(Transform Camera, Transform Canvas, UIManager Ui, GameObject Setting);

/// <summary>
/// A mode's own objects for level n (from 1) of its fight, such as a Snatcher board and its panel:
/// they join the level's objects, switched off until the level set-up shows them.
/// </summary>
public delegate GameObject[] FightContent(FightParts fight, int level);
