using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Duel;

/// <summary>
/// The Duel mode's part of the fight: its ten levels as the fight's level table sees them (each
/// duel's time and its opponents to cut, the duel's own flyers standing in for the table's
/// opponents), where each is flown and under which sky, and what a duel builds into the fight:
/// the flyers (figures, reels, kites and lines), the wind made visible, the duel's own controls
/// (the stick tilts the nose, Pull and Release reel, both at once) and its interface, its view and
/// its coach.
/// </summary>
public static class DuelScene
{
    /// <summary>Colours of the opponents' lines and shirts, by opponent (the player's line is the fight's gold).</summary>
    private static readonly Color[] Shirts = [Color.Rgb(200, 60, 60), Color.Rgb(60, 110, 200), Color.Rgb(60, 160, 90), Color.Rgb(170, 90, 200)];

    private static readonly Color LineWhite = Color.Rgb(250, 245, 230);

    private static readonly Color PlayerShirt = UiKit.Palette.KiteWhite;

    /// <summary>The fight's level table for the duels: time and target (every opponent); the duel's flyers are its own.</summary>
    public static readonly LevelTable.Level[] Levels = Array.ConvertAll(DuelTable.Ladder, d => new LevelTable.Level(d.Time, d.Foes.Length, Vector3.Zero, 0f, GamePlayScene.DefaultChangeRate, []));

    /// <summary>Where each duel is flown and under which sky: the city, then the lake at dusk, then the lake by night.</summary>
    public static readonly LevelLook[] Looks = Array.ConvertAll(DuelTable.Ladder, d => new LevelLook(d.Setting, d.Night ? Sky.Night : Sky.Dusk));

    /// <summary>Builds duel n into the fight (nothing for a number off the ladder).</summary>
    public static GameObject[] FightContent(FightParts fight, int n)
    {
        if (DuelTable.At(n) is not { } spec) return [];
        var state = GameManager.instance;
        int kite = state != null ? state.CharSelected : 0;
        bool night = spec.Night;

        // Named apart from the setting, which carries the mode's own name.
        var root = new GameObject("DuelFight");
        root.SetActive(false);
        var director = root.AddComponent<DuelDirector>();
        director.Duel = n;
        director.Lines = new GameObject("Lines", root.Transform).Transform;

        Neighbours(fight.Setting.Transform, spec);
        var looks = new FlyerLook[1 + spec.Foes.Length];
        looks[0] = Flyer(root.Transform, "PlayerFlyer", DuelLadder.PlayerHands, PlayerPaper(kite), GamePlayScene.PlayerLineColour, PlayerShirt, night, custom: kite == KiteLooks.CustomKite);
        for (int i = 0; i < spec.Foes.Length; i++)
        {
            var foe = spec.Foes[i];
            looks[i + 1] = Flyer(root.Transform, "Opponent" + (i + 1), DuelLadder.Hands(spec.Setting, foe.Stand), KiteLooks.PaperMaterial(foe.Kite), LineWhite, Shirts[i % Shirts.Length], night, custom: false);
        }
        director.Looks = looks;

        var wind = Wind(root.Transform, night);
        var marks = new Transform[4];
        var spark = MaterialLibrary.Shared("DuelContact", Color.Rgb(255, 150, 40), emissive: true);
        for (int i = 0; i < marks.Length; i++)
            marks[i] = KiteModels.Part("Contact" + i, root.Transform, MeshShape.Sphere, spark, Vector3.Zero, new Vector3(0.7f)).Transform;

        var panel = Controls(fight, director);
        director.Hud = Hud(fight.Canvas, panel, spec.Foes.Length, marks);
        director.Wind = wind;
        fight.Ui.PlayerUI = panel.GameObject;
        fight.Camera.GameObject.AddComponent<DuelCamera>();
        DuelCoach.Build(fight.Canvas, director);
        return [root];
    }

    // ---------------------------------------------------------------- the neighbours

    /// <summary>Half the side of a neighbour's house (m); what of the setting stands within it makes way.</summary>
    private const float HouseHalf = 5.5f;

    private const float Street = -12f;

