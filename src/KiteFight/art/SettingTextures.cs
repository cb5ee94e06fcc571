using KiteFight.Engine;
using static KiteFight.Art.Painter;

namespace KiteFight.Art;

/// <summary>
/// The pictures the fight's settings are made of: walls with windows, brick, tiles, grass, water,
/// leaves and planks. Each is painted once a boot under its name; a recipe given colours is named
/// by whoever gives them, and a name stands for one set of colours.
/// </summary>
public static class SettingTextures
{
    /// <summary>The city street.</summary>
    public static Texture2D Asphalt() => Speckled("Asphalt", 128, Color.Rgb(70, 72, 78), cell: 8, seed: 1, spread: 0.25f, dip: 0.1f);

    /// <summary>The player's roof terrace: square tiles in two tones.</summary>
    public static Texture2D Terrace() => Tiled("Terrace", 128, 16, Color.Rgb(196, 170, 140), Color.Rgb(170, 140, 112));

    /// <summary>A flat roof of weathered concrete.</summary>
    public static Texture2D FlatRoof() => Speckled("Roof", 64, Color.Rgb(150, 140, 130), cell: 6, seed: 2, spread: 0.3f, dip: 0.15f);

    public static Texture2D Sand() => Speckled("Sand", 128, Color.Rgb(225, 205, 160), cell: 4, seed: 3, spread: 0.2f, dip: 0.1f);

    public static Texture2D Gravel() => Speckled("Gravel", 64, Color.Rgb(215, 195, 160), cell: 3, seed: 5, spread: 0.3f, dip: 0.15f);

    /// <summary>The fort's beaten earth.</summary>
    public static Texture2D Earth() => Speckled("Earth", 128, Color.Rgb(200, 160, 110), cell: 6, seed: 7, spread: 0.3f, dip: 0.15f);

    /// <summary>The fort square's big stone slabs.</summary>
    public static Texture2D Flagstones() => Tiled("Flagstones", 128, 32, Color.Rgb(205, 180, 140), Color.Rgb(175, 150, 115));

    /// <summary>A colour lightened and darkened in soft patches: noise of the given cell size, shading by up to spread − dip.</summary>
    private static Texture2D Speckled(string name, int size, Color colour, int cell, int seed, float spread, float dip) =>
        Paint(name, size, size, (x, y) => Shade(colour, Noise(x, y, cell, seed) * spread - dip));

    private static Texture2D Tiled(string name, int size, int tile, Color a, Color b) => Paint(name, size, size, (x, y) => Tiles(x, y, tile, a, b));

    public static Texture2D Grass() => Paint("Grass", 128, 128, (x, y) =>
    {
        float n = Noise(x, y, 16, 11) * 0.6f + Noise(x, y, 4, 12) * 0.4f;
        var c = Color.Lerp(Color.Rgb(80, 145, 60), Color.Rgb(120, 175, 70), n);
        return (Hash(x, y, 13) & 31) == 0 ? Color.Lerp(c, Color.Rgb(160, 200, 90), 0.6f) : c;
    });

    public static Texture2D Water(bool night) => Paint(night ? "NightWater" : "Water", 128, 128, (x, y) =>
    {
        float ripple = MathF.Sin(y * 0.45f + MathF.Sin(x * 0.12f) * 2f) * 0.5f + 0.5f;
        float n = Noise(x, y, 8, 21);
        if (night)
        {
            var deep = Color.Lerp(Color.Rgb(10, 18, 40), Color.Rgb(22, 36, 70), n * 0.7f + ripple * 0.3f);
            return ripple > 0.93f ? Color.Lerp(deep, Color.Rgb(120, 140, 190), 0.5f) : deep;
        }
        var c = Color.Lerp(Color.Rgb(40, 110, 170), Color.Rgb(70, 150, 200), n * 0.6f + ripple * 0.4f);
        return ripple > 0.95f ? Color.Lerp(c, Color.White, 0.55f) : c;
    });

    /// <summary>Foliage of one colour; kind 0 … 2 picks the pattern of its light and shade.</summary>
    public static Texture2D Leaves(Color baseColour, int kind) => Paint("Leaves" + baseColour.GetHashCode() + "_" + kind, 64, 64, (x, y) =>
    {
        float n = Noise(x, y, 5, 31 + kind);
        var dark = Color.Lerp(baseColour, Color.Black, 0.35f);
        var light = Color.Lerp(baseColour, Color.Rgb(200, 230, 120), 0.25f);
        return Color.Lerp(dark, light, n);
    });

    public static Texture2D Planks() => Paint("Planks", 64, 64, (x, y) =>
    {
        int plank = y / 8;
        var c = Color.Lerp(Color.Rgb(140, 95, 55), Color.Rgb(175, 125, 75), (Hash(plank, 0, 41) & 255) / 255f);
        if (y % 8 == 0) c = Color.Rgb(90, 60, 35);
        return Shade(c, Noise(x * 4, y, 16, 42) * 0.15f - 0.07f);
    });

    public static Texture2D Brick(string name, Color brick) => Paint(name, 128, 128, (x, y) =>
    {
        int row = y / 8;
        int col = (x + (row % 2) * 8) / 16;
        bool mortar = y % 8 == 0 || (x + (row % 2) * 8) % 16 == 0;
        if (mortar) return Color.Rgb(200, 190, 170);
        return Shade(brick, ((Hash(col, row, 51) & 255) / 255f - 0.5f) * 0.18f);
    });

    /// <summary>Upright stripes four pixels wide, as an awning's canvas.</summary>
    public static Texture2D Stripes(string name, Color a, Color b) => Paint(name, 32, 32, (x, _) => (x / 4) % 2 == 0 ? a : b);

    /// <summary>A wall with a grid of windows; at night only some windows are lit (the texture is then drawn unlit).</summary>
    public static Texture2D Facade(string name, Color wall, Color window, bool night, int seed, int columns = 4, int rows = 6) =>
        Paint(name, 128, 256, (x, y) =>
        {
            int cw = 128 / columns, rh = 256 / rows;
            int cx = x % cw, cy = y % rh;
            int col = x / cw, row = y / rh;
            bool inWindow = cx > cw / 5 && cx < cw - cw / 5 && cy > rh / 4 && cy < rh - rh / 6;
            if (!inWindow) return Shade(wall, Noise(x, y, 8, seed) * 0.12f - 0.06f);
            int h = Hash(col, row, seed);
            if (night)
            {
                bool lit = (h & 3) != 0;
                if (!lit) return Color.Rgb(14, 16, 26);
                var warm = (h & 16) != 0 ? window : Color.Rgb(255, 235, 170);
                return cx == cw / 2 ? Color.Lerp(warm, Color.Black, 0.5f) : warm;
            }
            // Glass catches the sky near its top; a few curtains drawn.
            if ((h & 7) == 0) return Color.Lerp(wall, Color.Rgb(200, 80, 70), 0.5f);
            float sheen = 1f - cy / (float)rh;
            return Color.Lerp(window, Color.Rgb(200, 225, 245), sheen * 0.5f);
        });

    private static Color Tiles(int x, int y, int size, Color a, Color b)
    {
        if (x % size == 0 || y % size == 0) return Color.Lerp(a, Color.Black, 0.3f);
        return ((x / size + y / size) & 1) == 0 ? a : b;
    }
}
