namespace KiteFight.Engine;

/// <summary>
/// Game types that keep static fields register how to put them back, so each boot of the engine
/// behaves like a fresh program start.
/// </summary>
public static class Statics
{
    private static readonly List<Action> Resets = new();

    public static void OnReset(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    internal static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
