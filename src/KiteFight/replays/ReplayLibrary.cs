using System.Globalization;
using System.Text.RegularExpressions;
using KiteFight.Engine;

namespace KiteFight.Replays;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last <see cref="Kept"/> fights.
/// Each is named by a number that counts up from the highest one there (then the UTC time, mode and
/// level, for people), so their order is the order they were saved in, whatever the clock says (set
/// back, or the daylight-saving hour); the oldest go first, and the one just saved never goes.
/// A replay is written whole or not at all, under a name nothing else has.
/// </summary>
public static partial class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    public static string Folder(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The kept replays, oldest first: those of earlier versions (named by local time) before every numbered one.</summary>
    public static string[] List(string dataFolder)
    {
        string dir = Folder(dataFolder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, "*" + ReplayFile.Extension);
        InOrder(files);
        return files;
    }

    /// <summary>Puts replay files in the order they were saved, oldest first (see <see cref="List"/>).</summary>
    public static void InOrder(string[] files) => Array.Sort(files, (a, b) =>
    {
        long x = Number(a), y = Number(b);
        return x != y ? x.CompareTo(y) : StringComparer.Ordinal.Compare(a, b);
    });

    /// <summary>The number a replay's name starts with, or -1 for a name of an earlier version (named by local time) or of someone else's.</summary>
    public static long Number(string path)
    {
        var m = NumberedName().Match(Path.GetFileName(path));
        return m.Success && long.TryParse(m.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : -1;
    }

    [GeneratedRegex(@"^(\d{6,18})-\d{8}-\d{6}Z-")]
    private static partial Regex NumberedName();

    /// <summary>
    /// Saves a finished fight (whole or not at all) and drops the oldest beyond <see cref="Kept"/>.
    /// Returns its path, or null with <paramref name="problem"/> saying why it could not be saved.
    /// Safe to call off the game thread: it touches nothing of the game's.
    /// </summary>
    public static string? Save(string dataFolder, Replay r, out string? problem)
    {
        problem = null;
        try
        {
            string dir = Folder(dataFolder);
            SafeFile.MakeFolder(dir);
            var all = List(dataFolder);
            long next = 1;
            foreach (var f in all) next = Math.Max(next, Number(f) + 1);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            string? path = null;
            for (int attempt = 0; attempt < 100 && path is null; attempt++, next++)
            {
                string candidate = Path.Combine(dir, $"{next:D6}-{stamp}Z-mode{r.Mode}-level{r.Level}{ReplayFile.Extension}");
                // A name already taken (a file, a link put there) is passed over, never written through.
                if (SafeFile.WriteNew(candidate, s => ReplayFile.Write(r, s))) path = candidate;
            }
            if (path is null)
            {
                problem = "no free name for it";
                return null;
            }
            all = List(dataFolder);
            int excess = all.Length - Kept;
            for (int i = 0; i < all.Length && excess > 0; i++)
            {
                if (all[i] == path) continue;
                SafeFile.TryDelete(all[i]);
                excess--;
            }
            return path;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            problem = SafeFile.Reason(e);
            return null;
        }
    }

    /// <summary>Removes the temp files a crash left among the replays (only the game that holds the data folder does this).</summary>
    public static void CleanLeftovers(string dataFolder) =>
        SafeFile.DeleteLeftovers(Folder(dataFolder), name => name.EndsWith(ReplayFile.Extension + SafeFile.TempSuffix, StringComparison.Ordinal));
}
