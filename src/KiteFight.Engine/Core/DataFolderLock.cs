namespace KiteFight.Engine;

/// <summary>
/// One game at a time on a data folder: the game that saves there holds a lock the system keeps
/// on <see cref="FileName"/> in it. The system lets it go when the game closes the lock, exits or
/// crashes, so a lock is never left behind; a second game on the same folder (a second window, a
/// second user session) finds it held and knows not to write.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "kitefight.lock";

    private FileStream? stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>Takes the folder's lock; null when another game holds it. Other failures (no folder, no rights) are thrown.</summary>
    public static DataFolderLock? TryTake(string folder)
    {
        string path = System.IO.Path.Combine(folder, FileName);
        // Only ever a file of our own: a link put there is removed, not followed.
        if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = SafeFile.FileMode;
        try
        {
            // An open that shares nothing is an exclusive lock the system holds for this process.
            return new DataFolderLock(new FileStream(path, options), path);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
    }

    /// <summary>Lets the folder go.</summary>
    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