    /// <summary>
    /// The opponents' places: in the city a neighbour's house with a roof terrace under each stand
    /// (the setting's own houses there make way), by the lake a clear bit of shore (trees make way).
    /// </summary>
    internal static void Neighbours(Transform setting, DuelTable.DuelSpec spec)
    {
        bool city = spec.Setting == Setting.City;
        var clutter = new List<GameObject>();
        for (int i = 0; i < setting.ChildCount; i++)
        {
            var child = setting.GetChild(i).GameObject;
            bool house = child.Name.StartsWith("House", StringComparison.Ordinal) || child.Name.StartsWith("SideHouse", StringComparison.Ordinal);
            bool tree = child.Name.StartsWith("ShoreTree", StringComparison.Ordinal);
            if (city ? house : tree) clutter.Add(child);
        }
        var walls = MaterialLibrary.Shared("DuelWall", Color.White, Art.SettingTextures.Facade("DuelFacade", Color.Rgb(230, 190, 150), Color.Rgb(75, 95, 125), night: false, seed: 6));
        var roof = MaterialLibrary.Shared("DuelRoof", Color.White, Art.SettingTextures.FlatRoof());
        var lip = MaterialLibrary.Shared("DuelParapet", Color.Rgb(215, 200, 180));
        for (int f = 0; f < spec.Foes.Length; f++)
        {
            var stand = DuelLadder.Stand(spec.Setting, spec.Foes[f].Stand);
            float reach = city ? HouseHalf + 6f : 3f;
            foreach (var c in clutter)
            {
                var p = c.Transform.Position;
                if (MathF.Abs(p.X - stand.X) < reach && MathF.Abs(p.Z - stand.Z) < reach) c.SetActive(false);
            }
            if (!city) continue;
            var house = new GameObject("NeighbourHouse" + (f + 1), setting);
            house.Transform.Position = new Vector3(stand.X, 0f, stand.Z);
            var t = house.Transform;
            float h = stand.Y - Street, w = 2f * HouseHalf;
            KiteModels.Part("Walls", t, MeshShape.Box, walls, new Vector3(0f, Street + h / 2f, 0f), new Vector3(w, h, w));
            KiteModels.Part("Roof", t, MeshShape.Box, roof, new Vector3(0f, stand.Y + 0.02f, 0f), new Vector3(w - 0.3f, 0.06f, w - 0.3f));
            KiteModels.Part("ParapetFront", t, MeshShape.Box, lip, new Vector3(0f, stand.Y + 0.45f, HouseHalf), new Vector3(w, 0.9f, 0.3f));
            KiteModels.Part("ParapetLeft", t, MeshShape.Box, lip, new Vector3(-HouseHalf, stand.Y + 0.45f, 0f), new Vector3(0.3f, 0.9f, w));
            KiteModels.Part("ParapetRight", t, MeshShape.Box, lip, new Vector3(HouseHalf, stand.Y + 0.45f, 0f), new Vector3(0.3f, 0.9f, w));
        }
    }

    private static Material PlayerPaper(int kite) =>
        MaterialLibrary.Own("DuelPlayerKite", Color.White, KiteLooks.KiteTextures[kite >= 0 && kite < KiteLooks.KiteTextures.Length ? kite : 0]);

    // ---------------------------------------------------------------- flyers

    /// <summary>A flyer: a figure at its hands, its reel, its kite and the two strips its line is drawn with.</summary>
    internal static FlyerLook Flyer(Transform parent, string name, Vector3 hands, Material paper, Color line, Color shirt, bool night, bool custom)
    {
        var root = new GameObject(name, parent);
        var figure = new GameObject("Figure", root.Transform);
        figure.Transform.Position = hands - new Vector3(0f, DuelTable.HandHeight, 0f);
        var skin = MaterialLibrary.Shared("DuelSkin", Color.Rgb(200, 145, 105));
        var clothes = MaterialLibrary.Shared("DuelShirt" + name, shirt);
        var trousers = MaterialLibrary.Shared("DuelTrousers", Color.Rgb(55, 60, 90));
        var f = figure.Transform;
        KiteModels.Part("Legs", f, MeshShape.Box, trousers, new Vector3(0f, 0.45f, 0f), new Vector3(0.36f, 0.9f, 0.22f));
        KiteModels.Part("Body", f, MeshShape.Box, clothes, new Vector3(0f, 1.2f, 0f), new Vector3(0.46f, 0.62f, 0.26f)).CastShadow = true;
        KiteModels.Part("Head", f, MeshShape.Sphere, skin, new Vector3(0f, 1.68f, 0f), new Vector3(0.3f, 0.32f, 0.3f));
        KiteModels.Part("ArmLeft", f, MeshShape.Box, skin, new Vector3(-0.14f, 1.25f, 0.26f), new Vector3(0.1f, 0.1f, 0.5f), new Vector3(-30f, 15f, 0f));
        KiteModels.Part("ArmRight", f, MeshShape.Box, skin, new Vector3(0.16f, 1.27f, 0.26f), new Vector3(0.1f, 0.1f, 0.5f), new Vector3(-30f, -15f, 0f));
        var reel = KiteModels.ReelModel(f, MaterialLibrary.Shared("DuelReel" + name, line), new Vector3(0f, 1.2f, 0.5f));

        var kite = new GameObject("Kite", root.Transform);
        kite.Transform.Position = hands + new Vector3(0f, 20f, 30f);
        var paperLook = night ? MaterialLibrary.Own(paper.Name + "Lit", paper.Color, paper.MainTexture, emissive: true) : paper;
        // A little larger than the other modes' kites: a duel is read from the kites' noses.
        kite.Transform.LocalScale = new Vector3(DuelTable.KiteScale);
        var body = KiteModels.Kite(kite.Transform, paperLook);
        if (custom)
        {
            body.Enabled = false;
            KiteModels.BlackGuda(kite.Transform).Transform.LocalScale = KiteModels.KiteSize;
        }

        var strip = Strip(root.Transform, "Line", line, line == GamePlayScene.PlayerLineColour ? 0.09f : 0.055f);
        var stub = Strip(root.Transform, "Stub", line, 0.05f);
        stub.Enabled = false;
        return new FlyerLook { Figure = f, Kite = kite.Transform, Line = strip, Stub = stub, Roller = reel.Roller.Transform };
    }

