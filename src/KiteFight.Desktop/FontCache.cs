using System.Security.Cryptography;
using CacheFolder = KiteFight.Engine.CacheFolder;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// The shipped font's pictures at each size, kept in the data folder's cache once made: drawing
/// the letters of a size from the font file takes a start tens of milliseconds, reading them back
/// far less. A kept size is used only when it was made by this version of the cache from the same
/// font file (its length and last change), size and letters, and when its own check sum still holds; otherwise the size is
/// made again and kept anew. A cache that cannot be read or written is simply not used.
/// </summary>
internal sealed unsafe class FontCache
{
    private readonly CacheFolder folder;

    public FontCache(string cacheFolder) => folder = new CacheFolder(Path.Combine(cacheFolder, "fonts"));

    private const string Magic = "KITEFONT";
    private const int Version = 1;

    /// <summary>The largest kept size there can be: the biggest size's picture is a few megabytes.</summary>
    private const long MostBytes = 64L << 20;

    private readonly Dictionary<string, byte[]> fileHashes = new();

    /// <summary>The kept font of that file, size and letters, or null when there is none that holds.</summary>
    public Font? Load(string fontFile, int size, int[] codepoints)
    {
        try
        {
            // Read in place, without a copy of the file: the largest size is megabytes of picture.
            using var file = folder.Open(FileName(fontFile, size), MostBytes, out long fileLength);
            if (file is null) return null;
            using var r = new BinaryReader(file);
            if (r.ReadString() != Magic || r.ReadInt32() != Version) return null;
            Span<byte> key = stackalloc byte[32];
            file.ReadExactly(key);
            if (!key.SequenceEqual(Key(fontFile, size, codepoints))) return null;
            long payload = file.Position, body = fileLength - 32 - payload;
            if (body <= 0 || body > int.MaxValue) return null;
            byte* data = (byte*)Raylib.MemAlloc((uint)body);
            try
            {
                var bytes = new Span<byte>(data, (int)body);
                file.ReadExactly(bytes);
                Span<byte> sum = stackalloc byte[32], made = stackalloc byte[32];
                file.ReadExactly(sum);
                SHA256.HashData(bytes, made);
                if (!made.SequenceEqual(sum)) return null;
                int at = 0;
                int Int()
                {
                    int v = BitConverter.ToInt32(new ReadOnlySpan<byte>(data + at, 4));
                    at += 4;
                    return v;
                }
                float Float()
                {
                    float v = BitConverter.ToSingle(new ReadOnlySpan<byte>(data + at, 4));
                    at += 4;
                    return v;
                }
                int baseSize = Int(), count = Int(), padding = Int();
                int width = Int(), height = Int(), format = Int(), length = Int();
                if (count != codepoints.Length || length < 0 || at + (long)length + count * 32L > body) return null;
                var pixels = data + at;
                at += length;
                var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
                var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
                for (int i = 0; i < count; i++)
                {
                    recs[i] = new Rectangle(Float(), Float(), Float(), Float());
                    glyphs[i] = new GlyphInfo { Value = Int(), OffsetX = Int(), OffsetY = Int(), AdvanceX = Int() };
                }
                var texture = Raylib.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)format });
                return new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return null;
        }
    }

    /// <summary>Keeps a font just made (its picture read back from the graphics card); the file is written by the game's writer thread.</summary>
    public void Keep(Font font, string fontFile, int size, int[] codepoints)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Data == null) return;
        int length = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
        using var payload = new MemoryStream();
        using (var w = new BinaryWriter(payload, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(font.BaseSize);
            w.Write(font.GlyphCount);
            w.Write(font.GlyphPadding);
            w.Write(image.Width);
            w.Write(image.Height);
            w.Write((int)image.Format);
            w.Write(length);
            w.Write(new ReadOnlySpan<byte>(image.Data, length));
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var rec = font.Recs[i];
                w.Write(rec.X);
                w.Write(rec.Y);
                w.Write(rec.Width);
                w.Write(rec.Height);
                var g = font.Glyphs[i];
                w.Write(g.Value);
                w.Write(g.OffsetX);
                w.Write(g.OffsetY);
                w.Write(g.AdvanceX);
            }
        }
        Raylib.UnloadImage(image);
        byte[] key = Key(fontFile, size, codepoints), body = payload.ToArray();
        folder.Keep(FileName(fontFile, size), stream =>
        {
            using var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
            w.Write(Magic);
            w.Write(Version);
            w.Write(key);
            w.Write(body);
            w.Write(SHA256.HashData(body));
        });
    }

    private static string FileName(string fontFile, int size) => $"{Path.GetFileNameWithoutExtension(fontFile)}-{size}.font";

    /// <summary>What a kept size was made from: the font file (its length and last change), the size and the letters.</summary>
    private byte[] Key(string fontFile, int size, int[] codepoints)
    {
        if (!fileHashes.TryGetValue(fontFile, out var fileHash))
        {
            var info = new FileInfo(fontFile);
            fileHashes[fontFile] = fileHash = SHA256.HashData(System.Text.Encoding.UTF8.GetBytes($"{info.Length}:{info.LastWriteTimeUtc.Ticks}"));
        }
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(fileHash);
        h.AppendData(BitConverter.GetBytes(size));
        foreach (int c in codepoints) h.AppendData(BitConverter.GetBytes(c));
        return h.GetHashAndReset();
    }
}
