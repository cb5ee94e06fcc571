using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The player's line: drawn from the reel wheel to the kite, rolled with the stick, and tested with
/// a ray along its length. A ray that meets an opponent's line ("AIreel") starts the pech with that
/// opponent and freezes the steering.
/// </summary>
public sealed class Player : Behaviour
{
    public static Player? Instance;

    static Player() => Statics.OnReset(() => Instance = null);

    /// <summary>The name an opponent's line collider carries.</summary>
    public const string OpponentLineName = "AIreel";

    public GameObject? ReelWheel;

    /// <summary>The line; taken from this object on create when it has one.</summary>
    public LineStrip? Reel;

    public GameObject? Kite;

    /// <summary>Whether the last ray test hit anything.</summary>
    public bool isCast;

    /// <summary>(vertical stick, − horizontal stick) of the last frame.</summary>
    public Vector2 rotationZ;

    /// <summary>The opponent whose line the player's line last met.</summary>
    public GameObject? Enemy;

    /// <summary>Forces one line update on the first frame.</summary>
    public bool FirstTime = true;

    /// <summary>Where the player's line met the opponent's when the current pech began.</summary>
    public Vector3 CrossingPoint;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
        if (GetComponent<LineStrip>() is { } own) Reel = own;
    }

    public override void Update()
    {
        var stick = Joystick.instance;
        bool held = stick != null && stick.IsJoy;
        if (held || FirstTime)
        {
            LineRerenderTransform();
            FirstTime = false;
        }
        float h = stick != null ? stick.Horizontal : 0f;
        float v = stick != null ? stick.Vertical : 0f;
        rotationZ = new Vector2(v, -h);
        if (Kite != null) Kite.Transform.LocalRotation = MathX.FromEuler(0f, 0f, MathF.Atan2(-h, v) * MathX.Rad2Deg);
    }

    /// <summary>
    /// Whatever moved the kite this frame (the stick, the tunka, the drift), the line follows it
    /// and is tested where it now lies.
    /// </summary>
    public override void LateUpdate()
    {
        if (Reel == null || Kite == null || Reel.PositionCount < 2) return;
        if (Reel.GetPosition(1) != Kite.Transform.Position) LineRerenderTransform();
    }

    /// <summary>Redraws the line and runs the ray test.</summary>
    public void LineRerenderTransform()
    {
        CastLineRender();
        Cast_Ray();
    }

    /// <summary>Redraws the line only.</summary>
    public void CastLineRender()
    {
        if (Reel == null || Kite == null || ReelWheel == null) return;
        if (Reel.PositionCount < 2) Reel.PositionCount = 2;
        Reel.SetPosition(1, Kite.Transform.Position);
        Reel.SetPosition(0, ReelWheel.Transform.Position);
    }

    /// <summary>
    /// Casts along the line, as far as the line is long; an opponent's line starts the pech. One pech
    /// at a time: while one runs, no other line is tested; and a cut line (switched off) meets nothing.
    /// </summary>
    public void Cast_Ray()
    {
        if (Reel == null || Kite == null || ReelWheel == null || !IsActiveAndEnabled) return;
        if (InPech()) return;
        float length = GetLineLength(Reel);
        var origin = ReelWheel.Transform.Position;
        isCast = Physics.Raycast(origin, Kite.Transform.Position - origin, out var hit, length);
        if (!isCast || hit.GameObject.Name != OpponentLineName) return;

        var steering = JoystickPlayerExample.Instance;
        if (steering != null) steering.Enabled = false;
        var opponent = hit.GameObject.GetComponentInParent<AIKite>(includeInactive: true);
        Enemy = opponent != null ? opponent.GameObject : null;
        var flight = hit.GameObject.GetComponentInParent<TweenAnimation>(includeInactive: true);
        if (flight != null) flight.Pause();
        CrossingPoint = hit.Point;
        if (opponent != null) opponent.HavePech = true;
    }

    /// <summary>True while the opponent last met is still in its pech with this line.</summary>
    public bool InPech()
    {
        var opponent = Enemy != null ? Enemy.GetComponent<AIKite>() : null;
        return opponent != null && opponent.HavePech;
    }

    /// <summary>The summed length of the strip's segments; 0 below two points.</summary>
    public static float GetLineLength(LineStrip lineRenderer)
    {
        var points = lineRenderer.Points;
        float length = 0f;
        for (int i = 1; i < points.Length; i++) length += Vector3.Distance(points[i - 1], points[i]);
        return length;
    }
}
