using KiteFight.Engine;

namespace KiteFight.Desktop;

/// <summary>
/// The name of the graphics driver the window last opened on, kept in one line of a small file in
/// the data folder so the next start can open its window the right way at once. It is only a
/// hint: a missing, unreadable or odd file reads as nothing, and a failed write is let go.
/// </summary>
internal sealed class DriverNote
{
    public const string FileName = "graphics-driver.txt";

    private const int Longest = 200;

    private readonly string path;

    private DriverNote(string path) => this.path = path;

    public static DriverNote In(string folder) => new(Path.Combine(folder, FileName));

    /// <summary>The driver's name as last written, or null.</summary>
    public string? Read()
    {
        try
        {
            if (!SafeFile.Taken(path)) return null;
            // Read as the store is: a pipe or a device put there is refused, not waited on.
            string text = System.Text.Encoding.UTF8.GetString(SafeFile.ReadRegular(path, Longest)).Trim();
            return text.Length > 0 && !text.Contains('\n') ? text : null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return null;
        }
    }

    /// <summary>Keeps the driver's name (whole, through a temporary file), unless it is the one already kept.</summary>
    public void Write(string? renderer)
    {
        if (renderer is null || renderer.Length > Longest || renderer.Contains('\n') || renderer == Read()) return;
        try
        {
            SafeFile.MakeFolder(Path.GetDirectoryName(path)!);
            SafeFile.WriteAtomic(path, System.Text.Encoding.UTF8.GetBytes(renderer + "\n"));
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
        }
    }
}
