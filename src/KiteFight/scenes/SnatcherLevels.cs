using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Scenes;

/// <summary>
/// The five Snatcher levels. Each is a board standing upright across the view: a hook on a long
/// rope, tied to a pole at the left, that the player steers with four arrow buttons (or the steering keys),
/// and one or more kites flown from the ground whose strings the rope must touch. Walls keep the
/// hook on the board; later levels put buildings in the way. Each level also has its own panel of
/// controls. A level's board and panel are its own objects, switched on by the level set-up.
/// </summary>
public static class SnatcherLevels
{
    public const int Count = 5;

    /// <summary>Where the boards stand: the middle of their ground line, in front of the player's place.</summary>
    public static readonly Vector3 Origin = new(0f, 0f, 20f);

    /// <summary>
    /// How far in front of the board the view stands, world units: far enough that the whole board,
    /// walls hanging from its top included, stays below the kite count and the clock, and its ground
    /// stays above the hint at the bottom.
    /// </summary>
    public const float Distance = 20f;

    /// <summary>How far right of the board's middle the view stands and looks.</summary>
    public const float ViewShift = 3f;

    /// <summary>The board's half width and its height above the ground, world units.</summary>
    public const float HalfWidth = 8f;
    public const float Height = 9.5f;

    /// <summary>Hook drag per second: with the rope end's acceleration of 50 it tops out near 8 units a second.</summary>
    public const float HookDrag = 6f;

    public const int RopeParticles = 27;
    public const float RopeSegment = 0.5f;

    /// <summary>
    /// Where the rope is tied, on the board (x right, y up from the ground at its middle): high on a
    /// pole at the left, so the rope hangs clear of the ground from the first frame. A hook steered
    /// further than the rope reaches simply stretches it.
    /// </summary>
    public static readonly Vector2 Anchor = new(-7.5f, 8.5f);

    /// <summary>One kite to snatch: where its flier stands on the ground and where the kite flies.</summary>
    public readonly record struct KiteString(Vector2 Ground, Vector2 Kite);

    /// <summary>A building in the way: centre and size on the board.</summary>
    public readonly record struct Block(Vector2 Centre, Vector2 Size);

    public sealed record LevelSpec(string Hint, Vector2 Hook, KiteString[] Kites, Block[] Blocks);

    /// <summary>What the five levels hold, level 1 first.</summary>
    public static readonly LevelSpec[] Specs =
    [
        new("Steer the hook round the end of the kite's string to catch it.", new(-4f, 5f), [new(new(3f, 0f), new(4.5f, 7.5f))], []),
        new("A tower stands in the way: take the rope over it.", new(-4.5f, 6f), [new(new(5f, 0f), new(6.5f, 8f))], [new(new(0f, 2.75f), new(1.4f, 5.5f))]),
        new("Two kites! Snatch either one, over the wall.", new(-4f, 6.5f), [new(new(3f, 0f), new(3.8f, 7.2f)), new(new(6f, 0f), new(6.8f, 8.6f))], [new(new(-1f, 3f), new(1f, 6f))]),
        new("This kite flies low under a roof: go beneath the wall.", new(-4.5f, 4.5f), [new(new(5.5f, 0f), new(6.8f, 4.2f))], [new(new(0f, 6.4f), new(1f, 6.2f)), new(new(5f, 5.6f), new(6f, 0.6f))]),
        new("Wind round both walls to reach the last kite.", new(-4.5f, 5f), [new(new(5.5f, 0f), new(6.5f, 8f))], [new(new(-2f, 3.25f), new(1f, 6.5f)), new(new(2.2f, 6.25f), new(1f, 6.5f))]),
    ];

    /// <summary>One built level: its board, its panel and the rope's contact handling.</summary>
    public sealed record Level(GameObject Board, GameObject Panel, RopeWrapController Rope, WrapRopePlayerController Hook);

    /// <summary>Snatcher's own part of fight level n: its board and its panel (nothing for a level it does not have).</summary>
    public static GameObject[] FightContent(FightParts fight, int n)
    {
        if (n < 1 || n > Count) return [];
        var level = Build(n, fight.Camera, fight.Canvas, fight.Ui);
        return [level.Board, level.Panel];
    }

    /// <summary>
    /// Builds the board and panel of level n (from 1), the panel on <paramref name="canvas"/>, and
    /// hands the panel to the interface in its level's place. The board squares
    /// <paramref name="view"/> (the fight camera) up to itself when it is switched on. Both start
    /// switched off; the level set-up switches them on.
    /// </summary>
    public static Level Build(int n, Transform view, Transform canvas, UIManager ui)
    {
        if (n < 1 || n > Count) throw new ArgumentOutOfRangeException(nameof(n), n, $"Snatcher levels run from 1 to {Count}.");
        var level = BuildLevel(n, Specs[n - 1], view, canvas, ui);
        var panels = new GameObject?[Count];
        panels[n - 1] = level.Panel;
        ui.SnacterPanals = panels;
        return level;
    }

