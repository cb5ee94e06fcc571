using System.Globalization;
using KiteFight.Engine;

namespace KiteFight.Replays;

/// <summary>The replays kept in the data folder's "replays" folder: the last <see cref="Kept"/> fights, oldest removed first.</summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    private static int saved;

    static ReplayLibrary() => Statics.OnReset(() => saved = 0);

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The kept replays, oldest first (their names start with the time they were saved).</summary>
    public static string[] List(string dataFolder)
    {
        string dir = Folder(dataFolder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>Saves a finished fight (whole or not at all) and drops the oldest beyond <see cref="Kept"/>. A failure is logged, never thrown.</summary>
    public static string? Save(string dataFolder, Replay r)
    {
        try
        {
            string dir = Folder(dataFolder);
            Directory.CreateDirectory(dir);
            // The time it was saved and a count within the run keep names in order and apart.
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string name = $"{stamp}-{++saved:D3}-mode{r.Mode}-level{r.Level}{ReplayFile.Extension}";
            string path = Path.Combine(dir, name);
            string temp = path + ".tmp";
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write))
            {
                ReplayFile.Write(r, f);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            var all = List(dataFolder);
            for (int i = 0; i < all.Length - Kept; i++) File.Delete(all[i]);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Replay could not be saved: " + e.Message);
            return null;
        }
    }
}
