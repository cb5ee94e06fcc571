using System.Globalization;
using System.Text;
using KiteFight.Engine;

namespace KiteFight.State;

/// <summary>
/// Saved records that could not be read. Each is kept where nothing overwrites it, under a dated
/// name of its own, so a second damaged record never takes the place of the first (the one that
/// may hold the player's real progress): a file <c>GameData.damaged-DATE.json</c> in the data
/// folder, or, with no folder to write to, a key of the same name in the store. The game never
/// removes a copy; a person can put one back by hand.
/// </summary>
public static class DamagedRecords
{
    public const string Prefix = "GameData.damaged-";

    /// <summary>
    /// Keeps an unreadable saved text; returns where, in words for the player ("at FILE", "in FILE
    /// under KEY"), or null when this game writes nothing (another game holds the folder), so
    /// nothing of this run can overwrite it.
    /// </summary>
    public static string? Keep(string text)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var store = Prefs.Backend as FilePrefs;
        if (store is { Saves: false }) return null;
        if (store is not null)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            try
            {
                for (int n = 0; n < 100; n++)
                {
                    string path = Path.Combine(store.Folder, Prefix + stamp + (n == 0 ? "" : "-" + n) + ".json");
                    if (!SafeFile.WriteNew(path, s => s.Write(bytes))) continue;
                    Log.Warning($"The unreadable saved text was kept in '{path}'.");
                    return "at " + path;
                }
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                Log.Warning($"The unreadable saved text could not be written to a file of its own ({SafeFile.Reason(e)}); it is kept in the store.");
            }
        }
        string key = Prefix + stamp;
        for (int n = 2; Prefs.HasKey(key); n++) key = Prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(key, text);
        Log.Warning($"The unreadable saved text was kept under \"{key}\".");
        return store is null ? $"under \"{key}\"" : $"in {store.FilePath} under \"{key}\"";
    }
}
