using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// Where the analytics log goes: <see cref="FileName"/> in the folder of the file-backed
/// preferences store (the game's data folder), or in <see cref="Folder"/> when a host sets one.
/// With the store in memory, as in tests, there is no file and events stay in memory.
/// </summary>
public static class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";

    private static string? folder;

    static AnalyticsFile() => Statics.OnReset(() => folder = null);

    /// <summary>A folder chosen by the host for this boot; null falls back to the store's folder.</summary>
    public static string? Folder
    {
        get => folder ?? (Prefs.Backend as FilePrefs)?.Folder;
        set => folder = string.IsNullOrWhiteSpace(value) ? null : value;
    }

    /// <summary>The full path of the log, or null when events are kept in memory only.</summary>
    public static string? Path => Folder is { } f ? System.IO.Path.Combine(f, FileName) : null;
}
