using System.Numerics;
using KiteFight.Art;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Scenes;

/// <summary>
/// What a level says about one opponent. Positions are in the space of the parent the opponent is
/// built under (the level's object, usually at the world origin, the player looking along +Z).
/// The movement itself (wander, circle or hang still) is drawn by the opponent each time it
/// appears; these settings shape each of the three.
/// </summary>
public sealed record OpponentSpec
{
    /// <summary>Object name of the opponent's root.</summary>
    public string Name { get; init; } = "AIKite";

    /// <summary>Where the character stands (a rooftop, the shore...).</summary>
    public Vector3 Stand { get; init; } = new(12f, 0f, 28f);

    /// <summary>Where the kite flies: the flight pivot's place; the wandering box is ±10 around it.</summary>
    public Vector3 KitePosition { get; init; } = new(4f, 24f, 55f);

    /// <summary>Character figure 0 … <see cref="OpponentBuilder.CharacterCount"/> − 1, or −1 for a random one each time the opponent appears.</summary>
    public int Character { get; init; } = -1;

    /// <summary>Kite look (a kite texture index), or −1 for a random look each time.</summary>
    public int KiteLook { get; init; } = -1;

    /// <summary>Wandering speed, units per second.</summary>
    public float Speed { get; init; } = 4f;

    /// <summary>Out of a hundred appearances, how many the kite circles its target.</summary>
    public int Circling { get; init; } = 25;

    /// <summary>Out of a hundred appearances, how many the kite hangs still (the rest it wanders).</summary>
    public int Still { get; init; } = 19;

    /// <summary>Twist of the kite during a pech, degrees per second.</summary>
    public float TwistAngle { get; init; } = 240f;

    /// <summary>Factor of the tilt on arrival at a wandering goal.</summary>
    public float TiltSpeed { get; init; } = 30f;

    /// <summary>Centre of the circling movement, relative to <see cref="KitePosition"/>.</summary>
    public Vector3 TargetOffset { get; init; } = new(0f, -3f, 0f);

    /// <summary>Kite size in units (the kite is drawn this tall).</summary>
    public float KiteSize { get; init; } = 3f;

    /// <summary>The flight tween on the kite's pivot, or null for none.</summary>
    public FlightTween? Flight { get; init; } = FlightTween.Breathe;

    /// <summary>The kite's paper glows, as festival kites flown at night carry lights.</summary>
    public bool Lit { get; init; }

    /// <summary>Colour of the drawn line.</summary>
    public Color LineColor { get; init; } = Color.Rgb(250, 245, 230);
}

/// <summary>A tween the flight pivot plays: it pauses in a pech and plays again on arriving at a wandering goal.</summary>
public sealed record FlightTween(TweenAnimationKind Kind, Vector3 EndValue, float Duration, Ease Ease = Ease.InOutSine, int Loops = -1, LoopKind LoopKind = LoopKind.Yoyo, bool Relative = false, bool AutoPlay = true)
{
    /// <summary>The kite seems to surge towards the viewer and back; fits every movement.</summary>
    public static readonly FlightTween Breathe = new(TweenAnimationKind.Scale, new Vector3(1.12f), 1.4f);

    /// <summary>
    /// A surge of another size and pace. Tweens that move or turn the pivot would fight the wandering
    /// and circling movements, which move and turn it too, so the pivot's tween only scales.
    /// </summary>
    public static FlightTween Surge(float scale, float seconds) => new(TweenAnimationKind.Scale, new Vector3(scale), seconds);
}

/// <summary>
/// Builds one opponent: a character with its reel on the spot it stands, the line from its hand to
/// the kite with the "AIreel" collider, and the kite on its flight pivot.
/// </summary>
public static class OpponentBuilder
{
    /// <summary>How many character figures there are to choose from.</summary>
    public const int CharacterCount = 4;

    /// <summary>Where the hand that holds the reel is, in the character's space (facing +Z).</summary>
    public static readonly Vector3 Hand = new(0.28f, 1.3f, 0.42f);