    private static Level BuildLevel(int n, LevelSpec spec, Transform view, Transform canvas, UIManager ui)
    {
        var board = new GameObject("SnatcherLevel" + n);
        board.Transform.Position = Origin;
        var t = board.Transform;
        var camera = board.AddComponent<SnatcherCamera>();
        camera.view = view;
        // The view stands a little to the right, so the arrow buttons at the lower right cover no string.
        camera.target = Origin + new Vector3(ViewShift, Height * 0.5f, 0f);
        camera.eye = camera.target - new Vector3(0f, 0f, Distance);

        Walls(t);
        Ground(t);
        foreach (var b in spec.Blocks) Building(t, b);

        var hook = Hook(t, spec.Hook);
        var strings = new Wrappable?[spec.Kites.Length];
        for (int k = 0; k < spec.Kites.Length; k++) strings[k] = KiteOnString(t, k, n, spec.Kites[k]);
        var rope = Rope(t, hook.Transform, strings);

        var panel = Panel(canvas, n, spec.Hint, hook, ui);
        var snatched = panel.Transform.Find("Snatched")!.GameObject;
        rope.onFinished.AddPersistent(() => snatched.SetActive(true), snatched);

        board.SetActive(false);
        panel.SetActive(false);
        return new Level(board, panel, rope, hook);
    }

    private static Vector3 On(Vector2 p, float z = 0f) => new(p.X, p.Y, z);

    private static void Walls(Transform board)
    {
        Solid(board, "WallLeft", new Vector3(-HalfWidth - 0.5f, Height * 0.5f, 0), new Vector3(1f, Height + 2f, 4f));
        Solid(board, "WallRight", new Vector3(HalfWidth + 0.5f, Height * 0.5f, 0), new Vector3(1f, Height + 2f, 4f));
        Solid(board, "Floor", new Vector3(0, -0.5f, 0), new Vector3(2 * HalfWidth + 2f, 1f, 4f));
        Solid(board, "Ceiling", new Vector3(0, Height + 0.5f, 0), new Vector3(2 * HalfWidth + 2f, 1f, 4f));
    }

