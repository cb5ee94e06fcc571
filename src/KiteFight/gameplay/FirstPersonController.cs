using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// A walker seen from its own eyes: walks on the ground under gravity, looks around, bobs its head
/// while it walks, and throws a ball from its Snatch button.
/// </summary>
public sealed class FirstPersonController : Behaviour
{
    public CharacterController? controller;
    public PlayerInput? input;

    /// <summary>The head: pitched by the look and bobbed while walking.</summary>
    public GameObject? cameraRoot;

    /// <summary>Walking speed, units per second.</summary>
    public float moveSpeed = 5f;

    /// <summary>Vertical speed, units per second.</summary>
    public float _verticalVelocity;

    public Vector3 inputDirection;

    /// <summary>Degrees of turn per unit of look input.</summary>
    public float RotSpeed = 2f;

    /// <summary>Accumulated yaw and pitch, degrees.</summary>
    public float rotX;
    public float rotY;

    public GameObject? PechBallPrefab;
    public GameObject? SpawnPoint;
    public Button? Snatch;

    /// <summary>Launch speed of a thrown ball, units per second.</summary>
    public float Force = 20f;

    /// <summary>Phase of the head bob.</summary>
    public float timer;

    public Vector3 defaultPos;

    /// <summary>Head bob rate (radians of phase per second) and height (units).</summary>
    public float bobbSpeed = 1f;
    public float bobbAmount = 1f;

    public override void OnCreate()
    {
        controller = GetComponent<CharacterController>();
        input = GetComponent<PlayerInput>();
    }

    public override void OnStart()
    {
        if (cameraRoot != null) defaultPos = cameraRoot.Transform.LocalPosition;
        if (Snatch != null) Snatch.OnClick.AddListener(Throw);
    }

    public override void Update()
    {
        if (controller == null || input == null) return;
        var move = input.movement;
        var t = Transform;
        inputDirection = move != Vector2.Zero ? t.Right * move.X + t.Forward * move.Y : Vector3.Zero;
        if (controller.IsGrounded) _verticalVelocity = 0f;
        float dt = Time.Delta;
        _verticalVelocity += Physics.Gravity.Y * dt;
        var walk = inputDirection == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(inputDirection);
        controller.Move(walk * moveSpeed * dt + new Vector3(0f, _verticalVelocity * dt, 0f));
    }

    public override void LateUpdate()
    {
        if (input == null) return;
        var look = input.look;
        if (look.LengthSquared() >= 0.01f)
        {
            rotX += look.X * RotSpeed;
            rotY += look.Y * RotSpeed;
        }
        if (cameraRoot != null) cameraRoot.Transform.LocalRotation = MathX.FromEuler(-rotY, 0f, 0f);
        Transform.Rotation = MathX.FromEuler(0f, rotX, 0f);

        if (controller == null || cameraRoot == null || !controller.IsGrounded) return;
        if (MathF.Abs(inputDirection.X) > 0.1f || MathF.Abs(inputDirection.Z) > 0.1f)
        {
            timer += Time.Delta * bobbSpeed;
            var p = cameraRoot.Transform.LocalPosition;
            cameraRoot.Transform.LocalPosition = new Vector3(p.X, defaultPos.Y + bobbAmount * MathF.Sin(timer), p.Z);
        }
    }

    /// <summary>Throws a ball from the spawn point along the walker's facing.</summary>
    public void Throw()
    {
        if (PechBallPrefab == null || SpawnPoint == null) return;
        var ball = GameObject.Instantiate(PechBallPrefab);
        // The template is kept switched off in the scene; a thrown copy must fly.
        ball.SetActive(true);
        ball.Transform.SetPositionAndRotation(SpawnPoint.Transform.Position, SpawnPoint.Transform.Rotation);
        var body = ball.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Transform.Forward * Force;
    }
}
