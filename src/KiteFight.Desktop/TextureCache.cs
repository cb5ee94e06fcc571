using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// The game's pictures on the graphics card: uploaded on first use, updated when their pixels
/// change, read from assets/ when the picture names a file there, and dropped once nothing has
/// drawn them for a while (scenes make fresh ones on every load).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
        public bool FromFile;

        /// <summary>No pixel is see-through enough to be left out (a file's picture is never taken to be).</summary>
        public bool Solid;
    }

    private const long KeepFrames = 600;

    private readonly Dictionary<Engine.Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> stale = new(64);
    private readonly string assetsFolder;
    private long frame;

    public TextureCache(string assetsFolder)
    {
        this.assetsFolder = assetsFolder;
        var white = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A one-pixel white picture, for plain colour.</summary>
    public Texture2D White { get; }

    /// <summary>Bilinear filtering (off gives crisp pixels on the lowest quality).</summary>
    public bool Smooth { get; set; } = true;

    public Texture2D Get(Engine.Texture2D? texture)
    {
        if (texture is null || texture.Width <= 0 || texture.Height <= 0) return White;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Version = int.MinValue };
            if (texture.AssetPath is { Length: > 0 } asset && TryLoadFile(asset, out var fromFile))
            {
                e.Gpu = fromFile;
                e.FromFile = true;
            }
            else
            {
                e.Gpu = Upload(texture);
                e.Version = texture.Version;
                e.Solid = Solid(texture);
            }
            Filter(e.Gpu);
            entries[texture] = e;
        }
        else if (!e.FromFile && e.Version != texture.Version)
        {
            Raylib.UpdateTexture(e.Gpu, Pixels(texture));
            e.Version = texture.Version;
            e.Solid = Solid(texture);
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>True when the picture (as last uploaded) has no pixel a shape's drawing would leave out as see-through.</summary>
    public bool IsSolid(Engine.Texture2D? texture)
    {
        if (texture is null || texture.Width <= 0 || texture.Height <= 0) return true;
        Get(texture);
        return entries[texture].Solid;
    }

    /// <summary>Every alpha at least 6 of 255: the lit shader leaves out pixels under 0.02.</summary>
    private static bool Solid(Engine.Texture2D t)
    {
        var px = t.Rgba;
        for (int i = 3; i < px.Length; i += 4)
            if (px[i] < 6) return false;
        return true;
    }

    /// <summary>Called once a frame: forgets pictures nothing has drawn for ten seconds.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (t, e) in entries)
            if (frame - e.LastUsed > KeepFrames) stale.Add(t);
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    /// <summary>Applies the current smoothing to every picture (after a quality change).</summary>
    public void Refilter()
    {
        foreach (var e in entries.Values) Filter(e.Gpu);
    }

    private void Filter(Texture2D t)
    {
        Raylib.SetTextureFilter(t, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
    }

    private bool TryLoadFile(string asset, out Texture2D texture)
    {
        texture = default;
        // Only files inside assets/ are read, whatever the picture's path says.
        string root = Path.GetFullPath(assetsFolder);
        string full = Path.GetFullPath(Path.Combine(root, asset));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(full)) return false;
        texture = Raylib.LoadTexture(full);
        return texture.Id != 0;
    }

    private static unsafe Texture2D Upload(Engine.Texture2D t)
    {
        var bytes = Pixels(t);
        fixed (byte* p = bytes)
        {
            var image = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    private static byte[] Pixels(Engine.Texture2D t) => t.Rgba;

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
        Raylib.UnloadTexture(White);
    }
}
