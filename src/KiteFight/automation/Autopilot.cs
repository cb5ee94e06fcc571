using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Automation;

/// <summary>
/// The game's demo player for the kite fight. It looks at the sky as a player would, steers the
/// stick until the player's line sweeps across an opponent's line, lets go of the stick when the
/// pech starts and holds Pull until that opponent's kite falls. It presses nothing a person could
/// not: it holds the stick and the Pull button through the fight's own controls.
/// It lives across scene loads while switched on, and flies whenever a fight is on screen.
/// </summary>
public sealed class Autopilot : Behaviour
{
    private static Autopilot? running;

    static Autopilot() => Statics.OnReset(() => running = null);

    /// <summary>Degrees of aiming error at which the stick is pushed all the way.</summary>
    public float FullStickError = 4f;

    /// <summary>The least stick it holds while hunting, so the line keeps testing for a crossing.</summary>
    public float LeastStick = 0.35f;

    /// <summary>How much of the current line it will aim along (the rest keeps the crossing short of the kite).</summary>
    public float Reach = 0.9f;

    private FightControls? controls;
    private AIKite? target;
    private int retarget;

    /// <summary>True while the demo player is switched on.</summary>
    public static bool IsOn => running != null;

    /// <summary>The opponent it is going for, if any (for scripts and tests).</summary>
    public AIKite? Target => target;

    /// <summary>Switches the demo player on or off.</summary>
    public static void Set(bool on)
    {
        if (on)
        {
            if (running != null) return;
            var go = new GameObject("Autopilot");
            GameObject.DontDestroyOnLoad(go);
            running = go.AddComponent<Autopilot>();
            Log.Info("Autopilot on");
            return;
        }
        if (running == null) return;
        running.LetGo();
        GameObject.Destroy(running.GameObject);
        running = null;
        Log.Info("Autopilot off");
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(running, this)) running = null;
    }

    public override void Update()
    {
        var line = Player.Instance;
        var steering = JoystickPlayerExample.Instance;
        if (controls == null || !controls.IsActiveAndEnabled) controls = GameObject.FindFirstObjectByType<FightControls>();
        if (controls == null || line == null || steering == null || line.Kite == null || line.ReelWheel == null || !line.IsActiveAndEnabled)
        {
            target = null;
            return;
        }

        // A pech is on: hands off the stick, hold Pull until the opponent's kite goes down.
        var enemy = line.Enemy != null ? line.Enemy.GetComponent<AIKite>() : null;
        if (enemy != null && enemy.HavePech)
        {
            controls.autoStick = Vector2.Zero;
            controls.autoPull = true;
            target = null;
            return;
        }
        controls.autoPull = false;

        // Nothing left to win: the kites cut (counted or still falling) make the level's target.
        if (TargetMet())
        {
            controls.autoStick = Vector2.Zero;
            target = null;
            return;
        }

        if (target == null || !Flying(target) || --retarget <= 0)
        {
            target = Nearest(line);
            retarget = 30;
        }
        if (target == null)
        {
            controls.autoStick = Vector2.Zero;
            return;
        }
        controls.autoStick = SteerTowards(line, steering, target);
    }

    /// <summary>The stick that turns the rig so the line points at a reachable point of the opponent's line.</summary>
    private Vector2 SteerTowards(Player line, JoystickPlayerExample steering, AIKite opponent)
    {
        var origin = line.ReelWheel!.Transform.Position;
        float reach = Vector3.Distance(origin, line.Kite!.Transform.Position) * Reach;
        var from = opponent.startpoint!.Transform.Position;
        var to = opponent.Kite!.Transform.Position;

        // The highest point of the opponent's line that the player's line can still reach.
        var aim = Vector3.Lerp(from, to, 0.1f);
        for (float t = 0.85f; t >= 0.1f; t -= 0.05f)
        {
            var p = Vector3.Lerp(from, to, t);
            if (Vector3.Distance(origin, p) > reach) continue;
            aim = p;
            break;
        }

        var rig = PlayerKiteParent.Instance!.Transform;
        var frame = rig.Parent != null ? rig.Parent.Rotation : Quaternion.Identity;
        var local = Vector3.Transform(aim - origin, Quaternion.Inverse(frame));
        float length = local.Length();
        if (length < 1e-3f) return Vector2.Zero;
        float wantYaw = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
        float wantPitch = -MathF.Asin(MathX.Clamp(local.Y / length, -1f, 1f)) * MathX.Rad2Deg;
        wantYaw = MathX.Clamp(wantYaw, -JoystickPlayerExample.MaxYaw, JoystickPlayerExample.MaxYaw);
        wantPitch = MathX.Clamp(wantPitch, JoystickPlayerExample.MinPitch, JoystickPlayerExample.MaxPitch);

        // Pitch runs against the stick: pushing up lowers the pitch angle.
        var stick = new Vector2(wantYaw - steering.rotationY, steering.rotationX - wantPitch) / FullStickError;
        if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
        if (stick.Length() < LeastStick) stick = stick.LengthSquared() > 1e-8f ? Vector2.Normalize(stick) * LeastStick : new Vector2(0f, LeastStick);
        return stick;
    }

    /// <summary>The flying opponent whose line is nearest the player's kite.</summary>
    private static AIKite? Nearest(Player line)
    {
        AIKite? best = null;
        float bestDistance = float.MaxValue;
        var kite = line.Kite!.Transform.Position;
        foreach (var opponent in GameObject.FindObjectsByType<AIKite>())
        {
            if (!Flying(opponent)) continue;
            var mid = Vector3.Lerp(opponent.startpoint!.Transform.Position, opponent.Kite!.Transform.Position, 0.6f);
            float d = Vector3.DistanceSquared(kite, mid);
            if (d >= bestDistance) continue;
            best = opponent;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>True once the kites down, counted or still falling, reach the level's target.</summary>
    private static bool TargetMet()
    {
        var handler = GamePlayHandler.instance;
        var level = handler != null ? handler.CurrentLevel : null;
        if (handler == null || level == null) return false;
        int down = handler.count;
        foreach (var opponent in GameObject.FindObjectsByType<AIKite>())
            if (opponent.IsActiveAndEnabled && !Flying(opponent)) down++;
        return down >= level.IteamsTocount;
    }

    /// <summary>An opponent still flying its line: enabled, its reel up, not falling.</summary>
    private static bool Flying(AIKite opponent) =>
        opponent != null && opponent.IsActiveAndEnabled && opponent.startpoint != null && opponent.Kite != null
        && (opponent.Reel == null || opponent.Reel.ActiveInHierarchy)
        && opponent.Kite.GetComponent<Rigidbody>() is not { IsKinematic: false };

    private void LetGo()
    {
        if (controls == null) return;
        controls.autoStick = Vector2.Zero;
        controls.autoPull = false;
    }
}
