using System.Numerics;
using KiteFight.Engine;
using KiteFight.State;
using static KiteFight.Art.SettingTextures;
using static KiteFight.Scenes.MaterialLibrary;

namespace KiteFight.Scenes;

/// <summary>
/// The settings of the kite fight (a mode names its own, see <see cref="Mode.Setting"/>), made of
/// primitive shapes and painted textures. The player stands at the origin
/// looking along +Z with the kites 45 to 60 units ahead and 20 to 35 up, so everything tall stands
/// either low and near or behind the kites; opponents stand on the places <see cref="StandPoints"/>
/// gives (rooftops in the city, the shore by the lake).
/// Sizes assume unit primitives: a box 1 × 1 × 1, a sphere 1 across, a cylinder and a cone 1 across
/// and 1 tall, all centred on their object.
/// </summary>
public static class Environments
{
    /// <summary>Builds the environment of a mode's level (its setting, named after the mode) under parent; it is returned active.</summary>
    public static GameObject Build(Mode mode, Transform parent, int level = 1)
    {
        ArgumentNullException.ThrowIfNull(mode);
        var setting = mode.SettingOf(level);
        Action<Transform, Random> build = setting switch
        {
            Setting.City => City,
            Setting.Lake => (t, rnd) => Lake(t, rnd, night: false),
            Setting.Park => Park,
            Setting.Fort => Fort,
            Setting.NightLake => (t, rnd) => Lake(t, rnd, night: true),
            _ => throw new ArgumentOutOfRangeException(nameof(mode), setting, "No such setting."),
        };
        var root = new GameObject(mode.Key, parent);
        // Each setting draws its own layout, the same whichever mode flies in it.
        build(root.Transform, new Random(1000 + (int)setting));
        return root;
    }

    /// <summary>Whether the setting's ground is the water's edge (its ground surface is the lake's).</summary>
    public static bool ByWater(Setting setting) => setting is Setting.Lake or Setting.NightLake;

    /// <summary>
    /// Places where an opponent can stand, in the level's space: 0 near left, 1 near right, 2 far left,
    /// 3 far right, 4 far middle. In the city they are rooftops (y is the roof), and 5 and 6 two far
    /// roofs behind the others, left and right; by the lake 5 and 6 are the two far ends of the
    /// beach; elsewhere the places are on the ground. The night lake is flown from the water: after
    /// the two shore places near the player come the jetty (2), a boat to the left (3), a boat out to
    /// the right (4) and the lanterns of the far left shore (5).
    /// </summary>
    public static IReadOnlyList<Vector3> StandPoints(Setting setting) => setting switch
    {
        Setting.City => CityStands,
        Setting.Fort => [new(-13f, 1.2f, 26f), new(13f, 1.2f, 28f), new(-23f, 0f, 38f), new(23f, 0f, 40f), new(0f, 2.4f, 46f)],
        Setting.Lake => LakeStands,
        Setting.NightLake => NightStands,
        _ => [new(-13f, 0f, 26f), new(13f, 0f, 28f), new(-23f, 0f, 38f), new(23f, 0f, 40f), new(0f, 0f, 46f)],
    };

    private static readonly Vector3[] LakeStands =
    [
        new(-13f, 0f, 26f), new(13f, 0f, 28f), new(-23f, 0f, 38f), new(23f, 0f, 40f), new(0f, 0f, 46f), new(-44f, 0f, Shore + 2f), new(46f, 0f, Shore + 4f),
    ];

    private static readonly Vector3[] NightStands =
    [
        new(-11f, 0f, 22f), new(15f, 0f, 30f), new(7f, BoatDeck - 0.05f, Shore + 10f), new(-17f, BoatDeck, Shore + 6f), new(24f, BoatDeck, Shore + 10f), new(-34f, 0f, Shore - 8f),
    ];

    /// <summary>Height of a boat's seat and of the jetty's planks, where a night flier stands.</summary>
    private const float BoatDeck = 0.4f;

    /// <summary>The night fliers' boats, under stand points 3 and 4, with the way each points.</summary>
    private static readonly (int Stand, float Yaw)[] FlierBoats = [(3, 25f), (4, -30f)];

    private static readonly Vector3[] CityStands =
    [
        new(-13f, 1.5f, 26f), new(13f, 3f, 28f), new(-23f, 4.5f, 40f), new(23f, 2f, 42f), new(0f, 6f, 48f), new(-34f, 9f, 64f), new(30f, 7f, 70f),
    ];

    // ───────────────────────────── City: rooftops and a skyline ─────────────────────────────

    private const float Street = -12f;

