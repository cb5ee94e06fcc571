using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>An empty behaviour kept for scenes that still carry it.</summary>
public sealed class NewBehaviourScript : Behaviour
{
    public override void OnStart()
    {
    }

    public override void Update()
    {
    }
}
