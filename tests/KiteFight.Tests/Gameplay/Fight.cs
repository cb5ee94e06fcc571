using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// The real "GamePlay" scene opened on the headless host for one mode and level, with the handles a
/// test needs: the rig, the line, the stick, the buttons and the opponents.
/// </summary>
internal sealed class Fight : IDisposable
{
    private Fight(TestGame game) => Game = game;

    public TestGame Game { get; }

    public World World => Game.World;

    public LogBook Log => Game.Log;

    /// <summary>Boots the game, sets the shared state as level selection would and opens the fight.</summary>
    public static Fight Open(int mode, int level, int kite = 0, int reel = 0, int seed = 1)
    {
        var game = TestGame.InMemory(seed: seed);
        var state = GameManager.instance ?? throw new InvalidOperationException("The first scene has no shared game state.");
        state.selectedMode = mode;
        state.levelSelected = level;
        state.CharSelected = kite;
        state.CapSelected = reel;
        SceneManager.Load("GamePlay");
        game.Step();
        return new Fight(game);
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);

    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000) => Game.RunUntil(condition, maxFrames);

    public GameObject Find(string name) => Game.Find(name);

    public T Find<T>(string name) where T : class => Game.Find<T>(name);

    public PlayerKiteParent Rig => PlayerKiteParent.Instance ?? throw new InvalidOperationException("No rig.");

    public Player Line => Player.Instance ?? throw new InvalidOperationException("No line.");

    public Transform Kite => Line.Kite!.Transform;

    public FixedJoystick Stick => Find<FixedJoystick>("FixedJoystick");

    public JoystickPlayerExample Steering => JoystickPlayerExample.Instance ?? throw new InvalidOperationException("No steering.");

    public Kite_Handling Handling => Find<Kite_Handling>("PullButton");

    public List<AIKite> Opponents => GameObject.FindObjectsByType<AIKite>();

    /// <summary>Holds a pointer on a named element, at its centre (y down window pixels, as the host feeds them).</summary>
    public void PressOn(string name, int pointer = 1)
    {
        var rect = Find<RectTransform>(name);
        World.Input.SetPointer(pointer, UiSystem.ToWindow(rect.ScreenPosition), true);
        Step();
    }

    public void LiftPointer(int pointer = 1)
    {
        var p = World.Input.Pointers.First(x => x.Id == pointer);
        World.Input.SetPointer(pointer, p.Position, false);
        Step();
    }

    /// <summary>Holds the on-screen stick at an input, as a thumb would.</summary>
    public void HoldStick(Vector2 input, int pointer = 2)
    {
        var at = UiSystem.ToWindow(Stick.ScreenPointFor(input));
        World.Input.SetPointer(pointer, at, true);
        Step();
    }

    /// <summary>Takes every opponent's line out of reach of the player's ray, so a test's flying meets none of them.</summary>
    public void NoLinesToMeet()
    {
        foreach (var o in Opponents)
            foreach (var box in o.GetComponentsInChildren<BoxCollider>()) box.Enabled = false;
    }

    /// <summary>Leaves only the first opponent's line in reach of the player's ray, so no other pech starts on the way.</summary>
    public AIKite OnlyLineToMeet()
    {
        var ai = Opponents[0];
        foreach (var other in Opponents)
            if (other != ai) other.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = false;
        return ai;
    }

    /// <summary>Stops an opponent's wandering and circling, so a test can place its line.</summary>
    public static void Freeze(AIKite opponent)
    {
        opponent.CancelInvoke();
        opponent.StopAllRoutines();
    }

    /// <summary>
    /// Stands an opponent so its line rises straight up through the point that lies the given
    /// fraction of the way along the player's line (beyond the kite above 1), and lets a frame pass
    /// so the line and its collider follow.
    /// </summary>
    public void CrossLine(AIKite opponent, float along, float halfHeight = 8f)
    {
        Freeze(opponent);
        var wheel = Line.ReelWheel!.Transform.Position;
        var at = wheel + (Kite.Position - wheel) * along;
        var hand = opponent.startpoint!.Transform.Position - opponent.Transform.Position;
        opponent.Transform.Position = at - new Vector3(0f, halfHeight, 0f) - hand;
        opponent.Kite!.Transform.Parent!.Position = at + new Vector3(0f, halfHeight, 0f);
        Step();
    }

    /// <summary>Holds the stick still with the least touch, so the line is redrawn and tested each frame.</summary>
    public void TouchStick()
    {
        HoldStick(Vector2.Zero);
        Step();
    }

    public void LetGoOfStick()
    {
        var p = World.Input.Pointers.First(x => x.Id == 2);
        World.Input.SetPointer(2, p.Position, false);
        Step();
    }

    public void Dispose() => Game.Dispose();
}