    private static void City(Transform root, Random rnd)
    {
        var asphalt = Shared("Asphalt", Color.White, Asphalt());
        Box(root, "Street", new(0f, Street - 0.05f, 60f), new(700f, 0.1f, 700f), asphalt);

        // The player's own roof terrace, with a parapet on three sides and the festival's clutter.
        var terrace = Shared("Terrace", Color.White, Terrace());
        var wall = Shared("WallCream", Color.White, Facade("FacadeCream", Color.Rgb(225, 205, 170), Color.Rgb(80, 110, 140), night: false, seed: 1));
        Building(root, "HomeHouse", new(0f, 0f, 0f), new(26f, 22f), 0f, wall, terrace, parapet: true);
        // The tank and the stairhead stand in the front corners, clear of the view, which swings
        // round behind the player at the height of their tops: nearer, it would pass through them.
        Box(root, "WaterTank", new(-11.5f, 1.1f, 9.5f), new(2.2f, 2.2f, 2.2f), Shared("TankBlue", Color.Rgb(40, 90, 170)));
        Cylinder(root, "Stairhead", new(11f, 1.3f, 9f), new(3.2f, 2.6f, 3.2f), Shared("Stairhead", Color.Rgb(205, 185, 150)));
        Clothesline(root, new(-11f, 1.6f, 4f), new(-4f, 1.6f, 9f), rnd);

        // The neighbours' roofs the opponents fly from.
        Material[] walls =
        [
            Shared("WallPink", Color.White, Facade("FacadePink", Color.Rgb(232, 170, 160), Color.Rgb(70, 95, 120), false, 2)),
            Shared("WallBlue", Color.White, Facade("FacadeBlue", Color.Rgb(150, 185, 215), Color.Rgb(60, 80, 105), false, 3)),
            Shared("WallYellow", Color.White, Facade("FacadeYellow", Color.Rgb(240, 210, 120), Color.Rgb(85, 105, 130), false, 4)),
            Shared("WallBrick", Color.White, Brick("FacadeBrick", Color.Rgb(170, 85, 60))),
            wall,
        ];
        var roof = Shared("Roof", Color.White, FlatRoof());
        for (int i = 0; i < CityStands.Length; i++)
        {
            var s = CityStands[i];
            Building(root, "StandHouse" + i, s, new(11f, 10f), (float)(rnd.NextDouble() * 6 - 3), walls[i % walls.Length], roof, parapet: true);
            if (i % 2 == 0) Box(root, "Tank" + i, s + new Vector3(3.5f, 1f, 3f), new(1.6f, 2f, 1.6f), Shared("TankBlue", Color.Rgb(40, 90, 170)));
            FlagPole(root, s + new Vector3(-4.5f, 0f, 3.8f), Accent(i));
        }

        // Low houses between the roofs, kept under the kites' airspace.
        for (int i = 0; i < 26; i++)
        {
            float x = (float)(rnd.NextDouble() * 150 - 75);
            float z = (float)(rnd.NextDouble() * 70 + 14);
            if (MathF.Abs(x) < 15f && z < 24f) continue;
            if (NearStand(CityStands, x, z, 10f)) continue;
            float top = (float)(rnd.NextDouble() * 6 - 4);
            Building(root, "House" + i, new(x, top, z), new((float)(rnd.NextDouble() * 6 + 7), (float)(rnd.NextDouble() * 6 + 7)), (float)(rnd.NextDouble() * 10 - 5), walls[rnd.Next(walls.Length)], roof, parapet: rnd.Next(3) > 0);
        }
        // Houses to the sides, for the view when the kite swings round.
        for (int i = 0; i < 16; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (float)(rnd.NextDouble() * 60 + 30);
            float z = (float)(rnd.NextDouble() * 70 - 40);
            Building(root, "SideHouse" + i, new(x, (float)(rnd.NextDouble() * 8 - 3), z), new((float)(rnd.NextDouble() * 8 + 8), (float)(rnd.NextDouble() * 8 + 8)), 0f, walls[rnd.Next(walls.Length)], roof, parapet: true);
        }

        // The skyline: towers behind the kites, a minaret and a dome.
        Material[] glass =
        [
            Shared("TowerGlass", Color.White, Facade("TowerGlass", Color.Rgb(120, 150, 180), Color.Rgb(60, 95, 140), false, 7, columns: 8, rows: 24)),
            Shared("TowerStone", Color.White, Facade("TowerStone", Color.Rgb(200, 190, 175), Color.Rgb(70, 90, 115), false, 8, columns: 6, rows: 20)),
            Shared("TowerDark", Color.White, Facade("TowerDark", Color.Rgb(90, 100, 115), Color.Rgb(150, 180, 210), false, 9, columns: 7, rows: 22)),
        ];
        for (int i = 0; i < 34; i++)
        {
            float a = (float)(i / 34.0 * Math.PI * 1.25 - Math.PI * 0.625);
            float dist = (float)(rnd.NextDouble() * 90 + 140);
            var p = new Vector3(MathF.Sin(a) * dist, 0f, MathF.Cos(a) * dist + 20f);
            float h = (float)(rnd.NextDouble() * 45 + 18);
            float w = (float)(rnd.NextDouble() * 10 + 12);
            Box(root, "Tower" + i, new(p.X, Street + h / 2f, p.Z), new(w, h, w * 0.8f), glass[i % glass.Length], Yaw(-a * MathX.Rad2Deg));
        }
        var marble = Shared("Marble", Color.Rgb(238, 232, 220));
        var dome = Shared("Dome", Color.Rgb(245, 240, 235));
        Cylinder(root, "Minaret", new(-55f, Street + 24f, 150f), new(4f, 48f, 4f), marble);
        Cylinder(root, "MinaretBalcony", new(-55f, Street + 40f, 150f), new(6f, 1.2f, 6f), marble);
        Cone(root, "MinaretCap", new(-55f, Street + 50f, 150f), new(4.6f, 5f, 4.6f), dome);
        Box(root, "Mosque", new(-30f, Street + 8f, 165f), new(34f, 16f, 20f), marble);
        Sphere(root, "MosqueDome", new(-30f, Street + 18f, 165f), new(16f, 14f, 16f), dome);
        Cylinder(root, "Tv Mast", new(70f, Street + 45f, 190f), new(1.2f, 90f, 1.2f), Shared("MastRed", Color.Rgb(200, 60, 50)));
    }

