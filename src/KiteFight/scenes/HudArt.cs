using KiteFight.Art;
using KiteFight.Engine;

namespace KiteFight.Scenes;

/// <summary>The fight's interface pictures, painted in code: the stick's ring and knob, round buttons, the pech burst, the arrows at the edge of the view.</summary>
public static class HudArt
{
    /// <summary>The stick's background: a soft ring with a lighter inside.</summary>
    public static Sprite StickRing => Round("StickRing", 128, r => r > 1f ? Color.Clear
        : r > 0.9f ? new Color(1f, 1f, 1f, 0.85f)
        : new Color(1f, 1f, 1f, 0.22f + 0.1f * r));

    /// <summary>The stick's knob: a shaded disc.</summary>
    public static Sprite StickKnob => Round("StickKnob", 64, r => r > 1f ? Color.Clear
        : Color.Lerp(new Color(1f, 1f, 1f, 0.95f), new Color(0.75f, 0.8f, 0.9f, 0.95f), r));

    /// <summary>A plain white disc with a darker rim, tinted per button.</summary>
    public static Sprite Disc => Round("Disc", 96, r => r > 1f ? Color.Clear
        : r > 0.9f ? new Color(0.55f, 0.55f, 0.55f, 1f)
        : Color.Lerp(Color.White, new Color(0.85f, 0.85f, 0.85f), r));

    /// <summary>The pech indicator: a jagged burst.</summary>
    public static Sprite Burst => Paint("PechBurst", 128, (u, v) =>
    {
        float dx = u * 2f - 1f, dy = v * 2f - 1f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        float edge = 0.82f + 0.16f * MathF.Cos(12f * MathF.Atan2(dy, dx));
        if (r > edge) return Color.Clear;
        return Color.Lerp(Color.Rgb(255, 236, 80), Color.Rgb(240, 70, 20), r / edge);
    });

    /// <summary>A white arrowhead pointing right, left or up (the markers of kites out of the view).</summary>
    public static Sprite ArrowRight => Paint("ArrowRight", 64, (u, v) => Arrowhead(u, v));

    public static Sprite ArrowLeft => Paint("ArrowLeft", 64, (u, v) => Arrowhead(1f - u, v));

    public static Sprite ArrowUp => Paint("ArrowUp", 64, (u, v) => Arrowhead(1f - v, u));

    // A triangle with its point toward u = 1, a little soft at the edge.
    private static Color Arrowhead(float u, float v)
    {
        const float Back = 0.2f, Point = 0.85f;
        if (u < Back || u > Point) return Color.Clear;
        float half = (Point - u) * 0.62f;
        float off = MathF.Abs(v - 0.5f);
        if (off > half) return Color.Clear;
        return new Color(1f, 1f, 1f, MathF.Min(1f, (half - off) * 40f));
    }

    private static Sprite Round(string name, int size, Func<float, Color> byRadius) =>
        Paint(name, size, (u, v) =>
        {
            float dx = u * 2f - 1f, dy = v * 2f - 1f;
            return byRadius(MathF.Sqrt(dx * dx + dy * dy));
        });

    private static Sprite Paint(string name, int size, Func<float, float, Color> paint) => Painter.Sprite(Painter.PaintUnit(name, size, size, paint));
}
