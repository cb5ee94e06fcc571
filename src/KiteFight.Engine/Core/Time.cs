namespace KiteFight.Engine;

/// <summary>The clocks of the current frame.</summary>
public static class Time
{
    /// <summary>Scaled frame time (the fixed time inside a fixed step).</summary>
    public static float Delta => World.Current.DeltaTime;

    public static float UnscaledDelta => World.Current.UnscaledDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Seconds => (float)World.Current.ScaledClock;

    public static float UnscaledSeconds => (float)World.Current.RealClock;

    public static float FixedDelta => World.FixedTime;

    public static long FrameCount => World.Current.FrameCount;

    /// <summary>The time scale; a change takes effect from the next frame.</summary>
    public static float Scale
    {
        get => World.Current.TimeScale;
        set => World.Current.SetTimeScale(value);
    }
}
