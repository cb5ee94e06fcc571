using System.Security.Cryptography;
using System.Text;
using KiteFight.Engine;

namespace KiteFight.Art;

/// <summary>
/// The painted pictures kept in the data folder's cache, so a later start reads them back
/// instead of painting them pixel by pixel again. A kept picture is used only when it was painted
/// by this very build of the game (its recipes may have changed since), under the same name and
/// size, and when its check sum still holds; otherwise it is painted again and kept anew. The
/// files are written off the game's thread; one that cannot be read or written is not used.
/// </summary>
public sealed class PictureCache
{
    private readonly string folder;

    /// <summary>Keeps pictures in the folder, made here if need be (a worker never makes it again, should the data folder go meanwhile).</summary>
    public PictureCache(string folder)
    {
        this.folder = folder;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is kept: every write fails quietly and every picture is painted.
        }
    }

    private const string Magic = "KITEPICTURE";
    private const int Version = 1;

    /// <summary>This build: painting recipes are code, so a picture kept by another build is painted again.</summary>
    private static readonly Guid Build = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>Reads the kept pixels of the picture into it; false (its pixels then undefined) when there are none that hold.</summary>
    public bool TryLoad(Texture2D picture)
    {
        try
        {
            using var r = new BinaryReader(File.OpenRead(PathOf(picture.Name)), Encoding.UTF8);
            if (r.ReadString() != Magic || r.ReadInt32() != Version || new Guid(r.ReadBytes(16)) != Build) return false;
            if (r.ReadString() != picture.Name || r.ReadInt32() != picture.Width || r.ReadInt32() != picture.Height) return false;
            var pixels = picture.Rgba;
            if (r.ReadInt32() != pixels.Length) return false;
            r.BaseStream.ReadExactly(pixels);
            Span<byte> sum = stackalloc byte[32];
            r.BaseStream.ReadExactly(sum);
            Span<byte> made = stackalloc byte[32];
            SHA256.HashData(pixels, made);
            return made.SequenceEqual(sum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Keeps a picture just painted; the file is written on a worker thread.</summary>
    public void Keep(Texture2D picture)
    {
        var pixels = (byte[])picture.Rgba.Clone();
        string name = picture.Name, path = PathOf(name);
        int width = picture.Width, height = picture.Height;
        // One after another on one worker: a start paints many pictures at once.
        lock (writeLock) lastWrite = lastWrite.ContinueWith(_ => Write(path, name, width, height, pixels), TaskScheduler.Default);
    }

    private readonly object writeLock = new();
    private Task lastWrite = Task.CompletedTask;

    /// <summary>Waits until every picture kept so far is on disk (or given up on).</summary>
    public void WaitForWrites()
    {
        Task last;
        lock (writeLock) last = lastWrite;
        last.Wait();
    }

    private static void Write(string path, string name, int width, int height, byte[] pixels)
    {
        string temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var w = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                w.Write(Magic);
                w.Write(Version);
                w.Write(Build.ToByteArray());
                w.Write(name);
                w.Write(width);
                w.Write(height);
                w.Write(pixels.Length);
                w.Write(pixels);
                w.Write(SHA256.HashData(pixels));
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
        }
    }

    /// <summary>A file name for any picture name: its hash (names hold characters no file name may).</summary>
    private string PathOf(string name) => Path.Combine(folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)).AsSpan(0, 12)) + ".picture");
}