    private static LineStrip Strip(Transform parent, string name, Color colour, float width)
    {
        var strip = new GameObject(name, parent).AddComponent<LineStrip>();
        strip.Width = width;
        strip.Color = colour;
        strip.PositionCount = 2;
        return strip;
    }

    // ---------------------------------------------------------------- the wind

    /// <summary>A wind sock on a pole at the corner of the player's roof, and the streaks in the air.</summary>
    internal static WindLook Wind(Transform parent, bool night)
    {
        var holder = new GameObject("Wind", parent).Transform;
        var pole = MaterialLibrary.Shared("DuelSockPole", Color.Rgb(70, 70, 78));
        KiteModels.Part("SockPole", holder, MeshShape.Cylinder, pole, new Vector3(-3.2f, 2.3f, 3f), new Vector3(0.12f, 4.6f, 0.12f));
        var sock = new GameObject("WindSock", holder);
        sock.Transform.Position = new Vector3(-3.2f, 4.4f, 3f);
        // Lit at night: a look of its own, under a name of its own.
        string lit = night ? "Lit" : "";
        var red = MaterialLibrary.Shared("DuelSockRed" + lit, Color.Rgb(235, 70, 40), emissive: night);
        var white = MaterialLibrary.Shared("DuelSockWhite" + lit, Color.Rgb(245, 245, 240), emissive: night);
        // Bands along the sock, narrowing downwind; 2.4 m long at full wind.
        for (int i = 0; i < 4; i++)
        {
            float z = 0.3f + i * 0.6f;
            float r = 0.8f - i * 0.14f;
            KiteModels.Part("Band" + i, sock.Transform, MeshShape.Cylinder, i % 2 == 0 ? red : white, new Vector3(0f, 0f, z), new Vector3(r, 0.6f, r), new Vector3(90f, 0f, 0f));
        }
        var streaks = new LineStrip[28];
        var air = new Color(1f, 1f, 1f, night ? 0.22f : 0.32f);
        for (int i = 0; i < streaks.Length; i++) streaks[i] = Strip(holder, "Streak" + i, air, 0.07f);
        return new WindLook { Sock = sock.Transform, Streaks = streaks };
    }

    // ---------------------------------------------------------------- controls

    /// <summary>
    /// The duel's controls panel, the fight's controls while a duel is on: the stick that tilts the
    /// nose (the player's steering keys and the pad's stick hold it), Pull and Release (their keys
    /// and pad buttons press them) and the pause button.
    /// </summary>
    private static RectTransform Controls(FightParts fight, DuelDirector director)
    {
        var white = Color.White;
        var panel = UiKit.Fill(fight.Canvas, "DuelUI");
        panel.GameObject.SetActive(false);

        // Only left and right: the stick tilts the nose.
        var stick = UiKit.Stick(panel.Transform, new StickSpec { Name = "DuelStick", Horizontal = true, Caption = "TILT THE NOSE" });

        var pull = UiKit.HeldRoundButton(panel.Transform, Pull with { Name = "DuelPull", Position = new(-130f, 140f), Diameter = 170f });
        var release = UiKit.HeldRoundButton(panel.Transform, Release with { Name = "DuelRelease", Position = new(-320f, 95f), Diameter = 140f });

        director.Hands = [DuelControls.Fit(panel.GameObject, stick, pull, release)];
        GamePlayInterface.PauseButton(panel.Transform, fight.Ui);
        return panel;
    }