    /// <summary>
    /// Builds the opponent under parent; onRemoved is bound to its removal callback list (the level's
    /// cut counter). The opponent is returned active; a level that shows it only in itself switches it off.
    /// </summary>
    public static GameObject Build(Transform parent, OpponentSpec spec, Action onRemoved)
    {
        ArgumentNullException.ThrowIfNull(spec);
        ArgumentNullException.ThrowIfNull(onRemoved);

        // The root stays unturned so the kite's pivot keeps the sky's axes; only the figures face their kite.
        var root = new GameObject(spec.Name, parent);
        // Wired up switched off, so the opponent's hooks see every field set, wherever it is built.
        root.SetActive(false);
        root.Transform.LocalPosition = spec.Stand;
        var toKite = spec.KitePosition - spec.Stand;
        var facing = MathX.FromEuler(0f, MathF.Atan2(toKite.X, toKite.Z) * MathX.Rad2Deg, 0f);
        var hand = Vector3.Transform(Hand, facing);

        var characters = BuildCharacters(root.Transform, spec.Character, facing);

        var reel = Child("Reel", root.Transform, hand);
        reel.Transform.LocalRotation = facing;
        KiteModels.Spool(reel.Transform, ReelColour(spec.Name));
        var lineObject = Child("Line", reel.Transform, Vector3.Zero);
        var line = lineObject.AddComponent<LineStrip>();
        line.Width = 0.045f;
        line.Color = spec.LineColor;
        line.PositionCount = 2;

        // The line's collider hangs below the start point inside the reel, so a cut line can no
        // longer be met: the reel and everything on it goes when the line is cut.
        var npcHand = Child("AI_Npc", root.Transform, hand);
        var startpoint = Child("startpoint", reel.Transform, Vector3.Zero);
        var colliderObject = Child(AIReel.ColliderName, startpoint.Transform, Vector3.Zero);
        var box = colliderObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        colliderObject.AddComponent<LineColider>();

        var pivot = new GameObject("KitePivot", root.Transform);
        pivot.Transform.Position = parent.TransformPoint(spec.KitePosition);
        pivot.Transform.LocalRotation = FlightRest;
        // The line's collider hangs below the start point: facing it to the kite now lays the collider
        // along the line from the first frame, before the opponent first turns it.
        startpoint.Transform.LookAt(pivot.Transform.Position);
        var kite = BuildKite(pivot.Transform, spec, out var kiteRenderer);

        var target = new GameObject("Target", root.Transform);
        target.Transform.Position = parent.TransformPoint(spec.KitePosition + spec.TargetOffset);

        if (spec.Flight is { } f)
        {
            var tween = pivot.AddComponent<TweenAnimation>();
            tween.Kind = f.Kind;
            tween.EndValue = f.EndValue;
            tween.Duration = f.Duration;
            tween.Ease = f.Ease;
            tween.Loops = f.Loops;
            tween.LoopKind = f.LoopKind;
            tween.Relative = f.Relative;
            tween.AutoPlay = f.AutoPlay;
        }

        var lineOwner = new GameObject("AIReel", root.Transform);
        var aiReel = lineOwner.AddComponent<AIReel>();

        var ai = root.AddComponent<AIKite>();
        ai.KiteRenderer = kiteRenderer;
        ai.KitesList = Looks(spec.KiteLook);
        ai.NPCCharacters = characters;
        ai.AIReel = lineOwner;
        ai.Kite = kite;
        ai.Reel = reel;
        ai.Target = target;
        ai.AiKite_Angle = spec.TwistAngle;
        ai.AiKite_Speed = spec.TiltSpeed;
        ai.startpoint = startpoint;
        ai.speed = spec.Speed;
        ai.CircleUpTo = spec.Circling - 1;
        ai.StillFrom = 100 - spec.Still;
        ai.OnRemoved.AddPersistent(onRemoved, onRemoved.Target as EngineObject);

        aiReel.ParentScript = ai;
        aiReel.line = line;
        aiReel.AI_Npc = npcHand;
        aiReel.lineCollider = box;
        root.SetActive(true);
        return root;
    }

    /// <summary>The pivot's pose at rest, the one the wandering kite takes on arriving at a goal.</summary>
    public static readonly Quaternion FlightRest = MathX.FromEuler(-90f, 90f, 0f);

    /// <summary>
    /// The kite in its pivot's space: its face along the pivot's x axis and its nose along the pivot's
    /// forward, so at rest it faces the player nose up, and while wandering its nose leads the way.
    /// </summary>
    public static readonly Quaternion KiteInPivot = MathX.LookRotation(Vector3.UnitX, Vector3.UnitZ);

    private static GameObject BuildKite(Transform pivot, OpponentSpec spec, out MeshRenderer renderer)
    {
        var kite = new GameObject("Kite", pivot);
        kite.Transform.LocalPosition = Vector3.Zero;
        kite.Transform.LocalRotation = KiteInPivot;
        kite.Transform.LocalScale = new Vector3(spec.KiteSize * 0.8f, spec.KiteSize, 1f);
        // Its own paper: each appearance puts another look on it.
        renderer = KiteModels.Paper(kite, MaterialLibrary.Own(spec.Name + "Kite", Color.White, emissive: spec.Lit));
        kite.AddComponent<Kite>();
        var body = kite.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // A cut kite flutters down rather than dropping like a stone.
        body.Drag = 0.6f;
        kite.AddComponent<KiteTumble>();

        KiteModels.RibbonTail(kite.Transform, TailColour(spec.Name));
        return kite;
    }

    private static Sprite[]? allLooks;

    // Pictures belong to one boot, like every other object the game makes.
    static OpponentBuilder() => Statics.OnReset(() => allLooks = null);

