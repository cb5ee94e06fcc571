using System.Numerics;
using System.Text;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// The shipped TTF (regular and bold), loaded at a few sizes as they are first asked for and
/// filtered bilinearly, so text stays sharp from small labels to big titles. A text is put into the
/// window library's encoding in one kept buffer as it is drawn, and a line that needs no breaking
/// comes back in one kept array, so drawing text makes no garbage, however often it changes;
/// layouts of text broken over lines are kept between frames.
/// </summary>
internal sealed unsafe class Fonts : IDisposable
{
    private static readonly int[] Sizes = [14, 18, 24, 32, 40, 48, 64, 80, 100, 128];

    private readonly string regularPath;
    private readonly string boldPath;
    private readonly Dictionary<(bool Bold, int Size), Font> loaded = new();
    private readonly Dictionary<(string Text, bool Bold, int Px, int Width, bool Wrap), string[]> layouts = new();
    private byte[] encoded = new byte[256];
    private readonly string[] oneLine = new string[1];
    private readonly int[] codepoints = Codepoints();
    private readonly bool haveFiles;

    private readonly FontCache? cache;

    /// <param name="cacheFolder">Where the sizes made are kept for the next start (none: made at every start).</param>
    public Fonts(string assetsFolder, string? cacheFolder = null)
    {
        cache = cacheFolder is null ? null : new FontCache(cacheFolder);
        regularPath = Path.Combine(assetsFolder, "fonts", "DejaVuSans.ttf");
        boldPath = Path.Combine(assetsFolder, "fonts", "DejaVuSans-Bold.ttf");
        haveFiles = File.Exists(regularPath) && File.Exists(boldPath);
        if (!haveFiles) Console.WriteLine($"warning: the game's font is missing from '{assetsFolder}'; using the built-in pixel font");
    }

    /// <summary>The font to draw text of a pixel size with.</summary>
    public Font Get(bool bold, float pixels)
    {
        if (!haveFiles) return Raylib.GetFontDefault();
        int size = SizeFor(pixels);
        if (loaded.TryGetValue((bold, size), out var f)) return f;
        string file = bold ? boldPath : regularPath;
        if (cache?.Load(file, size, codepoints) is { } kept) f = kept;
        else
        {
            f = Raylib.LoadFontEx(file, size, codepoints, codepoints.Length);
            cache?.Keep(f, file, size, codepoints);
        }
        // Text is drawn from the nearest size at or above it, never below three quarters of the
        // size loaded, where plain bilinear filtering is sharp: no smaller copies are made (making
        // them for the biggest size took a software driver a tenth of a second).
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        loaded[(bold, size)] = f;
        return f;
    }

    /// <summary>The loaded size text of a pixel size is drawn from.</summary>
    private static int SizeFor(float pixels)
    {
        foreach (int s in Sizes)
            if (s >= pixels * 0.95f) return s;
        return Sizes[^1];
    }

    public float Measure(Font font, string text, float pixels)
    {
        fixed (byte* p = Encoded(text)) return Raylib.MeasureTextEx(font, (sbyte*)p, pixels, 0f).X;
    }

    /// <summary>The text in UTF-8 with its closing zero, as the window library reads it, in the kept buffer (good until the next call).</summary>
    private byte[] Encoded(string text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (encoded.Length < most) encoded = new byte[Math.Max(most, encoded.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, encoded);
        encoded[n] = 0;
        return encoded;
    }

    /// <summary>
    /// The lines a text breaks into in a box of the given width (no breaking without wrap, except
    /// at newlines). A text that stays one line comes back in a kept array, good until the next call.
    /// </summary>
    public string[] Lines(string text, bool bold, float pixels, float width, bool wrap)
    {
        if (!text.Contains('\n') && (!wrap || Measure(Get(bold, pixels), text, pixels) <= width))
        {
            oneLine[0] = text;
            return oneLine;
        }
        var key = (text, bold, (int)MathF.Round(pixels * 4), (int)MathF.Round(width), wrap);
        if (layouts.TryGetValue(key, out var cached)) return cached;
        if (layouts.Count > 4000) layouts.Clear();
        var font = Get(bold, pixels);
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || Measure(font, paragraph, pixels) <= width)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(font, attempt, pixels) > width)
                {
                    result.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            result.Add(line);
        }
        var lines = result.ToArray();
        layouts[key] = lines;
        return lines;
    }

    /// <summary>Draws one line with its top-left at a window point, turned by degrees about that point.</summary>
    public void DrawLine(string text, bool bold, float pixels, Vector2 topLeft, float degrees, Raylib_cs.Color color)
    {
        if (text.Length == 0) return;
        var font = Get(bold, pixels);
        if (haveFiles) FrameDump.Recording?.Text(bold ? boldPath : regularPath, bold, SizeFor(pixels), text, topLeft, degrees, pixels, color);
        fixed (byte* p = Encoded(text)) Raylib.DrawTextPro(font, (sbyte*)p, topLeft, Vector2.Zero, degrees, pixels, 0f, color);
    }

    /// <summary>The letters every size is loaded with (see <see cref="Codepoints"/>).</summary>
    internal int[] LoadedCodepoints => codepoints;

    /// <summary>Latin text with the accents, dashes, quotes, arrows and symbols the game's labels use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20B9, 0x20AC,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x2716, 0x2764, 0x25B6, 0x25C0, 0x266A, 0x266B, 0x2699, 0x23F8]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in loaded.Values) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
