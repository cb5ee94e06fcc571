using System.Numerics;

namespace KiteFight.Engine;

/// <summary>A sphere; an unevenly scaled transform takes its largest scale for the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }

    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    private Vector3 center;
    private float radius = 0.5f;

    private protected override Shape MakeWorldShape()
    {
        Place(Center, out var c, out _, out var s);
        var a = Vector3.Abs(s);
        return Shape.Sphere(c, MathF.Abs(Radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
    }
}
