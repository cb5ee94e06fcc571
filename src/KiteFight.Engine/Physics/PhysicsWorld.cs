namespace KiteFight.Engine;

/// <summary>Rigid bodies, colliders, trigger volumes and ray casts, stepped in fixed steps.</summary>
public sealed class PhysicsWorld
{
    internal void Step(float dt) { }
}