    private static GameObject Solid(Transform parent, string name, Vector3 local, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private static void Ground(Transform board)
    {
        var grass = Shape(board, "Grass", MeshShape.Box, new Vector3(0, -0.05f, 0), new Vector3(2 * HalfWidth + 1f, 0.1f, 3f), Color.Rgb(96, 168, 72));
        grass.CastShadow = false;
        Shape(board, "Pole", MeshShape.Cylinder, On(new Vector2(Anchor.X, Anchor.Y * 0.5f)), new Vector3(0.18f, Anchor.Y, 0.18f), UiKit.Palette.Bamboo);
        Shape(board, "PoleTop", MeshShape.Sphere, On(Anchor), new Vector3(0.3f), Color.Rgb(200, 60, 50));
    }

    private static void Building(Transform board, Block b)
    {
        var go = Solid(board, "Building", On(b.Centre), new Vector3(b.Size.X, b.Size.Y, 3f));
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = MeshShape.Box;
        mr.Material = MaterialLibrary.Shared("BoardBuilding", Color.Rgb(196, 150, 110));
        mr.CastShadow = true;
        // The collider is sized by its box; the picture by the transform.
        go.Transform.LocalScale = new Vector3(b.Size.X, b.Size.Y, 3f);
        go.GetComponent<BoxCollider>()!.Size = Vector3.One;
    }

    private static WrapRopePlayerController Hook(Transform board, Vector2 at)
    {
        var go = new GameObject("Hook", board);
        go.Transform.LocalPosition = On(at);
        go.Transform.LocalScale = new Vector3(0.7f);
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = MeshShape.Sphere;
        mr.Material = MaterialLibrary.Shared("Hook", UiKit.Palette.KiteOrange);
        go.AddComponent<SphereCollider>();
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Drag = HookDrag;
        return go.AddComponent<WrapRopePlayerController>();
    }

    private static Wrappable KiteOnString(Transform board, int k, int level, KiteString s)
    {
        Shape(board, "Flier" + k, MeshShape.Cylinder, On(s.Ground + new Vector2(-0.3f, 0.6f)), new Vector3(0.35f, 1.2f, 0.35f), Color.Rgb(60, 90, 170));
        Shape(board, "FlierHead" + k, MeshShape.Sphere, On(s.Ground + new Vector2(-0.3f, 1.45f)), new Vector3(0.4f), Color.Rgb(230, 180, 140));

        var kite = new GameObject("SnatchKite" + k, board);
        kite.Transform.LocalPosition = On(s.Kite, -0.05f);
        kite.Transform.LocalRotation = MathX.FromEuler(0f, 0f, -12f);
        kite.Transform.LocalScale = new Vector3(1.6f);
        KiteModels.Paper(kite, KiteLooks.PaperMaterial((level + k) % KiteLooks.KiteTextures.Length));
        var body = kite.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        // The string: a thin solid bar from the flier's hands to the kite, which the rope bends round.
        var hands = s.Ground + new Vector2(0f, 1.1f);
        var d = s.Kite - hands;
        float length = d.Length();
        var line = new GameObject("String" + k, board);
        line.Transform.LocalPosition = On((hands + s.Kite) * 0.5f);
        line.Transform.LocalRotation = MathX.FromEuler(0f, 0f, MathF.Atan2(-d.X, d.Y) * MathX.Rad2Deg);
        line.Transform.LocalScale = new Vector3(0.08f, length, 0.6f);
        var smr = line.AddComponent<MeshRenderer>();
        smr.Shape = MeshShape.Box;
        // The string lights up on its own copy of this paint.
        smr.Material = MaterialLibrary.Shared("SnatchString", Wrappable.NormalColor);
        line.AddComponent<BoxCollider>();
        var wrap = line.AddComponent<Wrappable>();
        wrap.Kite = kite;
        wrap.Rope = line;
        return wrap;
    }

    private static RopeWrapController Rope(Transform board, Transform hook, Wrappable?[] strings)
    {
        var go = new GameObject("SnatchRope", board);
        go.Transform.LocalPosition = On(Anchor);
        var rope = go.AddComponent<Rope>();
        rope.ParticleCount = RopeParticles;
        rope.SegmentLength = RopeSegment;
        rope.Thickness = 0.12f;
        rope.Damping = 2f;
        rope.FreeEndTarget = hook;
        rope.DriveFreeEnd = true;
        var strip = go.AddComponent<LineStrip>();
        strip.Width = 0.12f;
        strip.Color = Color.Rgb(250, 225, 160);
        go.AddComponent<RopeLine>();
        var controller = go.AddComponent<RopeWrapController>();
        controller.rope = rope;
        controller.strings = strings;
        return controller;
    }

    private static GameObject Panel(Transform canvas, int n, string hint, WrapRopePlayerController hook, UIManager ui)
    {
        var panel = UiKit.Fill(canvas, "SnatcherPanel" + n).GameObject;
        var p = panel.Transform;
        // Top left: the kite count holds the top middle and the clock the top right.
        UiKit.Title(p, new LabelSpec
        {
            Name = "Title", Text = "Snatcher - level " + n, FontSize = 36, Anchor = UiKit.TopLeft, Position = new(220, -48), Size = new(420, 52),
        });
        // Bottom left, under the board's ground line, so it never hides the hook.
        var note = UiKit.Picture(p, new PictureSpec
        {
            Name = "Hint", Sprite = UiKit.Rounded, Color = UiKit.Palette.BarBack, Anchor = UiKit.BottomLeft, Position = new(330, 52), Size = new(600, 80),
        });
        UiKit.Label(note.Transform, new LabelSpec { Name = "Text", Text = hint, FontSize = 21, Position = new(0, 17), Size = new(580, 34), Color = Color.White });
        ActionKeyHint.FollowSteering(UiKit.Label(note.Transform, new LabelSpec
        {
            Name = "Keys", FontSize = 21, Position = new(0, -17), Size = new(580, 34), Color = Color.White,
        }), "{0} steer the hook.");
        var snatched = UiKit.Box(p, "Snatched", UiKit.Centre, new Vector2(0, 160), new Vector2(800, 64));
        UiKit.Title(snatched.Transform, new LabelSpec
        {
            Name = "Text", Text = "Snatched! Down it comes...", FontSize = 44, Size = new(800, 64), Color = UiKit.Palette.Sun,
        });
        snatched.GameObject.SetActive(false);

        // The demo player presses the same four arrows.
        var arrows = panel.AddComponent<RopeControls>();
        arrows.Up = Arrow("Up", FightAction.SteerUp, new(-160, 275), hook.UpPointerDown, hook.UpPointerUp);
        arrows.Left = Arrow("Left", FightAction.SteerLeft, new(-265, 170), hook.leftPointerDown, hook.LeftPointerUP);
        arrows.Right = Arrow("Right", FightAction.SteerRight, new(-55, 170), hook.RightPointerDown, hook.RIGHTPointerUP);
        arrows.Down = Arrow("Down", FightAction.SteerDown, new(-160, 65), hook.DownPointerDown, hook.DownPointerUp);
        GamePlayInterface.PauseButton(p, ui);
        return panel;

        EventTrigger Arrow(string name, FightAction steer, Vector2 at, Action down, Action up) =>
            UiKit.HoldButton(p, new HoldButtonSpec { Name = name, Action = steer, Position = at, OnDown = down, OnUp = up, Target = hook });
    }

    private static MeshRenderer Shape(Transform parent, string name, MeshShape shape, Vector3 local, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.Material = MaterialLibrary.Tint(name, color);
        return mr;
    }
}
