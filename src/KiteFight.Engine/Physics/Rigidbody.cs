using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Moves its object under gravity and forces at each fixed step; its solid colliders (on the object
/// and its children) are pushed out of other solid colliders. A kinematic body ignores forces and
/// gravity and moves only when a script moves it.
/// </summary>
public sealed class Rigidbody : PhysicsComponent
{
    private float mass = 1f;
    private Vector3 force;
    private Vector3 acceleration;
    private Vector3 impulse;
    private Vector3 velocityChange;

    /// <summary>Kilograms; must be above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number.");
            mass = value;
        }
    }

    /// <summary>Linear damping per second: each step the velocity is divided by (1 + Drag·dt).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, as Drag.</summary>
    public float AngularDrag { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    /// <summary>Units per second, world space.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Adds to what the body receives at the next fixed step (nothing for a kinematic body).</summary>
    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: acceleration += f; break;
            case ForceMode.Impulse: impulse += f; break;
            case ForceMode.VelocityChange: velocityChange += f; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>Moves a (kinematic) body to a place, as a script would.</summary>
    public void MovePosition(Vector3 p) => Transform.Position = p;

    public void MoveRotation(Quaternion q) => Transform.Rotation = q;

    /// <summary>Drops whatever was added since the last fixed step.</summary>
    public void ClearForces() => force = acceleration = impulse = velocityChange = Vector3.Zero;

    internal bool IsLive => !IsDead && Owner is not null && Owner.ActiveInHierarchy;

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (IsKinematic)
        {
            ClearForces();
            return;
        }
        var v = Velocity + (force / mass + acceleration) * dt + impulse / mass + velocityChange;
        if (UseGravity) v += gravity * dt;
        if (Drag > 0f) v /= 1f + Drag * dt;
        ClearForces();
        Velocity = v;
        var t = Transform;
        if (v != Vector3.Zero) t.Position += v * dt;
        var w = AngularVelocity;
        if (AngularDrag > 0f) AngularVelocity = w /= 1f + AngularDrag * dt;
        float speed = w.Length();
        if (speed > 1e-9f) t.Rotation = Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * t.Rotation;
    }

    internal override void HierarchyActiveChanged(bool active)
    {
        if (!active) ClearForces();
    }

    internal override Component CloneUnattached()
    {
        var c = (Rigidbody)base.CloneUnattached();
        c.ClearForces();
        return c;
    }
}