    /// <summary>
    /// Tests a square around each stand, not a circle: both distances must be under reach. With
    /// reach 10 and a stand at (-13, 26), a house at (-5, 33) is 8 and 7 away and is rejected,
    /// while one at (-2, 26) is 11 away in x and passes.
    /// </summary>
    private static bool NearStand(Vector3[] stands, float x, float z, float reach)
    {
        foreach (var s in stands)
            if (MathF.Abs(s.X - x) < reach && MathF.Abs(s.Z - z) < reach) return true;
        return false;
    }

    /// <summary>A house from the street up to a flat roof at top.y, optionally with a parapet.</summary>
    private static void Building(Transform root, string name, Vector3 top, Vector2 footprint, float yaw, Material walls, Material roof, bool parapet)
    {
        var house = new GameObject(name, root);
        house.Transform.LocalPosition = new Vector3(top.X, 0f, top.Z);
        house.Transform.LocalRotation = Yaw(yaw);
        var t = house.Transform;
        float h = top.Y - Street;
        Box(t, "Walls", new(0f, Street + h / 2f, 0f), new(footprint.X, h, footprint.Y), walls);
        Box(t, "Roof", new(0f, top.Y + 0.02f, 0f), new(footprint.X - 0.3f, 0.06f, footprint.Y - 0.3f), roof);
        if (!parapet) return;
        var lip = Shared("Parapet", Color.Rgb(215, 200, 180));
        float px = footprint.X / 2f, pz = footprint.Y / 2f;
        Box(t, "ParapetFront", new(0f, top.Y + 0.45f, pz), new(footprint.X, 0.9f, 0.3f), lip);
        Box(t, "ParapetLeft", new(-px, top.Y + 0.45f, 0f), new(0.3f, 0.9f, footprint.Y), lip);
        Box(t, "ParapetRight", new(px, top.Y + 0.45f, 0f), new(0.3f, 0.9f, footprint.Y), lip);
    }

    private static void Clothesline(Transform root, Vector3 a, Vector3 b, Random rnd)
    {
        var line = new GameObject("Clothesline", root).AddComponent<LineStrip>();
        line.Width = 0.03f;
        line.Color = Color.Rgb(230, 230, 230);
        line.SetPositions([a, Vector3.Lerp(a, b, 0.5f) - new Vector3(0f, 0.25f, 0f), b]);
        var post = Shared("Post", Color.Rgb(90, 70, 50));
        Cylinder(root, "PostA", a - new Vector3(0f, 0.8f, 0f), new(0.08f, 1.6f, 0.08f), post);
        Cylinder(root, "PostB", b - new Vector3(0f, 0.8f, 0f), new(0.08f, 1.6f, 0.08f), post);
        for (int i = 1; i < 6; i++)
        {
            float f = i / 6f;
            var p = Vector3.Lerp(a, b, f) - new Vector3(0f, 0.25f * (1f - MathF.Abs(f * 2f - 1f)) + 0.35f, 0f);
            var facing = MathF.Atan2(b.X - a.X, b.Z - a.Z) * MathX.Rad2Deg + 90f;
            Box(root, "Cloth" + i, p, new(0.55f, 0.6f, 0.03f), Tint("Cloth", Accent(i + rnd.Next(3))), Yaw(facing));
        }
    }

    private static void FlagPole(Transform root, Vector3 foot, Color colour)
    {
        Cylinder(root, "FlagPole", foot + new Vector3(0f, 2f, 0f), new(0.08f, 4f, 0.08f), Shared("Pole", Color.Rgb(200, 200, 205)));
        Box(root, "Flag", foot + new Vector3(0.55f, 3.55f, 0f), new(1.1f, 0.7f, 0.03f), Tint("Flag", colour));
    }

    // ───────────────────────────── Lake and Night Lake ─────────────────────────────

    private const float Shore = 52f;

    /// <summary>Where the far shore begins, across the water.</summary>
    private const float FarShore = 190f;

