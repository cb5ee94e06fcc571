using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Steers the player's rig with the stick: yaw and pitch in degrees, clamped so the kite stays in
/// the sky in front of the player and never goes below the ground: steered or drifting down, it
/// comes to rest on it. Disabling the behaviour freezes the rig in its pose.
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

    /// <summary>
    /// The lowest the kite's centre may fly, world height: there its lower tip lies on the ground.
    /// Minus infinity: no ground to keep off.
    /// </summary>
    public float KiteFloor = float.NegativeInfinity;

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
        rotationX = OffTheGround(rig, rotationX, rotationY);
        rig.Transform.LocalRotation = MathX.FromEuler(rotationX, rotationY, 0f);
    }

    /// <summary>
    /// The pitch nearest the wanted one at which the kite's centre stays on or above
    /// <see cref="KiteFloor"/>, with the line it has out now. Pitching down only lowers the kite
    /// within the steering's limits, so the highest such pitch is found by halving.
    /// </summary>
    private float OffTheGround(PlayerKiteParent rig, float pitch, float yaw)
    {
        var kite = rig.Kite;
        // A kite that was cut falls where it will; only a flown kite is held off the ground.
        if (kite == null || float.IsNegativeInfinity(KiteFloor) || kite.GetComponent<Rigidbody>() is { IsKinematic: false }) return pitch;
        var t = rig.Transform;
        if (KiteHeight(t, kite.Transform, pitch, yaw) >= KiteFloor) return pitch;
        float high = MinPitch, low = pitch;
        if (KiteHeight(t, kite.Transform, high, yaw) < KiteFloor) return high;
        for (int i = 0; i < 20; i++)
        {
            float mid = (high + low) * 0.5f;
            if (KiteHeight(t, kite.Transform, mid, yaw) >= KiteFloor) high = mid;
            else low = mid;
        }
        return high;
    }

    /// <summary>Where the kite's centre would be, world height, with the rig at this pitch and yaw.</summary>
    private static float KiteHeight(Transform rig, Transform kite, float pitch, float yaw)
    {
        var inParent = rig.LocalPosition + Vector3.Transform(kite.LocalPosition, MathX.FromEuler(pitch, yaw, 0f));
        return (rig.Parent != null ? rig.Parent.TransformPoint(inParent) : inParent).Y;
    }
}
