using System.Numerics;

namespace KiteFight.Engine;

/// <summary>An RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color Rgb(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = MathX.Clamp01(t);
        return new Color(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
}

/// <summary>
/// A picture made of pixels, generated in code or read from assets. Its pixels are kept as the
/// graphics card keeps them, a byte each for red, green, blue and alpha: a colour set is rounded
/// to the nearest of 256 steps a channel, as drawing it always did.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height)
    {
        Name = name;
        widthPx = width;
        heightPx = height;
        Rgba = new byte[width * height * 4];
    }

    private readonly int widthPx;
    private readonly int heightPx;

    public string Name { get; }
    public int Width => widthPx;
    public int Height => heightPx;

    /// <summary>Row-major pixels, row 0 at the top, four bytes each (red, green, blue, alpha).</summary>
    public byte[] Rgba { get; }

    /// <summary>Bumped on each change so a renderer knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>A file under assets/ to read instead of the pixels, when the host finds it.</summary>
    public string? AssetPath { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        int i = (y * widthPx + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * widthPx + x) * 4;
        return Color.Rgb(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Apply() => Version++;
}

/// <summary>A part of a texture shown by images and sprite renderers.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D? texture)
    {
        Name = name;
        this.Texture = texture;
    }

    public string Name { get; }
    public Texture2D? Texture { get; }

    /// <summary>
    /// Pixels at the picture's left, bottom, right and top edges that keep their size when an image
    /// stretches it (rounded corners stay round); the middle stretches. Zero: the whole picture stretches.
    /// </summary>
    public Vector4 Border { get; set; }
}

/// <summary>A colour, a main texture and named float and colour properties ("_Rotation").</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new();
    private string name;
    private Color color;
    private Texture2D? mainTexture;
    private bool emissive;

    public Material(string name, Color color, Texture2D? mainTexture = null)
    {
        this.name = name;
        this.color = color;
        this.mainTexture = mainTexture;
    }

    public string Name { get => name; set => name = Changing(value); }
    public Color Color { get => color; set => color = Changing(value); }
    public Texture2D? MainTexture { get => mainTexture; set => mainTexture = Changing(value); }

    /// <summary>Makes the material glow at night (windows, lanterns): drawn unlit at full colour.</summary>
    public bool Emissive { get => emissive; set => emissive = Changing(value); }

    /// <summary>
    /// True once <see cref="Share"/> has fixed the look: many renderers draw this one material, so
    /// repainting it would repaint all of them, and it refuses any change. Copy it to change a look.
    /// </summary>
    public bool IsShared { get; private set; }

    /// <summary>Fixes the look for good, for a material that many renderers share.</summary>
    public Material Share()
    {
        IsShared = true;
        return this;
    }

    public void SetFloat(string property, float value)
    {
        Changing(value);
        floats[property] = value;
    }

    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public bool HasProperty(string property) => floats.ContainsKey(property);

    /// <summary>An unshared copy with the same look, free to be changed.</summary>
    public Material Copy(string? newName = null)
    {
        var m = new Material(newName ?? Name, Color, MainTexture) { Emissive = Emissive };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }

    private T Changing<T>(T value) => IsShared
        ? throw new InvalidOperationException($"The material '{name}' is shared by every renderer that draws it; copy it to change its look.")
        : value;
}

public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Plane,
    Quad,
    /// <summary>A flat four-point kite in the object's XY plane, nose up, one unit tall.</summary>
    Kite,
    Cone,
}

/// <summary>
/// A component the window draws (or draws through) while it is enabled on an active object; it is
/// in its world's live list exactly then.
/// </summary>
public abstract class DrawnComponent : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SyncLive();
        }
    }

    internal override void SyncLive()
    {
        if (Owner is not null) Sync(World.Current.Live, enabled);
    }

    private protected abstract void Sync(LiveComponents live, bool enabled);
}

/// <summary>Draws a primitive shape with a material, at the object's transform.</summary>
public sealed class MeshRenderer : DrawnComponent
{
    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The shared material; several renderers may point at the same one.</summary>
    public Material? Material { get; set; }

    private protected override void Sync(LiveComponents live, bool enabled) => live.Meshes.Sync(this, enabled);

    /// <summary>Casts a soft blob shadow on the ground (desktop quality permitting).</summary>
    public bool CastShadow { get; set; }
}

/// <summary>Draws a sprite as a camera-facing billboard.</summary>
public sealed class SpriteRenderer : DrawnComponent
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    private protected override void Sync(LiveComponents live, bool enabled) => live.Sprites.Sync(this, enabled);
    public bool FlipX { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;
}

/// <summary>A polyline drawn in the world (a kite's string).</summary>
public sealed class LineStrip : DrawnComponent
{
    private Vector3[] points = [];

    private protected override void Sync(LiveComponents live, bool enabled) => live.Lines.Sync(this, enabled);
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;

    /// <summary>True: points are world positions; false: relative to the object's transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public int PositionCount
    {
        get => points.Length;
        set
        {
            if (value == points.Length) return;
            Array.Resize(ref points, Math.Max(0, value));
        }
    }

    public void SetPosition(int index, Vector3 p) => points[index] = p;

    public Vector3 GetPosition(int index) => points[index];

    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        PositionCount = ps.Length;
        ps.CopyTo(points);
    }

    /// <summary>The points, live (do not keep the span across frames).</summary>
    public ReadOnlySpan<Vector3> Points => points;

    internal override Component CloneUnattached()
    {
        var c = (LineStrip)base.CloneUnattached();
        c.points = (Vector3[])points.Clone();
        return c;
    }
}

public enum ClearKind
{
    Sky,
    SolidColor,
}

/// <summary>The view into the world. The first enabled camera on an active object is drawn.</summary>
public sealed class Camera : DrawnComponent
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public ClearKind ClearFlags { get; set; } = ClearKind.Sky;
    public Color BackgroundColor { get; set; } = Color.Rgb(49, 77, 121);
    private protected override void Sync(LiveComponents live, bool enabled) => live.Cameras.Sync(this, enabled);

    /// <summary>A short shake offset the host adds to the view (set by game code).</summary>
    public Vector3 ShakeOffset { get; set; }

    public static Camera? Main => GameObject.FindFirstObjectByType<Camera>();

    /// <summary>The camera the window draws: the first enabled one on an active object.</summary>
    public static Camera? Drawn => World.Current.Live.Cameras.First;
}

/// <summary>Scene-wide render settings.</summary>
public static class RenderSettings
{
    private static Material? sky;

    static RenderSettings() => Statics.OnReset(() =>
    {
        sky = null;
        SkyHorizon = DayHorizon;
        AmbientLight = Color.White;
    });

    private static readonly Color DayHorizon = Color.Rgb(200, 225, 255);

    /// <summary>The sky material: colours "top" and "bottom" as its colour pair, "_Rotation" in degrees, "_Night" 1 for stars.</summary>
    public static Material? Skybox { get => sky; set => sky = value; }

    /// <summary>The sky's horizon colour (the material colour is the zenith).</summary>
    public static Color SkyHorizon { get; set; } = DayHorizon;

    public static Color AmbientLight { get; set; } = Color.White;
}
