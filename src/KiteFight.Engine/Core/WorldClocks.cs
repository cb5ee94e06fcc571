namespace KiteFight.Engine;

/// <summary>
/// The frame count, both clocks, the time scale (in use and asked for) and the last frame's
/// length (scaled and real) at one moment. The frame length is what code run between frames (a
/// scene built outside the frame loop) reads as the frame time.
/// </summary>
public readonly record struct WorldClocks(long Frame, double Scaled, double Real, float TimeScale, float PendingTimeScale, float Delta = 0f, float UnscaledDelta = 0f);
