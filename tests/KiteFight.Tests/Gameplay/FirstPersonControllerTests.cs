/*
 * Drives a first-person walker through simulated input on a hand-built field and checks walking,
 * looking and throwing. xUnit creates a new instance for each test, so the constructor rebuilds
 * the field and gives the walker ten frames to settle before the test body runs. Each test then
 * sets its input first, steps the host so that a frame can see it, and reads the outcome from the
 * walker's fields and transforms.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// The walker is carried by no shipped scene, so it stands here on a small field of its own: a
/// floor, the walker with its head and hand, a ball template and the Snatch button.
/// </summary>
[Collection("engine")]
public class FirstPersonControllerTests
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the engine host exists before the
    /// first GameObject is made.
    /// </summary>
    private readonly TestGame host = TestGame.Engine();
    private readonly FirstPersonController walker;
    private readonly Button snatch;

    public FirstPersonControllerTests()
    {
        var floor = new GameObject("Floor");
        // The box is 1 unit high, so centring it at -0.5 puts its top face at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);

        var ball = new GameObject("PechBall");
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        ball.AddComponent<Rigidbody>().UseGravity = false;
        // The template stays inactive, so it takes no part in the scene itself; a throw is
        // recognised by the "(Clone)" name of its copy.
        ball.SetActive(false);

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var button = RectTransform.Create("Snatch", canvas.Transform);
        button.GameObject.AddComponent<Image>();
        snatch = button.GameObject.AddComponent<Button>();

        var body = new GameObject("Walker");
        body.Transform.Position = new Vector3(0, 1.05f, 0);
        body.AddComponent<CharacterController>();
        body.AddComponent<PlayerInput>();
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        var hand = new GameObject("SpawnPoint", body.Transform);
        hand.Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0.5f);
        walker = body.AddComponent<FirstPersonController>();
        // References and bob settings are filled in after AddComponent but before the first step,
        // so the first frame already finds them.
        walker.cameraRoot = head;
        walker.SpawnPoint = hand;
        walker.PechBallPrefab = ball;
        walker.Snatch = snatch;
        walker.bobbAmount = 0.05f;
        walker.bobbSpeed = 10f;
        host.Step(10);
    }

    [Fact]
    public void Holding_W_walks_forward_at_walking_speed_on_the_ground_with_the_head_bobbing()
    {
        var start = walker.Transform.Position;
        var heights = new List<float>();
        // Sixty frames make one second, which lets the distance covered along Z be compared
        // directly with moveSpeed.
        host.Input.KeyDown(Key.W);
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            heights.Add(walker.cameraRoot!.Transform.LocalPosition.Y);
        }
        host.Input.KeyUp(Key.W);

        var moved = walker.Transform.Position - start;
        Assert.Equal(walker.moveSpeed, moved.Z, 0.3f);
        Assert.Equal(0f, moved.X, 0.01f);
        Assert.Equal(0f, moved.Y, 0.05f);
        Assert.True(walker.controller!.IsGrounded);
        // The swing must exceed 0.05 from lowest to highest while the mean stays within 0.05 of
        // defaultPos, so a head that merely drifts away fails.
        Assert.True(heights.Max() - heights.Min() > 0.05f, "the head did not bob");
        Assert.Equal(walker.defaultPos.Y, heights.Average(), 0.05f);
    }

    [Fact]
    public void Mouse_movement_turns_the_walker_and_pitches_the_head()
    {
        host.Input.MouseDelta = new Vector2(50, -20);
        host.Step();
        host.Step();

        // Two frames have run, yet the angles are those of a single delta, so the movement must
        // count once. A delta of 50 gives 5 × RotSpeed, and -20 gives +2 × RotSpeed with its sign
        // turned.
        Assert.Equal(5f * walker.RotSpeed, walker.rotX, 0.01f);
        Assert.Equal(2f * walker.RotSpeed, walker.rotY, 0.01f);
        Assert.Equal(5f * walker.RotSpeed, MathX.Wrap360(walker.Transform.EulerAngles.Y), 0.1f);
        Assert.Equal(-2f * walker.RotSpeed, MathX.Signed(walker.cameraRoot!.Transform.LocalEulerAngles.X), 0.1f);
    }

    [Fact]
    public void Snatch_throws_a_ball_from_the_hand_along_the_walkers_facing()
    {
        Assert.True(snatch.SimulateClick());
        host.Step();

        var thrown = GameObject.Find("PechBall(Clone)");
        Assert.NotNull(thrown);
        var body = thrown.GetComponent<Rigidbody>()!;
        // The comparison has no tolerance; it can hold after a frame because the template, and so
        // its copy, has gravity off.
        Assert.Equal(walker.Transform.Forward * walker.Force, body.Velocity);
        Assert.True(thrown.Transform.Position.Z > walker.SpawnPoint!.Transform.Position.Z);
    }
}
