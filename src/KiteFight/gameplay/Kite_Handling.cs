using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The Pull and Release buttons: Release lets line out (the kite flies off, its body spins, the
/// roller turns), Pull winds it in down to <see cref="EndPosition"/>. During a pech the same
/// presses tell the opponent that the player pulls or releases, which cuts its line.
/// </summary>
public sealed class Kite_Handling : Behaviour
{
    public static Kite_Handling? Instance;

    static Kite_Handling() => Statics.OnReset(() => Instance = null);

    /// <summary>Spin of the kite body in degrees per second while releasing or pulling.</summary>
    public float speed = 80f;

    public bool Release;
    public bool Pull;

    /// <summary>The shortest line: Pull stops once the kite's distance reaches it.</summary>
    public int EndPosition = 43;

    public GameObject? Roller;

    // The opponents the held presses were made for: a let-go reaches the one its press reached.
    private AIKite? pulledFor, releasedFor;

    /// <summary>Line scale change per second of releasing or pulling.</summary>
    private const float ScaleRate = 0.005f;

    /// <summary>Roller turn in degrees per second.</summary>
    private const float RollerRate = 30f;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }

    public void ReturnRelease(bool release) => Release = release;

    public void ReturnPull(bool pull) => Pull = pull;

    public override void Update()
    {
        var line = Player.Instance;
        // A cut line (switched off with its reel) neither pays out nor winds in.
        if (line == null || line.Kite == null || !line.IsActiveAndEnabled) return;
        var kite = line.Kite.Transform;
        var stick = Joystick.instance;
        bool held = stick != null && stick.IsJoy;
        float dt = Time.Delta;

        if (Release)
        {
            line.LineRerenderTransform();
            if (held)
            {
                kite.Rotation = Quaternion.Identity;
            }
            else if (!IntoTheGround(kite, dt))
            {
                kite.Translate(Vector3.UnitZ * dt);
                Rescale(line, -ScaleRate * dt);
                ShowLength(kite);
                Spin(kite, speed * dt);
                if (Roller != null) Roller.Transform.Rotate(Vector3.UnitX, -RollerRate * dt);
            }
        }

        if (Pull)
        {
            line.LineRerenderTransform();
            if (held)
            {
                var first = AIKite.Instance;
                if (first != null && first.HavePech) Spin(kite, -speed * dt);
            }
            else if (kite.LocalPosition.Z > EndPosition)
            {
                Spin(kite, -speed * dt);
                kite.Translate(-Vector3.UnitZ * dt);
                Rescale(line, ScaleRate * dt);
                if (Roller != null) Roller.Transform.Rotate(Vector3.UnitX, RollerRate * dt);
                ShowLength(kite);
            }
        }
    }

    /// <summary>Pull pressed: during a pech the opponent feels the pull, and the rig holds still.</summary>
    public void buttonDown()
    {
        var opponent = CurrentOpponent();
        if (opponent == null) return;
        pulledFor = opponent;
        opponent.isPull = true;
        var steering = JoystickPlayerExample.Instance;
        if (steering != null) steering.Enabled = false;
    }

    /// <summary>
    /// Pull let go: the opponent it was pressed for feels it, even if another line was met since.
    /// The steering comes back with it, but not while a pech still runs.
    /// </summary>
    public void buttonUp()
    {
        var opponent = pulledFor;
        pulledFor = null;
        if (opponent is null) return;
        opponent.isPull = false;
        AIKite.EnableSteering();
    }

    public void RealsebuttonDown()
    {
        var opponent = CurrentOpponent();
        if (opponent == null) return;
        releasedFor = opponent;
        opponent.IsRealse = true;
    }

    public void RealsebuttonUp()
    {
        var opponent = releasedFor;
        releasedFor = null;
        if (opponent is not null) opponent.IsRealse = false;
    }

    /// <summary>Straightens the kite and lines its body up with it.</summary>
    public void OnPointerUP()
    {
        var line = Player.Instance;
        if (line == null || line.Kite == null) return;
        var kite = line.Kite.Transform;
        kite.Rotation = Quaternion.Identity;
        if (kite.ChildCount > 0) kite.GetChild(0).Rotation = kite.Rotation;
    }

    private static AIKite? CurrentOpponent()
    {
        var line = Player.Instance;
        var enemy = line != null ? line.Enemy : null;
        return enemy != null ? enemy.GetComponent<AIKite>() : null;
    }

    /// <summary>
    /// A kite lying on the ground takes no more line where letting out would only take it deeper
    /// (a line slanting down from the reel).
    /// </summary>
    private static bool IntoTheGround(Transform kite, float dt)
    {
        var steering = JoystickPlayerExample.Instance;
        if (steering == null) return false;
        float after = (kite.Position + kite.Forward * dt).Y;
        return after < steering.KiteFloor && after < kite.Position.Y;
    }

    private static void Spin(Transform kite, float degrees)
    {
        if (kite.ChildCount > 0) kite.GetChild(0).Rotate(Vector3.UnitZ, degrees);
    }

    private static void Rescale(Player line, float delta)
    {
        var t = line.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vector3(s.X + delta, s.Y + delta, s.Z);
    }

    private static void ShowLength(Transform kite)
    {
        var ui = UIManager.instance;
        if (ui != null) ui.ShowRheelLenght(kite.LocalPosition.Z);
    }
}
