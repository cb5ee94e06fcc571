using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// An upright capsule moved by script: Move slides it along solid colliders instead of passing
/// through them. It counts as a body for trigger volumes, so triggers see it without a rigid body.
/// </summary>
public sealed class CharacterController : Collider
{
    private float slopeLimit = 45f;
    private float slopeCos = MathF.Cos(45f * MathX.Deg2Rad);

    /// <summary>Capsule centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Full height, end to end, before the transform's scale.</summary>
    public float Height { get => height; set { height = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    private Vector3 center;
    private float height = 2f;
    private float radius = 0.5f;

    /// <summary>Steepest ground, in degrees from flat, that counts as standing on it.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            slopeLimit = Math.Clamp(value, 0f, 90f);
            slopeCos = MathF.Cos(slopeLimit * MathX.Deg2Rad);
        }
    }

    /// <summary>Touched ground during the last Move.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>What the last Move actually did, per second of the frame.</summary>
    public Vector3 Velocity { get; private set; }

    internal float SlopeCos => slopeCos;

    /// <summary>Moves by motion (world units), stopping at and sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsLive || world is null)
        {
            Log.Warning($"Move called on the inactive character controller of '{Name}'.");
            return CollisionFlags.None;
        }
        var t = Transform;
        var start = t.Position;
        // Short sub-moves keep a fast move from skipping through a thin wall.
        float stride = MathF.Max(WorldRadius() * 0.5f, 0.01f);
        int steps = Math.Clamp((int)MathF.Ceiling(motion.Length() / stride), 1, 64);
        var part = motion / steps;
        var flags = CollisionFlags.None;
        for (int i = 0; i < steps; i++)
        {
            t.Position += part;
            flags |= world.Resolve(this);
        }
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        float dt = Time.Delta;
        Velocity = dt > 0f ? (t.Position - start) / dt : Vector3.Zero;
        return flags;
    }

    private float WorldRadius()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        return Radius * MathF.Max(s.X, s.Z);
    }

    private protected override Shape MakeWorldShape()
    {
        Place(Center, out var c, out _, out var s);
        s = Vector3.Abs(s);
        float r = Radius * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, Height * s.Y * 0.5f - r);
        return Shape.Capsule(c - new Vector3(0, half, 0), c + new Vector3(0, half, 0), r);
    }
}
