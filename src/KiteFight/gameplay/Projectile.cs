using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>Marks a thrown ball; what it does on impact is up to the scene that carries it.</summary>
public sealed class Projectile : Behaviour
{
    public override void OnStart()
    {
    }

    public override void Update()
    {
    }
}