    /// <summary>The duel's Pull and Release, which say what they do; a scene names and places them.</summary>
    internal static readonly RoundButtonSpec Pull = new()
    {
        Name = "Pull", Caption = "PULL", Does = "fly · wind in", Action = FightAction.Pull, Tint = UiKit.Palette.Pull,
    };

    internal static readonly RoundButtonSpec Release = new()
    {
        Name = "Release", Caption = "RELEASE", Does = "turn · let out", Action = FightAction.Release, Tint = UiKit.Palette.Release,
    };

    // ---------------------------------------------------------------- interface

    private static readonly Color Back = new(0.05f, 0.07f, 0.16f, 0.62f);
    private static readonly Color Gold = GamePlayScene.PlayerLineColour;

    /// <summary>The duel's interface: the wind and the line at the top left, the contests, the opponents' tags and the cry of a cut.</summary>
    internal static DuelHud Hud(Transform canvas, RectTransform panel, int foes, Transform[] marks)
    {
        var white = Color.White;
        var p = panel.Transform;

        var gauge = UiKit.Picture(p, new PictureSpec
        {
            Name = "WindGauge", Sprite = UiKit.Rounded, Color = Back, Anchor = UiKit.TopLeft, Position = new(170f, -62f), Size = new(300f, 92f),
        });
        var g = gauge.Transform;
        var dial = UiKit.Picture(g, new PictureSpec
        {
            Name = "Dial", Sprite = HudArt.StickRing, Color = white.WithAlpha(0.85f), Anchor = new(0f, 0.5f), Position = new(48f, 0f), Size = new(70f, 70f),
        });
        var arrow = UiKit.Box(dial.Transform, "Arrow", UiKit.Centre, Vector2.Zero, new Vector2(70f, 70f));
        UiKit.Picture(arrow.Transform, new PictureSpec { Name = "Shaft", Color = white, Position = new(0f, -6f), Size = new(6f, 38f) });
        var head = UiKit.Picture(arrow.Transform, new PictureSpec { Name = "Head", Color = Color.Rgb(255, 200, 60), Position = new(0f, 14f), Size = new(18f, 18f) });
        head.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        UiKit.Label(g, new LabelSpec
        {
            Name = "WindCaption", Text = "WIND", FontSize = 16f, Anchor = UiKit.TopLeft, Position = new(128f, -18f), Size = new(80f, 22f),
            Color = white.WithAlpha(0.8f), Alignment = TextAlignment.MiddleLeft, Bold = true,
        });
        var speed = UiKit.Label(g, new LabelSpec
        {
            Name = "WindSpeed", FontSize = 28f, Anchor = UiKit.TopLeft, Position = new(150f, -46f), Size = new(130f, 34f), Color = white,
            Alignment = TextAlignment.MiddleLeft, Bold = true,
        });
        var strength = UiKit.FillBar(g, new MeterSpec { Name = "WindStrength", Anchor = UiKit.TopLeft, Position = new(180f, -74f), Size = new(190f, 16f), Fill = Color.Rgb(120, 200, 255) });
        var gust = UiKit.Tag(g, WindTag("Gust", Color.Rgb(230, 90, 40))).GameObject;
        var calm = UiKit.Tag(g, WindTag("Calm", Color.Rgb(90, 120, 170))).GameObject;

        var lineBox = UiKit.Picture(p, new PictureSpec
        {
            Name = "LineBox", Sprite = UiKit.Rounded, Color = Back, Anchor = UiKit.TopLeft, Position = new(170f, -134f), Size = new(300f, 42f),
        });
        var line = UiKit.Label(lineBox.Transform, new LabelSpec
        {
            Name = "LineText", FontSize = 22f, Anchor = new(0f, 0.5f), Position = new(90f, 0f), Size = new(160f, 36f), Color = white,
            Alignment = TextAlignment.MiddleLeft, Bold = true,
        });
        var tension = UiKit.Label(lineBox.Transform, new LabelSpec
        {
            Name = "Tension", FontSize = 20f, Anchor = new(1f, 0.5f), Position = new(-50f, 0f), Size = new(90f, 36f), Color = white, Bold = true,
        });

        var pins = new ContestPin[marks.Length];
        for (int i = 0; i < pins.Length; i++) pins[i] = Pin(p, "ContestPin" + i);

        var tags = new RectTransform[foes];
        for (int i = 0; i < foes; i++)
        {
            var tag = UiKit.Box(p, "OpponentTag" + (i + 1), UiKit.BottomLeft, Vector2.Zero, new Vector2(40f, 30f));
            UiKit.Picture(tag.Transform, new PictureSpec { Name = "Back", Sprite = UiKit.Rounded, Color = new Color(0.1f, 0.1f, 0.15f, 0.75f), Size = new(36f, 28f) });
            UiKit.Label(tag.Transform, new LabelSpec
            {
                Name = "Number", Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 18f, Size = new(36f, 28f),
                Color = Shirts[i % Shirts.Length] with { A = 1f }, Bold = true,
            });
            tags[i] = tag;
        }
        var you = UiKit.Box(p, "YouTag", UiKit.BottomLeft, Vector2.Zero, new Vector2(64f, 30f));
        UiKit.Picture(you.Transform, new PictureSpec { Name = "Tag", Sprite = UiKit.Rounded, Color = Gold, Size = new(60f, 26f) });
        UiKit.Label(you.Transform, new LabelSpec { Name = "Text", Text = "YOU", FontSize = 17f, Size = new(60f, 24f), Color = UiKit.Palette.TagInk, Bold = true });

        // The cry sits on the fight's canvas, not the controls, so a pause never cuts it short of its place.
        var cry = UiKit.Picture(canvas, new PictureSpec
        {
            Name = "BoKata", Sprite = HudArt.Burst, Color = white, Anchor = UiKit.BottomLeft, Size = new(300f, 150f),
        }).RectTransform;
        UiKit.Label(cry.Transform, new LabelSpec
        {
            Name = "Text", Text = "Bo kata!", FontSize = 44f, Position = new(0f, 8f), Size = new(290f, 56f), Color = UiKit.Palette.BurstInk, Bold = true,
        });
        var cryLine = UiKit.Label(cry.Transform, new LabelSpec
        {
            Name = "Who", FontSize = 18f, Anchor = UiKit.Bottom, Position = new(0f, -12f), Size = new(300f, 26f), Color = white, Bold = true,
        });
        cry.GameObject.SetActive(false);

        return new DuelHud
        {
            Arrow = arrow.Transform, Speed = speed, Strength = strength, Gust = gust, Calm = calm,
            Line = line, Tension = tension, Pins = pins, Tags = tags, YouTag = you, Cry = cry, CryLine = cryLine, Marks = marks,
        };
    }

