using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Art;

/// <summary>
/// The one place the game paints pictures in code: kite papers, the settings' walls and water, the
/// interface's rounded shapes and icons. A picture is asked for by a name that stands for it for the
/// whole boot: the first ask paints it, later asks get the same texture. A recipe reads its pixel in
/// one of three ways: by whole pixels (x, y from 0, row 0 at the top), by pixel centres in pixels
/// (x + ½, y + ½), or by pixel centres across the picture in 0 … 1.
/// </summary>
public static class Painter
{
    private static readonly Dictionary<string, Texture2D> Textures = new(StringComparer.Ordinal);
    private static readonly Dictionary<Texture2D, Sprite> Sprites = new(ReferenceEqualityComparer.Instance);

    // Pictures belong to one boot, like every other object the game makes.
    static Painter() => Statics.OnReset(() =>
    {
        lock (Textures)
        {
            Textures.Clear();
            Sprites.Clear();
            Cache = null;
        }
    });

    /// <summary>Where pictures once painted are kept between starts (a game saving in a data folder sets it); none, painted at every start.</summary>
    public static PictureCache? Cache { get; set; }

    /// <summary>The boot's picture of this name, painted pixel by pixel the first time it is asked for (or read back from the cache).</summary>
    /// <exception cref="InvalidOperationException">The name already stands for a picture of another size.</exception>
    public static Texture2D Paint(string name, int width, int height, Func<int, int, Color> pixel)
    {
        lock (Textures)
        {
            if (Textures.TryGetValue(name, out var known))
            {
                if (known.Width == width && known.Height == height) return known;
                throw new InvalidOperationException($"The picture '{name}' is already {known.Width}×{known.Height}; it cannot also be {width}×{height}.");
            }
            var t = new Texture2D(name, width, height);
            if (Cache?.TryLoad(t) != true)
            {
                for (int y = 0; y < height; y++)
                    for (int x = 0; x < width; x++)
                        t.SetPixel(x, y, pixel(x, y));
                Cache?.Keep(t);
            }
            t.Apply();
            Textures[name] = t;
            return t;
        }
    }

    /// <summary><see cref="Paint"/> with each pixel read at its centre, in pixels: shapes measured in the picture's own pixels.</summary>
    public static Texture2D PaintCentres(string name, int width, int height, Func<float, float, Color> pixel) =>
        Paint(name, width, height, (x, y) => pixel(x + 0.5f, y + 0.5f));

    /// <summary><see cref="Paint"/> with each pixel read at its centre across the picture, 0 … 1 from the left and the top.</summary>
    public static Texture2D PaintUnit(string name, int width, int height, Func<float, float, Color> pixel) =>
        Paint(name, width, height, (x, y) => pixel((x + 0.5f) / width, (y + 0.5f) / height));

    /// <summary>
    /// The boot's one sprite showing a painted picture whole; <paramref name="border"/> keeps that
    /// many pixels at each edge unstretched (round corners stay round).
    /// </summary>
    public static Sprite Sprite(Texture2D picture, Vector4 border = default)
    {
        lock (Textures)
        {
            if (!Sprites.TryGetValue(picture, out var s)) Sprites[picture] = s = new Sprite(picture.Name, picture) { Border = border };
            return s;
        }
    }

    // ───────────────────────── what recipes share ─────────────────────────

    /// <summary>A one-pixel soft edge for a signed distance (positive inside): 0 outside, 1 inside.</summary>
    public static float Edge(float d) => Math.Clamp(d + 0.5f, 0f, 1f);

    /// <summary>The distance between two points.</summary>
    public static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>A colour made lighter (amount above 0) or darker (below 0) by that fraction.</summary>
    public static Color Shade(Color c, float amount)
    {
        float k = 1f + amount;
        return new Color(MathX.Clamp01(c.R * k), MathX.Clamp01(c.G * k), MathX.Clamp01(c.B * k), c.A);
    }

    /// <summary>A well-mixed whole number from a pixel and a seed, 0 … 2³¹ − 1.</summary>
    public static int Hash(int x, int y, int seed)
    {
        unchecked
        {
            int h = x * 374761393 + y * 668265263 + seed * 1442695041;
            h = (h ^ (h >> 13)) * 1274126177;
            return (h ^ (h >> 16)) & 0x7fffffff;
        }
    }

    /// <summary>Smooth value noise in 0 … 1 with cells of the given size in pixels, tiling every 128 pixels.</summary>
    public static float Noise(int x, int y, int cell, int seed)
    {
        int period = Math.Max(1, 128 / cell);
        float fx = x / (float)cell, fy = y / (float)cell;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float v00 = Cell(x0, y0), v10 = Cell(x0 + 1, y0), v01 = Cell(x0, y0 + 1), v11 = Cell(x0 + 1, y0 + 1);
        return MathX.LerpUnclamped(MathX.LerpUnclamped(v00, v10, tx), MathX.LerpUnclamped(v01, v11, tx), ty);

        float Cell(int cx, int cy) => (Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed) & 1023) / 1023f;
    }
}
