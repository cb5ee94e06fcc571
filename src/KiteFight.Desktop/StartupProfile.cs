using System.Runtime;
using KiteFight.Engine;

namespace KiteFight.Desktop;

/// <summary>
/// The runtime's note of which of the game's methods a start compiles, kept in the data folder's
/// cache: from the second start on, other processor cores compile them ahead, while this one opens
/// the window, instead of one after another as the start reaches them. (A build compiled ahead of
/// time has nothing to compile; there this does nothing.)
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>A note of a start's methods is tens of kilobytes; a bigger file there is not one.</summary>
    private const long MostBytes = 4L << 20;

    public static void Use(string cache)
    {
        try
        {
            SafeFile.MakeFolder(cache);
            // The runtime reads the note and writes it anew at the end of the run, following whatever
            // has its name: anything there that is not a plain note of a sane size (a link, a pipe, a
            // huge file) is removed first, so it writes a file of its own in the game's own folder.
            string note = Path.Combine(cache, FileName);
            if (SafeFile.Taken(note) && !IsPlainNote(note) && !SafeFile.TryDelete(note)) return;
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // Without a cache the start compiles as it goes, as the first start does.
        }
    }

    private static bool IsPlainNote(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) return false;
        try
        {
            SafeFile.OpenRegular(path, MostBytes, out _).Dispose();
            return true;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return false;
        }
    }
}
