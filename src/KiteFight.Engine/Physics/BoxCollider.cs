using System.Numerics;

namespace KiteFight.Engine;

/// <summary>A box turned and scaled with its transform.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    /// <summary>Size in the object's local space, before the transform's scale.</summary>
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    private Vector3 center;
    private Vector3 size = Vector3.One;

    private protected override Shape MakeWorldShape()
    {
        Place(Center, out var c, out var r, out var s);
        return Shape.Box(c, r, Vector3.Abs(Size * s) * 0.5f);
    }
}
