namespace KiteFight.Netplay;

/// <summary>
/// How many frames a player's input waits before it is flown, chosen from the measured round trip:
/// enough for an input to cross the network one way before the other game needs it, plus two
/// frames for the two games' frames not starting together and for a little jitter.
/// </summary>
public static class InputDelay
{
    public const int Min = 2;
    public const int Max = 15;

    /// <summary>Seconds a frame lasts.</summary>
    public const double Frame = 1.0 / 60.0;

    public static int ForRoundTrip(double seconds)
    {
        if (!(seconds >= 0)) return Max;
        double oneWay = seconds / 2;
        int frames = (int)Math.Ceiling(oneWay / Frame - 1e-9) + 2;
        return Math.Clamp(frames, Min, Max);
    }
}
