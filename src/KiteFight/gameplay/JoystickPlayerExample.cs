using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Steers the player's rig with the stick: yaw and pitch in degrees, clamped so the kite stays in
/// the sky in front of the player. Disabling the behaviour freezes the rig in its pose.
/// </summary>
public sealed class JoystickPlayerExample : Behaviour
{
    public static JoystickPlayerExample? Instance;

    static JoystickPlayerExample() => Statics.OnReset(() => Instance = null);

    public FixedJoystick? variableJoystick;

    /// <summary>Degrees per second at full stick.</summary>
    public float Cam_rotateSpeed = 10f;

    /// <summary>Pitch of the rig, −45 (up) … 40 (down).</summary>
    public float rotationX;

    /// <summary>Yaw of the rig, −90 … 90.</summary>
    public float rotationY;

    public const float MinPitch = -45f, MaxPitch = 40f, MaxYaw = 90f;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }

    public override void Update()
    {
        var stick = variableJoystick;
        var rig = PlayerKiteParent.Instance;
        if (stick == null || rig == null) return;
        float dt = Time.Delta;
        rotationY = MathX.Clamp(rotationY + stick.Horizontal * Cam_rotateSpeed * dt, -MaxYaw, MaxYaw);
        // Pushing the stick up lifts the kite.
        rotationX = MathX.Clamp(rotationX - stick.Vertical * Cam_rotateSpeed * dt, MinPitch, MaxPitch);
        rig.Transform.LocalRotation = MathX.FromEuler(rotationX, rotationY, 0f);
    }
}
