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
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > Longest) return null;
            string text = File.ReadAllText(path).Trim();
            return text.Length > 0 && !text.Contains('\n') ? text : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Keeps the driver's name (whole, through a temporary file), unless it is the one already kept.</summary>
    public void Write(string? renderer)
    {
        if (renderer is null || renderer.Length > Longest || renderer.Contains('\n') || renderer == Read()) return;
        string temporary = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(temporary, renderer + "\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
