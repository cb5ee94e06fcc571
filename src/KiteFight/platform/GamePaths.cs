namespace KiteFight.Platform;

/// <summary>
/// Where the game keeps what it saves: the preferences store, screenshots and anything else that
/// must outlive a run. <c>$XDG_DATA_HOME/kitefight</c> (else <c>~/.local/share/kitefight</c>) on
/// Linux, the platform's application-data folder elsewhere; the desktop command line's
/// <c>--data DIR</c> replaces it before the game boots.
/// </summary>
/// <remarks>
/// This is a launch setting, like the command line it comes from, not game state: a boot of the
/// engine is a program start with the same command line, so it is deliberately not reset at boot.
/// </remarks>
public static class GamePaths
{
    private static string? dataFolder;

    /// <summary>The data folder as a full path; set it to use another one (null goes back to the default).</summary>
    public static string DataFolder
    {
        get => dataFolder ??= DefaultDataFolder();
        set => dataFolder = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The platform's usual place for this game's data.</summary>
    public static string DefaultDataFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // The base directory spec ignores a relative XDG_DATA_HOME.
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
            return Path.Combine(root, "kitefight");
        }
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Application Support", "KiteFight");
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(string.IsNullOrEmpty(appData) ? home : appData, "KiteFight");
    }
}
