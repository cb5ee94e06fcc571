namespace KiteFight.Engine;

/// <summary>
/// One folder of the data folder's cache (what the game makes once and reads back at later
/// starts). A kept file is written by the game's one writer, behind the saves already asked for
/// and waited for at quit, through a fresh temp file renamed over the old one (never through a
/// link); it is read only when it is a regular file of at most the size the caller expects. The
/// folder and the cache folder around it are made at the first write, and only while the data
/// folder is still there: a write that comes after the data folder went is dropped instead of
/// bringing it back. Nothing here fails the game: what cannot be read or written is not used.
/// </summary>
public sealed class CacheFolder(string path)
{
    /// <summary>The folder the kept files are in.</summary>
    public string Path { get; } = System.IO.Path.GetFullPath(path);

    /// <summary>A kept file opened to be read in place, with its length; null when there is none that may be read.</summary>
    public FileStream? Open(string fileName, long maxBytes, out long length)
    {
        try
        {
            return SafeFile.OpenRegular(System.IO.Path.Combine(Path, fileName), maxBytes, out length);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            length = 0;
            return null;
        }
    }

    /// <summary>Keeps a file, written whole on the game's writer thread; <paramref name="write"/> runs there.</summary>
    public void Keep(string fileName, Action<Stream> write) => BackgroundWrites.Enqueue(() => Write(fileName, write));

    /// <summary>Waits until every write asked for so far (these and the saves) is done.</summary>
    public static void WaitForWrites() => BackgroundWrites.WaitIdle();

    private void Write(string fileName, Action<Stream> write)
    {
        try
        {
            string cache = System.IO.Path.GetDirectoryName(Path)!;
            string data = System.IO.Path.GetDirectoryName(cache)!;
            if (!SafeFile.MakeSubfolder(data, System.IO.Path.GetFileName(cache))) return;
            if (!SafeFile.MakeSubfolder(cache, System.IO.Path.GetFileName(Path))) return;
            // A kept file carries its own check sum and can be made again: it needs no flush to the disk.
            SafeFile.WriteAtomic(System.IO.Path.Combine(Path, fileName), write, durable: false);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // Not kept: the next start makes it again.
        }
    }
}
