namespace KiteFight.Engine;

/// <summary>
/// A component the physics world steps or queries (colliders, bodies, ropes): it joins the world
/// when attached and leaves it when removed; a copy starts outside it until it is attached.
/// </summary>
public abstract class PhysicsComponent : Component
{
    internal PhysicsWorld? world;

    internal override void Attached()
    {
        world = World.Current.Physics;
        world.Add(this);
    }

    internal override void Removed()
    {
        world?.Remove(this);
        world = null;
    }

    internal override Component CloneUnattached()
    {
        var c = (PhysicsComponent)base.CloneUnattached();
        c.world = null;
        return c;
    }
}
