using System.Collections;
using System.Numerics;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Gameplay;

/// <summary>
/// A computer-flown opponent: it picks a character and a kite look, then wanders through a box of
/// sky, circles its <see cref="Target"/> or hangs still. Once the player's line meets its line the
/// pech runs here: the power bar drains, Pull or Release cuts this kite, an empty bar cuts the
/// player's.
/// </summary>
public sealed class AIKite : Behaviour
{
    /// <summary>The first opponent created.</summary>
    public static AIKite? Instance;

    static AIKite() => Statics.OnReset(() => Instance = null);

    // "Kite is Moveing: " and the draw, one line for each of the 100 draws, made once.
    private static readonly string[] MovingLines = Enumerable.Range(0, 100).Select(b => "Kite is Moveing: " + b).ToArray();

    /// <summary>Draws the opponent's kite; its material's main texture is the chosen look.</summary>
    public MeshRenderer? KiteRenderer;

    public Animator? NpcAnimator;

    /// <summary>Kite looks to choose from; the renderer shows the chosen sprite's picture.</summary>
    public Sprite[] KitesList = [];

    /// <summary>Characters to choose from; exactly one is active.</summary>
    public GameObject[] NPCCharacters = [];

    /// <summary>Trigger fired on the character when the opponent wins.</summary>
    public string WinID = "win";

    /// <summary>Trigger fired on the character when the opponent is cut.</summary>
    public string LoseID = "lose";

    /// <summary>The opponent's line object, switched on on enable.</summary>
    public GameObject? AIReel;

    /// <summary>The opponent's kite; its parent is the flight pivot that the movement moves and turns.</summary>
    public GameObject? Kite;

    /// <summary>The opponent's reel with the drawn line and its collider; switched off when the line is cut.</summary>
    public GameObject? Reel;

    /// <summary>Centre of the circling movement.</summary>
    public GameObject? Target;

    /// <summary>Twist of the kite during a pech, degrees per second.</summary>
    public float AiKite_Angle;

    /// <summary>Factor of the tilt the kite takes on arriving at a wandering goal.</summary>
    public float AiKite_Speed;

    public bool HavePech;

    /// <summary>Start of the line; turned each frame to face the kite.</summary>
    public GameObject? startpoint;

    /// <summary>Wandering speed, units per second.</summary>
    public float speed;

    public bool isPull;
    public bool IsRealse;

    /// <summary>Marked cut in the current pech, so a pech starts one cut sequence.</summary>
    public bool IsCut;

    public bool PlayFailSound = true;

    /// <summary>The kite's world position on create; free play puts a cut kite back there.</summary>
    public Vector3 RegenerateKitePosition;

    /// <summary>Invoked whenever this behaviour is disabled: the scene counts a cut kite with it.</summary>
    public CallbackList OnRemoved { get; private set; } = new();

    public float MaxX, MiniX, MaxY, MiniY;

    /// <summary>The win sound has been played for this opponent.</summary>
    public bool AudioPlayed;

    public Vector3 RandomPosition;

    /// <summary>Movement draws (0…99) up to this one circle; a livelier level raises it (24: a quarter of them).</summary>
    public int CircleUpTo = 24;

    /// <summary>Movement draws from this one up hang still; a livelier level raises it (100: none hang still).</summary>
    public int StillFrom = 81;

    private const float CutPush = 20f;
    private const float RefillRate = 0.7f;
    private const float CircleRate = 100f;
    private const float ArrivalDistance = 0.3f;

    private readonly WaitSeconds oneSecond = new(1f);
    private readonly WaitSeconds twoSeconds = new(2f);
    private readonly WaitSeconds returnDelay = new(3.5f);

    // The kite's movement and its cut run in two routines that last as long as the kite is
    // active, each waiting for its cue: setting the kite moving or cutting it starts nothing new.
    private enum Move { None, Wander, Circle }
    private Routine? moving, cutting;
    private WaitUntil moveCue = null!, cutCue = null!;
    private Move cuedMove;
    private long cuedFrame;
    private float wanderStep;
    private Quaternion kiteRestRotation = Quaternion.Identity;
    private bool flightPausedByPech;
    private bool pechSeen;

    // When the pech began on the game clock, for the longest contest the player won.
    private double pechStart;

