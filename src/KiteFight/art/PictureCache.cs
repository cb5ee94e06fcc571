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

    /// <summary>The kept pixels of that picture, or null when there are none that hold.</summary>
    public byte[]? Load(string name, int width, int height)
    {
        try
        {
            var bytes = File.ReadAllBytes(PathOf(name));
            using var r = new BinaryReader(new MemoryStream(bytes), Encoding.UTF8);
            if (r.ReadString() != Magic || r.ReadInt32() != Version || new Guid(r.ReadBytes(16)) != Build) return null;
            if (r.ReadString() != name || r.ReadInt32() != width || r.ReadInt32() != height) return null;
            int length = r.ReadInt32();
            if (length != width * height * 4) return null;
            var pixels = r.ReadBytes(length);
            var sum = r.ReadBytes(32);
            return pixels.Length == length && SHA256.HashData(pixels).AsSpan().SequenceEqual(sum) ? pixels : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Keeps a picture just painted; the file is written on a worker thread.</summary>
    public void Keep(Texture2D picture)
    {
        var pixels = (byte[])picture.Rgba.Clone();
        string name = picture.Name, path = PathOf(name);
        int width = picture.Width, height = picture.Height;
        var write = Task.Run(() => Write(path, name, width, height, pixels));
        lock (writes) writes.Add(write);
    }

    private readonly List<Task> writes = new();

    /// <summary>Waits until every picture kept so far is on disk (or given up on).</summary>
    public void WaitForWrites()
    {
        Task[] all;
        lock (writes)
        {
            all = writes.ToArray();
            writes.Clear();
        }
        Task.WaitAll(all);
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