    private static void Lake(Transform root, Random rnd, bool night)
    {
        string n = night ? "Night" : "";
        var grass = Shared(n + "Grass", night ? Color.Rgb(70, 90, 110) : Color.White, Grass());
        var sand = Shared(n + "Sand", night ? Color.Rgb(90, 95, 120) : Color.White, Sand());
        var water = Shared(n + "Water", Color.White, Water(night));
        var farGrass = Shared(n + "FarGrass", night ? Color.Rgb(40, 55, 70) : Color.Rgb(110, 160, 90));

        Box(root, "Meadow", new(0f, -0.05f, Shore / 2f - 60f), new(500f, 0.1f, Shore + 120f), grass);
        Box(root, "Beach", new(0f, -0.04f, Shore + 2f), new(500f, 0.1f, 8f), sand);
        Box(root, "Water", new(0f, -0.3f, Shore + 70f), new(700f, 0.1f, 140f), water);
        Box(root, "FarShore", new(0f, -0.1f, FarShore + 150f), new(700f, 0.2f, 300f), farGrass);

        // Hills on the far side and trees along both shores.
        var hill = Shared(n + "Hill", night ? Color.Rgb(25, 35, 55) : Color.Rgb(85, 135, 80));
        var hillFar = Shared(n + "HillFar", night ? Color.Rgb(20, 28, 48) : Color.Rgb(120, 160, 150));
        for (int i = 0; i < 9; i++)
        {
            float x = -260f + i * 65f + (float)(rnd.NextDouble() * 20);
            float w = (float)(rnd.NextDouble() * 60 + 70);
            Sphere(root, "Hill" + i, new(x, 0f, FarShore + 60f + (float)(rnd.NextDouble() * 40)), new(w, (float)(rnd.NextDouble() * 40 + 35), 60f), i % 2 == 0 ? hill : hillFar);
        }
        // A ridge of mountains far behind, pale with distance, to close the view.
        var ridge = Shared(n + "Ridge", night ? Color.Rgb(18, 24, 42) : Color.Rgb(140, 170, 190));
        for (int i = 0; i < 6; i++)
            Cone(root, "Mountain" + i, new(-300f + i * 120f + (float)(rnd.NextDouble() * 40), 45f, 420f), new(220f, (float)(rnd.NextDouble() * 60 + 90), 120f), ridge);
        for (int i = 0; i < 40; i++)
        {
            float x = (float)(rnd.NextDouble() * 520 - 260);
            Tree(root, "FarTree" + i, new(x, 0f, FarShore + 8f + (float)(rnd.NextDouble() * 30)), (float)(rnd.NextDouble() * 4 + 7), rnd, night);
        }
        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (float)(rnd.NextDouble() * 60 + 32);
            float z = (float)(rnd.NextDouble() * 90 - 40);
            Tree(root, "ShoreTree" + i, new(x, 0f, z), (float)(rnd.NextDouble() * 3 + 5), rnd, night);
        }
        for (int i = 0; i < 24; i++)
        {
            float x = (float)(rnd.NextDouble() * 120 - 60);
            if (MathF.Abs(x) < 4f) continue;
            Cylinder(root, "Reed" + i, new(x, 0.5f, Shore + 4.5f + (float)rnd.NextDouble() * 2f), new(0.12f, 1.3f + (float)rnd.NextDouble(), 0.12f), Shared(n + "Reed", night ? Color.Rgb(40, 60, 50) : Color.Rgb(120, 150, 70)));
        }

        // A jetty with a moored boat, and a boat out on the water.
        var wood = Shared(n + "Planks", night ? Color.Rgb(120, 110, 130) : Color.White, Planks());
        Box(root, "Jetty", new(7f, 0.25f, Shore + 10f), new(3f, 0.2f, 18f), wood);
        for (int i = 0; i < 4; i++)
        {
            Cylinder(root, "JettyPostL" + i, new(5.6f, -0.3f, Shore + 3f + i * 5f), new(0.3f, 1.4f, 0.3f), wood);
            Cylinder(root, "JettyPostR" + i, new(8.4f, -0.3f, Shore + 3f + i * 5f), new(0.3f, 1.4f, 0.3f), wood);
        }
        Boat(root, "MooredBoat", new(10.5f, -0.1f, Shore + 14f), 10f, night);
        Boat(root, "FarBoat", new(-40f, -0.1f, Shore + 60f), -35f, night);

