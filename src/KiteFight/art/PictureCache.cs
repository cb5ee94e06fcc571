using System.Security.Cryptography;
using System.Text;
using KiteFight.Engine;

namespace KiteFight.Art;

/// <summary>
/// The painted pictures kept in the data folder's cache, so a later start reads them back
/// instead of painting them pixel by pixel again. A kept picture is used only when it was painted
/// by this very build of the game (its recipes may have changed since), under the same name and
/// size, and when its check sum still holds; otherwise it is painted again and kept anew. The
/// files are written by the game's writer thread; one that cannot be read or written is not used.
/// </summary>
public sealed class PictureCache
{
    private readonly CacheFolder folder;

    /// <summary>Keeps pictures in the folder (a folder of the data folder's cache), made at the first picture kept.</summary>
    public PictureCache(string folder) => this.folder = new CacheFolder(folder);

    private const string Magic = "KITEPICTURE";
    private const int Version = 1;

    /// <summary>What a kept picture's file holds before and after its pixels, at most (its name is short).</summary>
    private const int MostAroundPixels = 4096;

    /// <summary>This build: painting recipes are code, so a picture kept by another build is painted again.</summary>
    private static readonly Guid Build = typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId;

    /// <summary>Reads the kept pixels of the picture into it; false (its pixels then undefined) when there are none that hold.</summary>
    public bool TryLoad(Texture2D picture)
    {
        var pixels = picture.Rgba;
        using var file = folder.Open(FileName(picture.Name), MostAroundPixels + (long)pixels.Length, out _);
        if (file is null) return false;
        try
        {
            using var r = new BinaryReader(file, Encoding.UTF8);
            if (r.ReadString() != Magic || r.ReadInt32() != Version || new Guid(r.ReadBytes(16)) != Build) return false;
            if (r.ReadString() != picture.Name || r.ReadInt32() != picture.Width || r.ReadInt32() != picture.Height) return false;
            if (r.ReadInt32() != pixels.Length) return false;
            file.ReadExactly(pixels);
            Span<byte> sum = stackalloc byte[32];
            file.ReadExactly(sum);
            Span<byte> made = stackalloc byte[32];
            SHA256.HashData(pixels, made);
            return made.SequenceEqual(sum);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
    }

    /// <summary>Keeps a picture just painted; the file is written by the game's writer thread.</summary>
    public void Keep(Texture2D picture)
    {
        var pixels = (byte[])picture.Rgba.Clone();
        string name = picture.Name;
        int width = picture.Width, height = picture.Height;
        folder.Keep(FileName(name), stream =>
        {
            using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
            w.Write(Magic);
            w.Write(Version);
            w.Write(Build.ToByteArray());
            w.Write(name);
            w.Write(width);
            w.Write(height);
            w.Write(pixels.Length);
            w.Write(pixels);
            w.Write(SHA256.HashData(pixels));
        });
    }

    /// <summary>Waits until every picture kept so far is on disk (or given up on).</summary>
    public void WaitForWrites() => CacheFolder.WaitForWrites();

    /// <summary>A file name for any picture name: its hash (names hold characters no file name may).</summary>
    private static string FileName(string name) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(name)).AsSpan(0, 12)) + ".picture";
}