    // The view this opponent shook, once it has: its shake stops when the opponent goes.
    private CameraShake? shake;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
        // The movement goes on from the frame after the call that cued it, as a routine
        // started by that call would.
        moveCue = new WaitUntil(() => cuedMove != Move.None && Time.FrameCount > cuedFrame);
        cutCue = new WaitUntil(() => IsCut);
        if (Kite != null)
        {
            RegenerateKitePosition = Kite.Transform.Position;
            kiteRestRotation = Kite.Transform.LocalRotation;
        }
    }

    public override void OnEnable()
    {
        KeepRoutines();

        var pivot = Pivot;
        if (pivot != null)
        {
            var p = pivot.Position;
            MaxX = p.X + 10f;
            MiniX = p.X - 10f;
            MaxY = p.Y + 10f;
            MiniY = p.Y - 10f;
        }

        if (NPCCharacters.Length > 0)
        {
            int k = Rng.Range(0, NPCCharacters.Length);
            for (int i = 0; i < NPCCharacters.Length; i++)
            {
                var c = NPCCharacters[i];
                if (c == null || i == k) continue;
                if (c.ActiveInHierarchy) c.SetActive(false);
            }
            var chosen = NPCCharacters[k];
            if (chosen != null)
            {
                chosen.SetActive(true);
                NpcAnimator = chosen.GetComponentInChildren<Animator>(includeInactive: true);
            }
        }

        if (KiteRenderer != null && KitesList.Length > 0 && KiteRenderer.Material is { } look)
            look.MainTexture = KitesList[Rng.Range(0, KitesList.Length)].Texture;

        // Wander, circle or hang still; the draw is logged whichever it is.
        int b = Rng.Range(0, 100);
        Log.Info(MovingLines[b]);
        if (b > CircleUpTo && b < StillFrom) Invoke(nameof(RandomMovement), 1f);
        else if (b <= CircleUpTo) RotateAround();

        // A kite that comes back after a pech flies its tween again.
        if (flightPausedByPech)
        {
            flightPausedByPech = false;
            FlightTween?.Play();
        }

        if (AIReel != null) AIReel.SetActive(true);
    }

    public override void OnDisable()
    {
        if (shake != null) shake.Stop();
        OnRemoved.Invoke();
    }

    /// <summary>The kite's flight pivot: its parent, which the movement routines move and turn.</summary>
    private Transform? Pivot => Kite != null ? Kite.Transform.Parent : null;

    private TweenAnimation? FlightTween => Pivot?.GameObject.GetComponent<TweenAnimation>();

    /// <summary>
    /// Starts the wandering (the deferred call one second after enable): the step is fixed and
    /// the first goal picked now, and the movement routine walks there from the next frame.
    /// </summary>
    public void RandomMovement()
    {
        if (Pivot == null || Kite == null) return;
        wanderStep = speed * Time.Delta;
        if (PickGoal()) Cue(Move.Wander);
    }

    /// <summary>Starts the circling: the first turn now, one each frame after it until a pech.</summary>
    public void RotateAround()
    {
        var pivot = Pivot;
        if (pivot == null || Target == null || HavePech) return;
        Circle(pivot);
        Cue(Move.Circle);
    }

    private void Cue(Move move)
    {
        cuedMove = move;
        cuedFrame = Time.FrameCount;
        KeepRoutines();
    }

    // Started on enable, and again should something have stopped them since.
    private void KeepRoutines()
    {
        if (moving is not { IsRunning: true }) moving = StartRoutine(Movements());
        if (cutting is not { IsRunning: true }) cutting = StartRoutine(Cuts());
    }

    /// <summary>A new goal in the box of sky; false when a pech has begun, which ends the wandering.</summary>
    private bool PickGoal()
    {
        float z = Kite != null ? Kite.Transform.Position.Z : RandomPosition.Z;
        RandomPosition = new Vector3(Rng.Range(MiniX, MaxX), Rng.Range(MiniY, MaxY), z);
        return !HavePech;
    }

    private void Circle(Transform pivot) =>
        pivot.RotateAround(Target!.Transform.Position, new Vector3(0f, 0f, -1f), CircleRate * Time.Delta);

    private IEnumerator Movements()
    {
        while (true)
        {
            yield return moveCue;
            var move = cuedMove;
            cuedMove = Move.None;
            var pivot = Pivot;
            if (pivot == null) continue;

            if (move == Move.Circle)
            {
                while (!HavePech && Target != null)
                {
                    Circle(pivot);
                    yield return null;
                }
                continue;
            }

            // Wandering: walk to the goal, tilt on arriving, rest a second, pick the next goal.
            while (true)
            {
                bool pech = false;
                while (Vector3.Distance(pivot.Position, RandomPosition) > ArrivalDistance)
                {
                    Log.Info("Move Kite:");
                    pivot.LookAt(RandomPosition);
                    // The step is fixed when the walk starts, so a paused game must skip it outright.
                    if (Time.Delta > 0f) pivot.Translate(Vector3.UnitZ * wanderStep);
                    if (HavePech)
                    {
                        pech = true;
                        break;
                    }
                    yield return null;
                }
                if (pech) break;

                Log.Info("Move Kite:");
                float r = MathX.Repeat(Time.Delta * AiKite_Speed, 40f);
                pivot.LocalEulerAngles = new Vector3(-90f, 90f, 20f - MathF.Abs(r - 20f));
                FlightTween?.Play();
                yield return oneSecond;
                if (!PickGoal()) break;
                yield return null;
            }
        }
    }

    public override void Update()
    {
        if (HavePech)
        {
            float dt = Time.Delta;
            var rig = PlayerKiteParent.Instance;
            var bar = rig != null ? rig.PlayerPH : null;

            if (!pechSeen)
            {
                pechSeen = true;
                pechStart = World.Current.ScaledClock;
                PauseFlight();
            }

            var ui = UIManager.instance;
            if (ui != null && ui.PitchImage != null) ui.PitchImage.SetActive(true);
            // A paused fight holds still, the shake of the view too.
            if (dt > 0f)
            {
                Device.Vibrate();
                Shake();
            }

            if (!isPull && bar != null) bar.Value -= rig!.ChangeRate * dt;
            if (Kite != null) Kite.Transform.Rotate(Vector3.UnitZ, AiKite_Angle * dt);

            if (bar != null && bar.Value <= 0f) CutPlayer(rig!, bar);
            else if (isPull || IsRealse) CutOpponent(bar, dt);

            if (HavePech) return;
        }
        else
        {
            pechSeen = false;
        }

        if (startpoint != null && Kite != null) startpoint.Transform.LookAt(Kite.Transform.Position);
    }

    /// <summary>The power bar ran out: the player's kite falls and the level fails.</summary>
    private void CutPlayer(PlayerKiteParent rig, Slider bar)
    {
        Log.Info("Disabling Reel");
        PlayAnimation(WinID);
        bar.Value = 0f;
        var body = rig.Kite != null ? rig.Kite.GetComponent<Rigidbody>() : null;
        if (body != null)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
        }
        if (rig.Reel != null) rig.Reel.SetActive(false);

        HavePech = false;
        // The contest is over with the player's line: the burst goes with it.
        var ui = UIManager.instance;
        if (ui != null && ui.PitchImage != null) ui.PitchImage.SetActive(false);
        if (PlayFailSound)
        {
            var sound = SoundManager.Instance;
            var clips = AudioClipsSource.Instance;
            if (sound != null && clips != null)
            {
                sound.PlayEffect(clips.GameFailSound);
                PlayFailSound = false;
            }
        }
        StartRoutine(PlayerFail(body));
    }

    private IEnumerator PlayerFail(Rigidbody? body)
    {
        Log.Info("Player Kite Disabling.");
        var ui = UIManager.instance;
        if (ui != null)
        {
            if (ui.surfaceLack != null) ui.surfaceLack.SetActive(false);
            if (ui.surfaceVillage != null) ui.surfaceVillage.SetActive(false);
        }
        if (body != null) body.AddForce(Vector3.UnitZ * CutPush);
        yield return twoSeconds;
        if (UIManager.instance != null) UIManager.instance.LevelLost(LevelLoss.LineCut);
    }

    /// <summary>Pull or Release held in a pech: the bar refills a little and this line is cut once.</summary>
    private void CutOpponent(Slider? bar, float dt)
    {
        Log.Info("Level Failed: What is this?");
        if (bar != null) bar.Value += RefillRate * dt;
        if (IsCut) return;
        IsCut = true;
        Log.Info("Kite Disabling.");
        Stats.PlayRecord.instance?.KiteCut((float)(World.Current.ScaledClock - pechStart));
        // The cut is heard at once, with the rooftop cry; the kite falls (and the win sounds) two seconds on.
        SoundManager.Instance?.PlayEffect(ClipFactory.BoKata);
        KeepRoutines();
    }

    // Each cut: two seconds after the press the kite falls, two more and it is gone; in free play
    // it comes back instead (see ReturnSequence).
    private IEnumerator Cuts()
    {
        while (true)
        {
            // CutOpponent marked the kite cut in this frame's update: the seconds count from this frame.
            yield return cutCue;
            yield return twoSeconds;
            Fall();
            yield return twoSeconds;

            if (SelectedMode != Modes.FreePlay)
            {
                EnableSteering();
                GameObject.Destroy(GameObject);
                yield break;
            }
            if (!CanReturn) continue;
            LeaveForReturn();
            yield return returnDelay;
            Return();
        }
    }

    private void Fall()
    {
        if (Kite != null && Kite.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.AddForce(Vector3.UnitZ * CutPush);
        }
        if (Reel != null) Reel.SetActive(false);
        HavePech = false;
        IsCut = false;
        PlayAnimation(LoseID);
        if (!AudioPlayed)
        {
            AudioPlayed = true;
            var sound = SoundManager.Instance;
            var clips = AudioClipsSource.Instance;
            if (sound != null && clips != null) sound.PlayEffect(clips.GameWinSound);
        }
        var ui = UIManager.instance;
        if (ui != null && ui.PitchImage != null) ui.PitchImage.SetActive(false);
    }

    /// <summary>In free play a cut kite comes back as a new opponent; elsewhere nothing happens.</summary>
    public void regenerateAIKite()
    {
        if (SelectedMode != Modes.FreePlay || !CanReturn) return;
        StartRoutine(ReturnSequence());
    }

    // A kite torn down with its scene has nowhere to come back to.
    private bool CanReturn => !GameObject.IsMarkedForDestroy && GameObject.ActiveInHierarchy;

    private IEnumerator ReturnSequence()
    {
        LeaveForReturn();
        yield return returnDelay;
        Return();
    }

    private void LeaveForReturn()
    {
        Enabled = false;
        EnableSteering();
    }

    private void Return()
    {
        if (Kite != null) Kite.Transform.Position = RegenerateKitePosition;
        Enabled = true;
        if (Kite != null)
        {
            Kite.Transform.LocalRotation = kiteRestRotation;
            if (Kite.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = true;
                body.UseGravity = false;
                // The fall must not carry over into the next cut.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        // The new opponent flies a whole line again, one the player's line can meet.
        if (Reel != null) Reel.SetActive(true);
    }

    public void buttonDown() => isPull = true;

    public void buttonUp() => isPull = false;

    public void RealseButtonDown() => IsRealse = true;

    public void RealseButtonUp() => IsRealse = false;

    /// <summary>Fires the trigger on the chosen character.</summary>
    public void PlayAnimation(string AnimationID)
    {
        if (NpcAnimator != null) NpcAnimator.SetTrigger(AnimationID);
    }

    /// <summary>Turns the given kite about the world up axis through its own position.</summary>
    public void KiteEffects(GameObject Kite)
    {
        var t = Kite.Transform;
        t.RotateAround(t.Position, Vector3.UnitY, 10f * Time.Delta);
    }

    private static int SelectedMode => GameManager.instance != null ? GameManager.instance.selectedMode : Modes.City;

    /// <summary>
    /// The steering comes back once this kite's contest is over, unless the player's line has met
    /// another line meanwhile: then it waits for the end of that contest.
    /// </summary>
    public static void EnableSteering()
    {
        if (Player.Instance is { } line && line.InPech()) return;
        if (JoystickPlayerExample.Instance != null) JoystickPlayerExample.Instance.Enabled = true;
    }

    /// <summary>The opponent stops its flight path while the lines are crossed.</summary>
    private void PauseFlight()
    {
        var flight = FlightTween;
        if (flight == null || !flight.IsPlaying) return;
        flight.Pause();
        flightPausedByPech = true;
    }

    // The device's vibration shows on the desktop as a short shake of the view.
    private void Shake()
    {
        if (shake == null)
        {
            var main = Camera.Main;
            if (main != null) shake = main.GetComponent<CameraShake>();
        }
        if (shake != null) shake.Shake();
    }
}
