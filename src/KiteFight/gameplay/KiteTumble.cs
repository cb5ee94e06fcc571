using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Makes a cut kite tumble: the moment its rigid body is let go (no longer kinematic), it gets a
/// spin, so it flutters down instead of dropping flat like a stone.
/// </summary>
public sealed class KiteTumble : Behaviour
{
    /// <summary>The spin given on release, radians per second about the kite's own axes.</summary>
    public Vector3 Spin = new(2.2f, 0.8f, 5.5f);

    private Rigidbody? body;
    private bool falling;

    public override void OnStart() => body = GetComponent<Rigidbody>();

    public override void LateUpdate()
    {
        if (body == null) return;
        if (body.IsKinematic)
        {
            falling = false;
            return;
        }
        if (falling) return;
        falling = true;
        body.AngularVelocity = Transform.TransformDirection(Spin);
    }
}
