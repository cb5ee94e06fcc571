using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>Marks an opponent's line collider; it carries no logic of its own.</summary>
public sealed class LineColider : Behaviour
{
}