        // Houses on the far shore; at night their windows are lit.
        for (int i = 0; i < 12; i++)
        {
            float x = -150f + i * 27f + (float)(rnd.NextDouble() * 8);
            float h = (float)(rnd.NextDouble() * 6 + 5);
            var facade = night
                ? Shared("NightHouse" + (i % 3), Color.White, Facade("NightHouse" + (i % 3), Color.Rgb(22, 24, 36), Color.Rgb(255, 200, 90), night: true, seed: 20 + i % 3, columns: 4, rows: 3), emissive: true)
                : Shared("LakeHouse" + i, Color.White, Facade("LakeHouse" + i, Accent(i + 2).WithAlpha(1f) * Color.Rgb(230, 230, 230), Color.Rgb(70, 90, 110), false, 20 + i % 3, columns: 4, rows: 3));
            var z = FarShore + 4f + (float)(rnd.NextDouble() * 6);
            Box(root, "LakeHouse" + i, new(x, h / 2f, z), new(12f, h, 9f), facade);
            Cone(root, "LakeHouseRoof" + i, new(x, h + 2f, z), new(14f, 4f, 11f), Shared(n + "RoofTiles", night ? Color.Rgb(40, 25, 30) : Color.Rgb(170, 70, 50)));
        }

        if (!night) return;

