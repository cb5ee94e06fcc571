using System.Runtime;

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

    public static void Use(string cache)
    {
        try
        {
            Directory.CreateDirectory(cache);
            ProfileOptimization.SetProfileRoot(cache);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a cache the start compiles as it goes, as the first start does.
        }
    }
}
