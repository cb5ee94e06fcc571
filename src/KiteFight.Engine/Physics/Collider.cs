using System.Numerics;

namespace KiteFight.Engine;

/// <summary>
/// Base of every collider shape. A solid collider blocks rigid bodies, character controllers and
/// ropes; a trigger only reports enter and exit. Both are hit by ray casts.
/// </summary>
public abstract class Collider : PhysicsComponent
{
    private bool enabled = true;

    /// <summary>A disabled collider takes no part in physics; turning it off sends no trigger exit.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!value) world?.Forget(this);
        }
    }

    public bool IsTrigger { get; set; }

    /// <summary>The rigid body on this object or its nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            // Physics asks every step; the answer holds until a parent or a body changes.
            if (bodyEpoch == Transform.hierarchyEpoch) return body;
            body = FindBody();
            bodyEpoch = Transform.hierarchyEpoch;
            return body;
        }
    }

    private Rigidbody? body;
    private int bodyEpoch = -1;

    private Rigidbody? FindBody()
    {
        for (var t = Owner?.Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && !rb.IsDead) return rb;
        }
        return null;
    }

    private Shape shape;
    private Transform? shapeOf;
    private int shapeStamp;
    private int shapeVersion;
    private int madeVersion = -1;

    /// <summary>Called by a setter of the shape's own size or place, so the kept world shape is made again.</summary>
    private protected void ShapeChanged() => shapeVersion++;

    /// <summary>The world-space box around the collider as it stands now.</summary>
    public Bounds Bounds => WorldShape().Bounds;

    /// <summary>The point of the collider nearest to p (p itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 p) => Geometry.ClosestPoint(WorldShape(), p);

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-12f || !IsLive) return false;
        var dir = direction / len;
        if (!Geometry.Ray(WorldShape(), origin, dir, out float t, out var n) || t > maxDistance) return false;
        hit = new RaycastHit(this, origin + dir * t, n, t);
        return true;
    }

    /// <summary>Enabled, not destroyed, on an object active in the hierarchy.</summary>
    internal bool IsLive => !IsDead && enabled && Owner is not null && Owner.ActiveInHierarchy;

    /// <summary>The shape in world space from the transform as it stands now (kept while neither has changed).</summary>
    internal Shape WorldShape()
    {
        var t = Transform;
        int stamp = t.WorldStamp;
        if (stamp != shapeStamp || madeVersion != shapeVersion || !ReferenceEquals(t, shapeOf))
        {
            shape = MakeWorldShape();
            shapeStamp = stamp;
            madeVersion = shapeVersion;
            shapeOf = t;
        }
        return shape;
    }

    /// <summary>The shape in world space, made from the transform.</summary>
    private protected abstract Shape MakeWorldShape();

    internal override Component CloneUnattached()
    {
        var c = (Collider)base.CloneUnattached();
        c.shapeOf = null;
        c.bodyEpoch = -1;
        return c;
    }

    // Leaving the hierarchy drops the collider from every trigger pair without an exit.
    internal override void HierarchyActiveChanged(bool active)
    {
        if (!active) world?.Forget(this);
    }

    /// <summary>World centre of a local offset, and the transform's rotation and world scale.</summary>
    private protected void Place(Vector3 localCenter, out Vector3 center, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        rotation = t.Rotation;
        scale = t.LossyScale;
        center = t.TransformPoint(localCenter);
    }
}
