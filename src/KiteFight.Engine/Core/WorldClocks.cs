namespace KiteFight.Engine;

/// <summary>The frame count, both clocks and the time scale (in use and asked for) at one moment.</summary>
public readonly record struct WorldClocks(long Frame, double Scaled, double Real, float TimeScale, float PendingTimeScale);
