namespace KiteFight.State;

/// <summary>The values of <see cref="GameManager.selectedMode"/>; every branch on the mode uses these numbers.</summary>
public static class Modes
{
    public const int City = 0;
    public const int Lake = 1;
    public const int FreePlay = 2;
    public const int Snatcher = 3;
    public const int NightLake = 4;

    /// <summary>How many modes there are (0 to Count − 1).</summary>
    public const int Count = 5;

    /// <summary>The progress key of a mode ("Levels2" for City, "Levels1" for Lake...), or null for free play.</summary>
    public static string? LevelsKey(int mode) => mode switch
    {
        City => PrefsKeys.Levels2,
        Lake => PrefsKeys.Levels1,
        Snatcher => PrefsKeys.Levels3,
        NightLake => PrefsKeys.Levels4,
        _ => null,
    };

    /// <summary>The unlock key of a mode ("Unlock2" for City, "Unlock1" for Lake...), or null for free play.</summary>
    public static string? UnlockKey(int mode) => mode switch
    {
        City => PrefsKeys.Unlock2,
        Lake => PrefsKeys.Unlock1,
        Snatcher => PrefsKeys.Unlock3,
        NightLake => PrefsKeys.Unlock4,
        _ => null,
    };
}
