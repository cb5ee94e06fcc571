using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Automation;

/// <summary>
/// The game's demo player. In the kite fight it looks at the sky as a player would, steers the
/// stick until the player's line sweeps across an opponent's line, lets go of the stick when the
/// pech starts and holds Pull until that opponent's kite falls. When no line is in reach of the
/// line it has out, it lets go of the stick and holds Release until one is, then steers again. In
/// Snatcher it steers the hook with the four arrows the shortest way round a kite's string
/// (<see cref="SnatcherRoute"/>) and lets go once the rope lies on it. It presses nothing a person
/// could not: it holds the stick, Pull, Release and the arrows through the fight's own controls.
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

    /// <summary>The most line it will let out to reach an opponent's line.</summary>
    public float MostLine = 110f;

    private FightControls? controls;
    private readonly List<AIKite> opponents = new();
    private AIKite? target;
    private int retarget;
    private float lineWanted;
    private AIKite? pulledFor;
    private RopeControls? arrows;
    private RopeWrapController? rope;
    private WrapRopePlayerController? hook;
    private SnatcherRoute? route;
    private bool snatched;
    private Duel.DuelDirector? pilotFor;
    private Duel.Pilot? duelPilot;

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
        if (Duel.DuelDirector.Current is { Sim: { } duel } director)
        {
            FlyDuel(director, duel);
            return;
        }
        if (FlySnatcher()) return;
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
            controls.autoRelease = false;
            target = null;
            // A line met as the last pech ends, Pull still held, is a pech of its own, and only a
            // press made during a pech counts: let go for a frame and press again for the new one.
            if (pulledFor != null && !ReferenceEquals(pulledFor, enemy))
            {
                controls.autoPull = false;
                pulledFor = null;
                return;
            }
            controls.autoPull = true;
            pulledFor = enemy;
            return;
        }
        controls.autoPull = false;
        pulledFor = null;

        // Nothing left to win: the kites cut (counted or still falling) make the level's target.
        if (TargetMet())
        {
            controls.autoStick = Vector2.Zero;
            controls.autoRelease = false;
            target = null;
            return;
        }

        if (target == null || !Flying(target) || --retarget <= 0)
        {
            target = Choose(line, out lineWanted);
            retarget = 30;
        }
        if (target == null)
        {
            controls.autoStick = Vector2.Zero;
            controls.autoRelease = false;
            return;
        }

        // Line goes out only with the stick let go, so it lets go while the kite flies off.
        if (LineOut(line) < lineWanted)
        {
            controls.autoStick = Vector2.Zero;
            controls.autoRelease = true;
            return;
        }
        controls.autoRelease = false;
        controls.autoStick = SteerTowards(line, steering, target);
    }

    /// <summary>How far the kite flies from the reel.</summary>
    private static float LineOut(Player line) => Vector3.Distance(line.ReelWheel!.Transform.Position, line.Kite!.Transform.Position);

    /// <summary>
    /// The opponent to go for and the line it takes: the nearest whose line the rig can turn onto with
    /// the line out now, else the one that needs the least more line (none past <see cref="MostLine"/>).
    /// </summary>
    private AIKite? Choose(Player line, out float wanted)
    {
        float now = LineOut(line);
        var near = Nearest(line, now);
        if (near != null)
        {
            wanted = 0f;
            return near;
        }
        AIKite? best = null;
        wanted = float.MaxValue;
        foreach (var opponent in Opponents())
        {
            if (!Flying(opponent)) continue;
            float need = LineNeeded(line, opponent);
            if (need >= wanted) continue;
            best = opponent;
            wanted = need;
        }
        if (best == null || wanted > MostLine)
        {
            wanted = 0f;
            return null;
        }
        return best;
    }

    /// <summary>The least line out at which some point of the opponent's line lies in reach, where the rig can turn.</summary>
    private float LineNeeded(Player line, AIKite opponent)
    {
        var origin = line.ReelWheel!.Transform.Position;
        var from = opponent.startpoint!.Transform.Position;
        var to = opponent.Kite!.Transform.Position;
        var frame = Frame();
        float least = float.MaxValue;
        for (float t = 0.1f; t <= 0.85f; t += 0.05f)
        {
            var p = Vector3.Lerp(from, to, t);
            if (!Steerable(Vector3.Transform(p - origin, Quaternion.Inverse(frame)))) continue;
            least = MathF.Min(least, Vector3.Distance(origin, p) / Reach + 1f);
        }
        return least;
    }

    /// <summary>The space the rig's steering turns in.</summary>
    private static Quaternion Frame()
    {
        var rig = PlayerKiteParent.Instance!.Transform;
        return rig.Parent != null ? rig.Parent.Rotation : Quaternion.Identity;
    }

    /// <summary>Yaw and pitch that point the rig along a direction in the steering's space.</summary>
    private static (float Yaw, float Pitch) Angles(Vector3 local)
    {
        float length = local.Length();
        if (length < 1e-3f) return (0f, 0f);
        return (MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg, -MathF.Asin(MathX.Clamp(local.Y / length, -1f, 1f)) * MathX.Rad2Deg);
    }

    /// <summary>True when the steering's limits let the rig point that way.</summary>
    private static bool Steerable(Vector3 local)
    {
        if (local.LengthSquared() < 1e-6f) return false;
        var (yaw, pitch) = Angles(local);
        return MathF.Abs(yaw) <= JoystickPlayerExample.MaxYaw && pitch >= JoystickPlayerExample.MinPitch && pitch <= JoystickPlayerExample.MaxPitch;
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
            if (Vector3.Distance(origin, p) > reach || !Steerable(Vector3.Transform(p - origin, Quaternion.Inverse(Frame())))) continue;
            aim = p;
            break;
        }

        var local = Vector3.Transform(aim - origin, Quaternion.Inverse(Frame()));
        if (local.Length() < 1e-3f) return Vector2.Zero;
        var (wantYaw, wantPitch) = Angles(local);
        wantYaw = MathX.Clamp(wantYaw, -JoystickPlayerExample.MaxYaw, JoystickPlayerExample.MaxYaw);
        wantPitch = MathX.Clamp(wantPitch, JoystickPlayerExample.MinPitch, JoystickPlayerExample.MaxPitch);

        // Pitch runs against the stick: pushing up lowers the pitch angle.
        var stick = new Vector2(wantYaw - steering.rotationY, steering.rotationX - wantPitch) / FullStickError;
        if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
        if (stick.Length() < LeastStick) stick = stick.LengthSquared() > 1e-8f ? Vector2.Normalize(stick) * LeastStick : new Vector2(0f, LeastStick);
        return stick;
    }

    /// <summary>The flying opponent in reach of the line out now whose line is nearest the player's kite.</summary>
    private AIKite? Nearest(Player line, float lineOut)
    {
        AIKite? best = null;
        float bestDistance = float.MaxValue;
        var kite = line.Kite!.Transform.Position;
        foreach (var opponent in Opponents())
        {
            if (!Flying(opponent) || LineNeeded(line, opponent) > lineOut) continue;
            var mid = Vector3.Lerp(opponent.startpoint!.Transform.Position, opponent.Kite!.Transform.Position, 0.6f);
            float d = Vector3.DistanceSquared(kite, mid);
            if (d >= bestDistance) continue;
            best = opponent;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>The opponents on screen now, in a list kept between frames (a search each frame makes no garbage).</summary>
    private List<AIKite> Opponents()
    {
        GameObject.FindObjectsByType(opponents);
        return opponents;
    }

    /// <summary>True once the kites down, counted or still falling, reach the level's target.</summary>
    private bool TargetMet()
    {
        var handler = GamePlayHandler.instance;
        var level = handler != null ? handler.CurrentLevel : null;
        if (handler == null || level == null) return false;
        int down = handler.count;
        foreach (var opponent in Opponents())
            if (opponent.IsActiveAndEnabled && !Flying(opponent)) down++;
        return down >= level.IteamsTocount;
    }

    /// <summary>An opponent still flying its line: enabled, its reel up, not falling.</summary>
    private static bool Flying(AIKite opponent) =>
        opponent != null && opponent.IsActiveAndEnabled && opponent.startpoint != null && opponent.Kite != null
        && (opponent.Reel == null || opponent.Reel.ActiveInHierarchy)
        && opponent.Kite.GetComponent<Rigidbody>() is not { IsKinematic: false };

    /// <summary>Steers the hook of a Snatcher board on screen; false when there is none.</summary>
    private bool FlySnatcher()
    {
        if (arrows == null || !arrows.IsActiveAndEnabled)
        {
            arrows = GameObject.FindFirstObjectByType<RopeControls>();
            route = null;
            if (arrows == null) return false;
        }
        if (rope == null || !rope.IsActiveAndEnabled) rope = GameObject.FindFirstObjectByType<RopeWrapController>();
        if (hook == null || !hook.IsActiveAndEnabled) hook = GameObject.FindFirstObjectByType<WrapRopePlayerController>();
        if (rope == null || hook == null)
        {
            arrows.autoStick = Vector2.Zero;
            return true;
        }
        if (route == null || !route.IsFor(rope))
        {
            route = SnatcherRoute.For(rope, hook.Transform);
            snatched = false;
        }
        // Once the rope has lain on a string its kite is coming down: hands off.
        foreach (var s in rope.strings)
            if (s != null && s.IsWrapped()) snatched = true;
        arrows.autoStick = snatched ? Vector2.Zero : route.Steer(hook.Transform.Position);
        return true;
    }

    /// <summary>
    /// In a duel the demo player is a pilot like the opponents, flying the same kite by the same
    /// three controls: each frame it decides, and holds the stick, Pull and Release as it decided.
    /// </summary>
    private void FlyDuel(Duel.DuelDirector director, Duel.DuelSim duel)
    {
        if (!ReferenceEquals(pilotFor, director))
        {
            pilotFor = director;
            duelPilot = Duel.DuelLadder.DemoPilot(duel.Setup.Seed);
            controls = null;
        }
        if (controls == null || !controls.IsActiveAndEnabled)
            controls = director.Match is TwoPlayer.TwoPlayerMatch two ? two.ControlsOf(two.OwnFlyer)
                : director.Hands.Length > 0 && director.Hands[0] is { } hands ? hands.GetComponent<FightControls>() : null;
        if (controls == null || duelPilot == null || !controls.IsActiveAndEnabled) return;
        // Online the guest's own flyer is the second; whoever plays, plays on player 1's controls.
        int own = director.Match is TwoPlayer.TwoPlayerMatch match ? match.OwnFlyer : 0;
        var input = duelPilot.Decide(duel, duel.Flyers[own]);
        controls.autoStick = new Vector2(input.Steer, 0f);
        controls.autoPull = input.Pull;
        controls.autoRelease = input.Release;
    }

    private void LetGo()
    {
        if (arrows != null) arrows.autoStick = Vector2.Zero;
        if (controls == null) return;
        controls.autoStick = Vector2.Zero;
        controls.autoPull = false;
        controls.autoRelease = false;
    }
}
