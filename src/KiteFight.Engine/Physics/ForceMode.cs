namespace KiteFight.Engine;

/// <summary>How a force added to a rigid body changes its velocity at the next fixed step.</summary>
public enum ForceMode
{
    /// <summary>Δv = F·dt/m.</summary>
    Force,
    /// <summary>Δv = a·dt, whatever the mass.</summary>
    Acceleration,
    /// <summary>Δv = F/m.</summary>
    Impulse,
    /// <summary>Δv = v, whatever the mass.</summary>
    VelocityChange,
}
