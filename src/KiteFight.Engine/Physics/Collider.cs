namespace KiteFight.Engine;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }
}
