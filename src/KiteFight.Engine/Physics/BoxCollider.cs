using System.Numerics;

namespace KiteFight.Engine;

/// <summary>A box turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Size in the object's local space, before the transform's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Shape WorldShape()
    {
        Place(Center, out var c, out var r, out var s);
        return Shape.Box(c, r, Vector3.Abs(Size * s) * 0.5f);
    }
}