    /// <summary>The kite looks to draw from; every opponent that may fly any look shares one list.</summary>
    private static Sprite[] Looks(int look)
    {
        var textures = KiteLooks.KiteTextures;
        if (look >= 0)
        {
            var t = textures[Math.Clamp(look, 0, textures.Length - 1)];
            return [Painter.Sprite(t)];
        }
        if (allLooks is null)
        {
            allLooks = new Sprite[textures.Length];
            for (int i = 0; i < textures.Length; i++) allLooks[i] = Painter.Sprite(textures[i]);
        }
        return allLooks;
    }

    private static GameObject[] BuildCharacters(Transform root, int only, Quaternion facing)
    {
        if (only >= 0) return [BuildCharacter(root, Math.Clamp(only, 0, CharacterCount - 1), facing)];
        var all = new GameObject[CharacterCount];
        for (int i = 0; i < CharacterCount; i++) all[i] = BuildCharacter(root, i, facing);
        return all;
    }

    /// <summary>(shirt, trousers, skin, head-wear) of the four figures.</summary>
    private static readonly (Color Shirt, Color Trousers, Color Skin, Color Hat)[] Figures =
    [
        (Color.Rgb(245, 240, 225), Color.Rgb(60, 70, 95), Color.Rgb(190, 140, 100), Color.Rgb(240, 130, 20)),
        (Color.Rgb(40, 120, 210), Color.Rgb(230, 225, 210), Color.Rgb(150, 105, 70), UiKit.Palette.KiteWhite),
        (Color.Rgb(200, 40, 60), Color.Rgb(40, 40, 45), Color.Rgb(215, 170, 130), Color.Rgb(30, 30, 35)),
        (Color.Rgb(40, 160, 90), Color.Rgb(120, 85, 50), Color.Rgb(170, 120, 85), Color.Rgb(255, 200, 40)),
    ];

    private static GameObject BuildCharacter(Transform root, int index, Quaternion facing)
    {
        var (shirt, trousers, skin, hat) = Figures[index];
        var c = new GameObject("Character" + index, root);
        var t = c.Transform;
        t.LocalRotation = facing;
        var animator = c.AddComponent<Animator>();
        animator.Bind("win", "Win");
        animator.Bind("lose", "Lose");
        animator.Play("Fly");

        Shape(t, "LegL", MeshShape.Box, new(-0.11f, 0.42f, 0f), new(0.16f, 0.84f, 0.18f), trousers);
        Shape(t, "LegR", MeshShape.Box, new(0.11f, 0.42f, 0f), new(0.16f, 0.84f, 0.18f), trousers);
        Shape(t, "Body", MeshShape.Box, new(0f, 1.12f, 0f), new(0.46f, 0.62f, 0.26f), shirt, cast: true);
        Shape(t, "Head", MeshShape.Sphere, new(0f, 1.62f, 0f), new(0.3f), skin);
        if (index % 2 == 0) Shape(t, "Cap", MeshShape.Cylinder, new(0f, 1.76f, 0f), new(0.3f, 0.1f, 0.3f), hat);
        else Shape(t, "Turban", MeshShape.Sphere, new(0f, 1.74f, -0.01f), new(0.33f, 0.2f, 0.33f), hat);
        // Right arm reaches up and forward to the reel, left arm holds the line lower down.
        Shape(t, "ArmR", MeshShape.Box, new(0.27f, 1.28f, 0.2f), new(0.11f, 0.11f, 0.48f), shirt, rotation: MathX.FromEuler(-10f, 0f, 0f));
        Shape(t, "ArmL", MeshShape.Box, new(-0.27f, 1.2f, 0.16f), new(0.11f, 0.11f, 0.42f), shirt, rotation: MathX.FromEuler(15f, 20f, 0f));
        Shape(t, "HandL", MeshShape.Sphere, new(-0.2f, 1.12f, 0.36f), new(0.1f), skin);
        return c;
    }

    private static GameObject Child(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        return go;
    }

    private static void Shape(Transform parent, string name, MeshShape shape, Vector3 position, Vector3 scale, Color colour, Quaternion? rotation = null, bool cast = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (rotation is { } r) go.Transform.LocalRotation = r;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        // One paint per part and colour, shared by every opponent.
        mr.Material = MaterialLibrary.Tint(name, colour);
        mr.CastShadow = cast;
    }

    private static readonly Color[] Accents =
    [
        UiKit.Palette.KiteRed, UiKit.Palette.KiteYellow, UiKit.Palette.KiteBlue, UiKit.Palette.KiteGreen, UiKit.Palette.KiteOrange, UiKit.Palette.KitePurple,
    ];

    private static Color ReelColour(string name) => Accents[(uint)StableHash(name) % Accents.Length];

    private static Color TailColour(string name) => Accents[(uint)(StableHash(name) + 3) % Accents.Length];

    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char ch in s) h = h * 31 + ch;
        return h;
    }
}