        // The night (the sky brings its own moon): moonlight glinting on the ripples, lanterns along
        // the shore with garlands between them, lights in the boats and fireflies in the trees.
        var glint = Shared("MoonGlint", Color.Rgb(190, 200, 230), emissive: true);
        for (int i = 0; i < 26; i++)
        {
            float z = Shore + 12f + (float)(rnd.NextDouble() * 95);
            float x = (float)(rnd.NextDouble() * 160 - 80);
            Box(root, "Glint" + i, new(x, -0.22f, z), new((float)(rnd.NextDouble() * 3 + 1.5), 0.02f, 0.25f), glint);
        }
        var lantern = Shared("Lantern", Color.Rgb(255, 190, 80), emissive: true);
        var pole = Shared("LanternPole", Color.Rgb(40, 40, 48));
        Vector3? previous = null;
        for (int i = 0; i < 11; i++)
        {
            var foot = new Vector3(-50f + i * 10f, 0f, Shore - 3f);
            if (MathF.Abs(foot.X) < 3f) foot.X += 4f;
            Cylinder(root, "LanternPole" + i, foot + new Vector3(0f, 1.6f, 0f), new(0.12f, 3.2f, 0.12f), pole);
            var top = foot + new Vector3(0f, 3.4f, 0f);
            Sphere(root, "Lantern" + i, top, new(0.55f, 0.7f, 0.55f), lantern);
            if (previous is { } p) StringLights(root, "Garland" + i, p, top, rnd);
            previous = top;
        }
        // The boats the night's fliers stand in, each with its lamp.
        foreach (var (stand, yaw) in FlierBoats)
        {
            var at = NightStands[stand];
            Boat(root, "FlierBoat" + stand, new(at.X, -0.1f, at.Z), yaw, night);
        }
        var firefly = Shared("Firefly", Color.Rgb(220, 255, 140), emissive: true);
        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Sphere(root, "Firefly" + i, new(side * (float)(rnd.NextDouble() * 40 + 30), (float)(rnd.NextDouble() * 4 + 0.5), (float)(rnd.NextDouble() * 80 - 30)), new(0.12f), firefly);
        }
    }

    /// <summary>A sagging wire with coloured bulbs between two lantern tops.</summary>
    private static void StringLights(Transform root, string name, Vector3 a, Vector3 b, Random rnd)
    {
        const int Points = 7;
        var points = new Vector3[Points];
        for (int i = 0; i < Points; i++)
        {
            float f = i / (Points - 1f);
            points[i] = Vector3.Lerp(a, b, f) - new Vector3(0f, 0.9f * 4f * f * (1f - f), 0f);
        }
        var wire = new GameObject(name, root).AddComponent<LineStrip>();
        wire.Width = 0.03f;
        wire.Color = Color.Rgb(30, 30, 30);
        wire.SetPositions(points);
        for (int i = 1; i < Points - 1; i++)
        {
            var c = Accent(i + rnd.Next(6));
            Sphere(root, name + "Bulb" + i, points[i] - new Vector3(0f, 0.12f, 0f), new(0.18f), Tint("Bulb", Color.Lerp(c, Color.White, 0.35f), emissive: true));
        }
    }

    private static void Boat(Transform root, string name, Vector3 at, float yaw, bool night)
    {
        var boat = new GameObject(name, root);
        boat.Transform.LocalPosition = at;
        boat.Transform.LocalRotation = Yaw(yaw);
        var t = boat.Transform;
        var hull = Shared(night ? "NightHull" : "Hull", night ? Color.Rgb(60, 50, 70) : Color.Rgb(180, 60, 45));
        Box(t, "Hull", new(0f, 0.2f, 0f), new(1.8f, 0.6f, 5f), hull);
        Box(t, "Bow", new(0f, 0.25f, 2.8f), new(1.2f, 0.5f, 1f), hull, MathX.FromEuler(0f, 45f, 0f));
        Box(t, "Seat", new(0f, 0.5f, 0f), new(1.7f, 0.1f, 0.5f), Shared(night ? "NightSeat" : "Seat", night ? Color.Rgb(90, 80, 90) : Color.Rgb(230, 210, 170)));
        if (night) Sphere(t, "BoatLamp", new(0f, 1.1f, -1.8f), new(0.35f), Shared("Lantern", Color.Rgb(255, 190, 80), emissive: true));
    }

    private static void Tree(Transform root, string name, Vector3 foot, float height, Random rnd, bool night)
    {
        var bark = Shared(night ? "NightBark" : "Bark", night ? Color.Rgb(35, 30, 35) : Color.Rgb(105, 75, 50));
        int kind = rnd.Next(3);
        Color leafColour = night
            ? Color.Rgb(25, 45 + rnd.Next(20), 45)
            : kind switch { 0 => Color.Rgb(60, 130, 60), 1 => Color.Rgb(85, 150, 55), _ => Color.Rgb(45, 110, 70) };
        var foliage = Leaves(leafColour, kind);
        var leaves = Shared(foliage.Name, Color.White, foliage);
        float trunk = height * 0.45f;
        Cylinder(root, name + "Trunk", foot + new Vector3(0f, trunk / 2f, 0f), new(height * 0.08f, trunk, height * 0.08f), bark);
        if (kind == 2)
        {
            Cone(root, name + "Crown", foot + new Vector3(0f, trunk + height * 0.35f, 0f), new(height * 0.55f, height * 0.8f, height * 0.55f), leaves);
            return;
        }
        Sphere(root, name + "Crown", foot + new Vector3(0f, trunk + height * 0.25f, 0f), new(height * 0.6f, height * 0.55f, height * 0.6f), leaves);
        if (kind == 1) Sphere(root, name + "Crown2", foot + new Vector3(height * 0.18f, trunk + height * 0.42f, 0f), new(height * 0.4f), leaves);
    }

    // ───────────────────────────── Free play: a park ─────────────────────────────

    private static void Park(Transform root, Random rnd)
    {
        Box(root, "Lawn", new(0f, -0.05f, 60f), new(600f, 0.1f, 600f), Shared("Grass", Color.White, Grass()));
        var path = Shared("Path", Color.White, Gravel());
        Box(root, "PathAcross", new(0f, 0.01f, 20f), new(160f, 0.04f, 4f), path);
        Box(root, "PathAhead", new(0f, 0.01f, 50f), new(4f, 0.04f, 110f), path);
        Box(root, "PathRing", new(0f, 0.012f, 60f), new(18f, 0.04f, 18f), path, Yaw(45f));

        // The fountain where the paths meet.
        var stone = Shared("ParkStone", Color.Rgb(200, 195, 185));
        Cylinder(root, "FountainBasin", new(0f, 0.35f, 60f), new(9f, 0.7f, 9f), stone);
        Cylinder(root, "FountainWater", new(0f, 0.6f, 60f), new(8.2f, 0.2f, 8.2f), Shared("Water", Color.White, Water(false)));
        Cylinder(root, "FountainColumn", new(0f, 1.6f, 60f), new(0.8f, 2.4f, 0.8f), stone);
        Sphere(root, "FountainSpray", new(0f, 3.2f, 60f), new(2.2f, 1.4f, 2.2f), Shared("Spray", new Color(0.85f, 0.93f, 1f)));

        // Trees in groves to the sides and far back, benches and lamps by the paths.
        for (int i = 0; i < 44; i++)
        {
            float x = (float)(rnd.NextDouble() * 240 - 120);
            float z = (float)(rnd.NextDouble() * 200 - 40);
            if (MathF.Abs(x) < 30f && z < 90f) continue;
            Tree(root, "ParkTree" + i, new(x, 0f, z), (float)(rnd.NextDouble() * 4 + 6), rnd, night: false);
        }
        var benchWood = Shared("Planks", Color.White, Planks());
        var iron = Shared("Iron", Color.Rgb(45, 50, 55));
        for (int i = 0; i < 6; i++)
        {
            float x = (i % 3 - 1) * 22f;
            float z = i < 3 ? 16.5f : 23.5f;
            if (x == 0f) x = 8f;
            var bench = new GameObject("Bench" + i, root);
            bench.Transform.LocalPosition = new Vector3(x, 0f, z);
            bench.Transform.LocalRotation = Yaw(i < 3 ? 0f : 180f);
            Box(bench.Transform, "Seat", new(0f, 0.45f, 0f), new(2f, 0.1f, 0.6f), benchWood);
            Box(bench.Transform, "Back", new(0f, 0.85f, -0.28f), new(2f, 0.5f, 0.08f), benchWood);
            Box(bench.Transform, "LegL", new(-0.85f, 0.22f, 0f), new(0.08f, 0.45f, 0.55f), iron);
            Box(bench.Transform, "LegR", new(0.85f, 0.22f, 0f), new(0.08f, 0.45f, 0.55f), iron);
        }
        for (int i = 0; i < 8; i++)
        {
            var foot = new Vector3(i % 2 == 0 ? -3f : 3f, 0f, 8f + i * 12f);
            Cylinder(root, "LampPost" + i, foot + new Vector3(0f, 1.8f, 0f), new(0.1f, 3.6f, 0.1f), iron);
            Sphere(root, "LampGlobe" + i, foot + new Vector3(0f, 3.7f, 0f), new(0.45f), Shared("LampGlobe", Color.Rgb(250, 245, 225)));
        }
        // Flower beds along the path.
        for (int i = 0; i < 36; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (3.4f + (float)rnd.NextDouble() * 1.2f), 0.2f, 26f + i * 0.9f);
            Sphere(root, "Flower" + i, at, new(0.45f, 0.35f, 0.45f), Tint("Flower", Accent(i)));
        }
        // A gazebo to one side and the hedges that close the park.
        var white = Shared("GazeboWhite", Color.Rgb(245, 240, 230));
        var gazebo = new Vector3(-32f, 0f, 34f);
        for (int i = 0; i < 6; i++)
        {
            float a = i / 6f * MathF.PI * 2f;
            Cylinder(root, "GazeboPost" + i, gazebo + new Vector3(MathF.Cos(a) * 3.5f, 1.5f, MathF.Sin(a) * 3.5f), new(0.25f, 3f, 0.25f), white);
        }
        Cylinder(root, "GazeboFloor", gazebo + new Vector3(0f, 0.15f, 0f), new(8f, 0.3f, 8f), white);
        Cone(root, "GazeboRoof", gazebo + new Vector3(0f, 4f, 0f), new(9f, 2.4f, 9f), Shared("GazeboRoof", Color.Rgb(70, 130, 120)));
        var hedge = Shared("Hedge", Color.White, Leaves(Color.Rgb(50, 115, 55), 0));
        Box(root, "HedgeBack", new(0f, 1f, 150f), new(260f, 2f, 2f), hedge);
        Box(root, "HedgeLeft", new(-130f, 1f, 55f), new(2f, 2f, 190f), hedge);
        Box(root, "HedgeRight", new(130f, 1f, 55f), new(2f, 2f, 190f), hedge);

        // Hills and a pale town far behind.
        var hill = Shared("ParkHill", Color.Rgb(110, 165, 100));
        for (int i = 0; i < 7; i++)
            Sphere(root, "ParkHill" + i, new(-240f + i * 80f, 0f, 320f), new(130f, 60f + (i % 3) * 18f, 60f), hill);
        var haze = Shared("TownHaze", Color.Rgb(175, 190, 205));
        for (int i = 0; i < 18; i++)
        {
            float x = -150f + i * 17f;
            float h = (float)(rnd.NextDouble() * 25 + 10);
            Box(root, "FarTown" + i, new(x, h / 2f, 260f), new(14f, h, 10f), haze);
        }
    }

    // ───────────────────────────── Snatcher: the old fort ─────────────────────────────

    private static void Fort(Transform root, Random rnd)
    {
        var earth = Shared("Earth", Color.White, Earth());
        Box(root, "Courtyard", new(0f, -0.05f, 60f), new(600f, 0.1f, 600f), earth);
        var flag = Shared("Flagstones", Color.White, Flagstones());
        Box(root, "Square", new(0f, 0.01f, 30f), new(60f, 0.04f, 50f), flag);

        // The fort wall across the back with battlements, two towers and a gate.
        var sandstone = Shared("Sandstone", Color.White, Brick("Sandstone", Color.Rgb(205, 120, 75)));
        var trim = Shared("SandstoneTrim", Color.Rgb(235, 200, 150));
        float wallZ = 95f, wallH = 16f;
        Box(root, "FortWall", new(0f, wallH / 2f, wallZ), new(220f, wallH, 6f), sandstone);
        for (int i = 0; i < 44; i++)
            Box(root, "Merlon" + i, new(-107.5f + i * 5f, wallH + 1f, wallZ - 2.5f), new(2.5f, 2f, 1.2f), sandstone);
        Box(root, "Gate", new(0f, 5f, wallZ - 3.05f), new(10f, 10f, 0.2f), Shared("GateWood", Color.Rgb(90, 55, 35)));
        Cylinder(root, "GateArch", new(0f, 10f, wallZ - 3.1f), new(10f, 0.2f, 10f), Shared("GateArch", Color.Rgb(90, 55, 35)), MathX.FromEuler(90f, 0f, 0f));
        var dome = Shared("FortDome", Color.Rgb(245, 235, 215));
        foreach (float x in new[] { -40f, 40f })
        {
            Cylinder(root, "Tower" + x, new(x, 13f, wallZ), new(14f, 26f, 14f), sandstone);
            Cylinder(root, "TowerRing" + x, new(x, 26.5f, wallZ), new(16f, 1.2f, 16f), trim);
            Cylinder(root, "Chhatri" + x, new(x, 29f, wallZ), new(8f, 4f, 8f), trim);
            Sphere(root, "TowerDome" + x, new(x, 32f, wallZ), new(9f, 7f, 9f), dome);
        }
        // A minaret behind the wall and a big gateway arch to the side.
        Cylinder(root, "FortMinaret", new(75f, 22f, 120f), new(5f, 44f, 5f), trim);
        Sphere(root, "FortMinaretDome", new(75f, 45f, 120f), new(6f), dome);

        // Stalls with striped awnings along the square's sides, where two of the stands are their roofs.
        var awnings = new[] { UiKit.Palette.KiteRed, UiKit.Palette.KiteYellow, UiKit.Palette.KiteGreen, UiKit.Palette.KiteBlue };
        for (int i = 0; i < 10; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float z = 14f + (i / 2) * 9f;
            var at = new Vector3(side * 20f, 0f, z);
            var stallWood = Shared("StallWood", Color.Rgb(150, 100, 60));
            Box(root, "Stall" + i, at + new Vector3(0f, 0.6f, 0f), new(4.5f, 1.2f, 3f), stallWood);
            var stripes = Shared("Awning" + (i % 4), Color.White, Stripes("Awning" + (i % 4), awnings[i % 4], Color.Rgb(250, 245, 235)));
            Box(root, "Awning" + i, at + new Vector3(0f, 2.6f, 0f), new(5f, 0.15f, 3.6f), stripes, MathX.FromEuler(side * 8f, 0f, 0f));
            for (int p = 0; p < 4; p++)
                Cylinder(root, "StallPost" + i + "_" + p, at + new Vector3(p % 2 == 0 ? -2.3f : 2.3f, 1.3f, p < 2 ? -1.6f : 1.6f), new(0.12f, 2.6f, 0.12f), stallWood);
        }
        // Platforms the far opponents stand on, and the raised dais in the middle.
        Box(root, "Dais", new(0f, 1.2f, 46f), new(10f, 2.4f, 8f), trim);
        Box(root, "StepLeft", new(-13f, 0.6f, 26f), new(5f, 1.2f, 4f), trim);
        Box(root, "StepRight", new(13f, 0.6f, 28f), new(5f, 1.2f, 4f), trim);

        // Palms around the square.
        var palmTrunk = Shared("PalmTrunk", Color.Rgb(140, 105, 70));
        var frond = Shared("Frond", Color.Rgb(60, 140, 60));
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            var foot = new Vector3(side * (float)(rnd.NextDouble() * 25 + 32), 0f, (float)(rnd.NextDouble() * 70 - 5));
            float h = (float)(rnd.NextDouble() * 3 + 7);
            Cylinder(root, "PalmTrunk" + i, foot + new Vector3(0f, h / 2f, 0f), new(0.5f, h, 0.5f), palmTrunk, MathX.FromEuler(0f, 0f, side * 4f));
            for (int f = 0; f < 5; f++)
            {
                float a = f / 5f * 360f;
                Box(root, "Frond" + i + "_" + f, foot + new Vector3(0f, h, 0f) + Vector3.Transform(new Vector3(0f, 0f, 1.6f), Yaw(a)), new(0.6f, 0.08f, 3.4f), frond, MathX.FromEuler(20f, a, 0f));
            }
        }
    }

    // ───────────────────────────── Shapes ─────────────────────────────

    private static Quaternion Yaw(float degrees) => MathX.FromEuler(0f, degrees, 0f);

    /// <summary>
    /// The one place where shapes are made. Position and scale are local to the parent, so a part
    /// under a house or boat turns with it. As the primitives are one unit in size, the scale is
    /// the size; without a rotation the object keeps its initial one.
    /// </summary>
    private static GameObject Part(Transform parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Material material, Quaternion? rotation)
    {
        var go = new GameObject(name, parent);
        var t = go.Transform;
        t.LocalPosition = position;
        t.LocalScale = scale;
        if (rotation is { } r) t.LocalRotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = material;
        return go;
    }

    private static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Material m, Quaternion? rotation = null) =>
        Part(parent, name, MeshShape.Box, center, size, m, rotation);

    private static GameObject Sphere(Transform parent, string name, Vector3 center, Vector3 size, Material m) =>
        Part(parent, name, MeshShape.Sphere, center, size, m, null);

    private static GameObject Cylinder(Transform parent, string name, Vector3 center, Vector3 size, Material m, Quaternion? rotation = null) =>
        Part(parent, name, MeshShape.Cylinder, center, size, m, rotation);

    private static GameObject Cone(Transform parent, string name, Vector3 center, Vector3 size, Material m) =>
        Part(parent, name, MeshShape.Cone, center, size, m, null);

    // ───────────────────────────── Colours ─────────────────────────────

    private static readonly Color[] AccentColours =
    [
        UiKit.Palette.KiteRed, UiKit.Palette.KiteYellow, UiKit.Palette.KiteBlue, UiKit.Palette.KiteGreen,
        UiKit.Palette.KiteOrange, UiKit.Palette.KitePurple, UiKit.Palette.KitePink, UiKit.Palette.KiteTeal,
    ];

    /// <summary>
    /// The second remainder step brings negative numbers into range as well: 9 gives entry 1, and
    /// -1 gives entry 7.
    /// </summary>
    private static Color Accent(int i) => AccentColours[((i % AccentColours.Length) + AccentColours.Length) % AccentColours.Length];
}
