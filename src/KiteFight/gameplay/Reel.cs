using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// An older form of the player's line, kept for scenes built around it: it redraws its own line
/// every frame, rolls the kite with the stick, casts along the kite's own forward axis, names what
/// it meets and starts a pech on the first opponent when that is an "AIReel" line. The kite fight's
/// scene uses <see cref="Player"/> instead.
/// </summary>
public sealed class Reel : Behaviour
{
    /// <summary>The name this older line looks for (the fight's own lines are "AIreel").</summary>
    public const string OpponentLineName = "AIReel";

    public GameObject? ReelWheel;
    public GameObject? Kite;

    /// <summary>The stick that rolls the kite.</summary>
    public Joystick? joystick;

    /// <summary>The line; taken from this object on create when it has one.</summary>
    public LineStrip? line;

    public override void OnCreate()
    {
        if (GetComponent<LineStrip>() is { } own) line = own;
    }

    public override void Update()
    {
        if (Kite == null || ReelWheel == null) return;
        var kite = Kite.Transform;
        var from = ReelWheel.Transform.Position;
        if (line != null)
        {
            if (line.PositionCount < 2) line.PositionCount = 2;
            line.SetPosition(0, from);
            line.SetPosition(1, kite.Position);
        }

        var stick = joystick != null ? joystick : Joystick.instance;
        float h = stick != null ? stick.Horizontal : 0f;
        float v = stick != null ? stick.Vertical : 0f;
        kite.LocalRotation = MathX.FromEuler(0f, 0f, MathF.Atan2(h, v) * MathX.Rad2Deg);

        float length = line != null ? Player.GetLineLength(line) : System.Numerics.Vector3.Distance(from, kite.Position);
        if (!Physics.Raycast(from, kite.Forward, out var hit, length)) return;
        Log.Info(hit.GameObject.Name);
        if (hit.GameObject.Name != OpponentLineName) return;
        var first = AIKite.Instance;
        if (first != null) first.HavePech = true;
    }
}