    // The gust and calm tags share the gauge's corner: only one shows at a time.
    private static TagSpec WindTag(string name, Color back) => new()
    {
        Name = name, Text = name.ToUpperInvariant(), Anchor = UiKit.TopRight, Position = new(-36f, -20f), Size = new(62f, 24f), Back = back,
    };

    private static MeterSpec WearBar(string name, float y, Color fill) => new() { Name = name, Position = new(16f, y), Size = new(104f, 20f), Fill = fill };

    /// <summary>A contest on screen: a ring round the contact, and below it (the kites fly above) both lines' wear and the verdict.</summary>
    private static ContestPin Pin(Transform parent, string name)
    {
        var root = UiKit.Box(parent, name, UiKit.BottomLeft, Vector2.Zero, new Vector2(160f, 150f));
        var t = root.Transform;
        UiKit.Picture(t, new PictureSpec { Name = "Ring", Sprite = HudArt.StickRing, Color = Color.Rgb(255, 120, 40), Size = new(56f, 56f) });
        UiKit.Picture(t, new PictureSpec
        {
            Name = "Back", Sprite = UiKit.Rounded, Color = new Color(0.05f, 0.06f, 0.12f, 0.72f), Position = new(0f, -70f), Size = new(160f, 70f),
        });
        UiKit.Label(t, new LabelSpec { Name = "YouLabel", Text = "YOU", FontSize = 14f, Position = new(-56f, -52f), Size = new(40f, 18f), Color = Gold, Bold = true });
        var yours = UiKit.FillBar(t, WearBar("YourWear", -52f, Gold));
        UiKit.Label(t, new LabelSpec
        {
            Name = "ThemLabel", Text = "THEM", FontSize = 14f, Position = new(-56f, -74f), Size = new(40f, 18f), Color = Color.White, Bold = true,
        });
        var theirs = UiKit.FillBar(t, WearBar("TheirWear", -74f, Color.Rgb(235, 235, 235)));
        var verdict = UiKit.Label(t, new LabelSpec
        {
            Name = "Verdict", Text = "EVEN", FontSize = 17f, Position = new(0f, -95f), Size = new(150f, 20f), Color = Color.White, Bold = true,
        });
        root.GameObject.SetActive(false);
        return new ContestPin { Root = root, Yours = yours, Theirs = theirs, Verdict = verdict };
    }
}
