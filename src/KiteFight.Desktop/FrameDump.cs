using System.Numerics;
using System.Text;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// One frame written down as it is drawn, for a program of its own to draw again: the camera, the
/// light, the shaders, every mesh, picture and font it uses, and each thing drawn, in order, as the
/// window library was asked to draw it. The world's meshes are written one per scene object,
/// whatever the painter batched, so the program that reads it draws the objects a scene holds.
/// While <see cref="Recording"/> is set, the painters report to it as they draw.
/// </summary>
internal sealed unsafe class FrameDump
{
    /// <summary>Kinds of entry, in the file as one byte each.</summary>
    internal enum Op : byte
    {
        Sky = 1,
        Mesh = 2,
        Ribbon = 3,
        Billboard = 4,
        Quad = 5,
        Triangles = 6,
        Rect = 7,
        GradientH = 8,
        GradientV = 9,
        Rounded = 10,
        RoundedLines = 11,
        Circle = 12,
        Text = 13,
        ScissorOn = 14,
        ScissorOff = 15,
        EndWorld = 16,
    }

    /// <summary>Where a mesh is drawn: among the opaque world, the shadows (no depth written) or the see-through shapes.</summary>
    internal enum Pass : byte
    {
        Opaque = 0,
        Shadow = 1,
        SeeThrough = 2,
    }

    public const string Magic = "KITEFRAME1";

    /// <summary>The frame being written down, or null (almost always).</summary>
    public static FrameDump? Recording;

    private readonly MemoryStream ops = new();
    private readonly BinaryWriter w;
    private readonly Dictionary<uint, int> textureIds = new();
    private readonly List<(Texture2D Texture, bool Smooth, bool Repeat)> textures = new();
    private readonly Dictionary<uint, int> meshIds = new();
    private readonly List<Mesh> meshes = new();
    private readonly Dictionary<(bool Bold, int Size), int> fontIds = new();
    private readonly List<(string Path, int Size)> fonts = new();
    private Camera3D camera;
    private float near, far;
    private Color clear;
    private Lighting light;

    public FrameDump() => w = new BinaryWriter(ops);

    /// <summary>What was written down, counted.</summary>
    public string Summary => $"{meshes.Count} meshes, {textures.Count} pictures, {fonts.Count} fonts, {draws} world draws, {flats} flat shapes";

    private int draws, flats;

    /// <summary>The codepoints every font is loaded with.</summary>
    public int[] Codepoints { get; set; } = [];

    public void View(Camera3D view, float nearPlane, float farPlane, Color background, Lighting lighting)
    {
        camera = view;
        near = nearPlane;
        far = farPlane;
        clear = background;
        light = lighting;
    }

    public void Background(Color background) => clear = background;

    public void Sky(Mesh dome, Texture2D panorama, float turn)
    {
        w.Write((byte)Op.Sky);
        w.Write(MeshId(dome));
        w.Write(TextureId(panorama, smooth: true, repeat: true));
        w.Write(turn);
    }

    /// <summary>A mesh at its place, in the window library's matrix layout, with its colour and look.</summary>
    public void Mesh(Pass pass, Mesh mesh, Texture2D texture, bool smooth, Matrix4x4 model, Engine.Color colour, bool glowing, bool bothSides)
    {
        draws++;
        w.Write((byte)Op.Mesh);
        w.Write((byte)pass);
        w.Write(MeshId(mesh));
        w.Write(TextureId(texture, smooth, repeat: false));
        Write(model);
        w.Write(colour.R);
        w.Write(colour.G);
        w.Write(colour.B);
        w.Write(colour.A);
        w.Write(glowing);
        w.Write(bothSides);
    }

    public void Ribbon(Texture2D white, Color colour, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        w.Write((byte)Op.Ribbon);
        w.Write(TextureId(white, smooth: false, repeat: false));
        Write(colour);
        Write(a);
        Write(b);
        Write(c);
        Write(d);
    }

    public void Billboard(Texture2D texture, bool smooth, Rectangle source, Vector3 position, Vector3 up, Vector2 size, Vector2 origin, float rotation, Color tint)
    {
        w.Write((byte)Op.Billboard);
        w.Write(TextureId(texture, smooth, repeat: false));
        Write(source);
        Write(position);
        Write(up);
        Write(size);
        Write(origin);
        w.Write(rotation);
        Write(tint);
    }

    /// <summary>The end of the 3D world: what follows is drawn flat over it.</summary>
    public void EndWorld() => w.Write((byte)Op.EndWorld);

    /// <summary>A picture's part on a four-cornered patch: (x, y, u, v) for each corner, in drawing order.</summary>
    public void Quad(Texture2D texture, bool smooth, Color colour, ReadOnlySpan<Vector4> corners) => Shape(Op.Quad, texture, smooth, colour, corners);

    public void Triangles(Texture2D texture, bool smooth, Color colour, ReadOnlySpan<Vector4> corners) => Shape(Op.Triangles, texture, smooth, colour, corners);

    private void Shape(Op op, Texture2D texture, bool smooth, Color colour, ReadOnlySpan<Vector4> corners)
    {
        flats++;
        w.Write((byte)op);
        w.Write(TextureId(texture, smooth, repeat: false));
        Write(colour);
        w.Write(corners.Length);
        foreach (var c in corners)
        {
            w.Write(c.X);
            w.Write(c.Y);
            w.Write(c.Z);
            w.Write(c.W);
        }
    }

    public void Rect(Rectangle r, Color colour)
    {
        w.Write((byte)Op.Rect);
        Write(r);
        Write(colour);
    }

    public void Gradient(bool across, int x, int y, int width, int height, Color first, Color second)
    {
        w.Write((byte)(across ? Op.GradientH : Op.GradientV));
        w.Write(x);
        w.Write(y);
        w.Write(width);
        w.Write(height);
        Write(first);
        Write(second);
    }

    public void Rounded(Rectangle r, float roundness, int segments, float? lineWidth, Color colour)
    {
        w.Write((byte)(lineWidth is null ? Op.Rounded : Op.RoundedLines));
        Write(r);
        w.Write(roundness);
        w.Write(segments);
        if (lineWidth is { } t) w.Write(t);
        Write(colour);
    }

    public void Circle(Vector2 centre, float radius, Color colour)
    {
        w.Write((byte)Op.Circle);
        Write(centre);
        w.Write(radius);
        Write(colour);
    }

    public void Text(string fontPath, bool bold, int size, string text, Vector2 at, float degrees, float pixels, Color colour)
    {
        if (!fontIds.TryGetValue((bold, size), out int id))
        {
            fontIds[(bold, size)] = id = fonts.Count;
            fonts.Add((fontPath, size));
        }
        w.Write((byte)Op.Text);
        w.Write(id);
        w.Write(text);
        Write(at);
        w.Write(degrees);
        w.Write(pixels);
        Write(colour);
    }

    public void Scissor(int x, int y, int width, int height)
    {
        w.Write((byte)Op.ScissorOn);
        w.Write(x);
        w.Write(y);
        w.Write(width);
        w.Write(height);
    }

    public void ScissorOff() => w.Write((byte)Op.ScissorOff);

    private int TextureId(Texture2D t, bool smooth, bool repeat)
    {
        if (textureIds.TryGetValue(t.Id, out int id)) return id;
        textureIds[t.Id] = id = textures.Count;
        textures.Add((t, smooth, repeat));
        return id;
    }

    private int MeshId(Mesh m)
    {
        if (meshIds.TryGetValue(m.VaoId, out int id)) return id;
        meshIds[m.VaoId] = id = meshes.Count;
        meshes.Add(m);
        return id;
    }

    /// <summary>
    /// Writes the file: the window's size, the camera and light, the shaders, the meshes, the
    /// pictures read back from the graphics card, the fonts, then the entries. Call it while the
    /// window is open (the pictures are read from it).
    /// </summary>
    public void Save(string path, int width, int height)
    {
        using var file = new BinaryWriter(File.Create(path), Encoding.UTF8);
        file.Write(Magic);
        file.Write(width);
        file.Write(height);
        Write(file, clear);
        Write(file, camera.Position);
        Write(file, camera.Target);
        Write(file, camera.Up);
        file.Write(camera.FovY);
        file.Write(near);
        file.Write(far);
        Write(file, Space.ToGl(light.ToLight));
        Write(file, light.LightColor);
        Write(file, light.SkyAmbient);
        Write(file, light.GroundAmbient);
        Write(file, camera.Position);
        Write(file, light.FogColor);
        file.Write(light.FogDensity);
        foreach (var shader in new[] { Shaders.LitVertex, Shaders.LitInstancedVertex, Shaders.LitFragment, Shaders.SkyDomeVertex, Shaders.SkyDomeFragment })
            file.Write(shader);

        file.Write(meshes.Count);
        foreach (var m in meshes) WriteMesh(file, m);
        file.Write(textures.Count);
        foreach (var (t, smooth, repeat) in textures) WriteTexture(file, t, smooth, repeat);
        file.Write(Codepoints.Length);
        foreach (int c in Codepoints) file.Write(c);
        file.Write(fonts.Count);
        foreach (var (fontPath, size) in fonts)
        {
            file.Write(fontPath);
            file.Write(size);
        }
        w.Flush();
        file.Write((int)ops.Length);
        file.Write(ops.GetBuffer(), 0, (int)ops.Length);
    }

    private static void WriteMesh(BinaryWriter file, Mesh m)
    {
        file.Write(m.VertexCount);
        file.Write(m.TriangleCount);
        Floats(file, m.Vertices, m.VertexCount * 3);
        Floats(file, m.TexCoords, m.VertexCount * 2);
        Floats(file, m.Normals, m.VertexCount * 3);
        int indices = m.Indices == null ? 0 : m.TriangleCount * 3;
        file.Write(indices);
        for (int i = 0; i < indices; i++) file.Write(m.Indices[i]);
    }

    private static void Floats(BinaryWriter file, float* data, int count)
    {
        if (data == null)
        {
            file.Write(0);
            return;
        }
        file.Write(count);
        file.Write(new ReadOnlySpan<byte>(data, count * sizeof(float)));
    }

    private static void WriteTexture(BinaryWriter file, Texture2D t, bool smooth, bool repeat)
    {
        var image = Raylib.LoadImageFromTexture(t);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        file.Write(image.Width);
        file.Write(image.Height);
        file.Write(smooth);
        file.Write(repeat);
        file.Write(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        Raylib.UnloadImage(image);
    }

    private void Write(Matrix4x4 m)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) w.Write(m[r, c]);
    }

    private void Write(Color c) => Write(w, c);

    private void Write(Vector3 v) => Write(w, v);

    private void Write(Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private void Write(Rectangle r)
    {
        w.Write(r.X);
        w.Write(r.Y);
        w.Write(r.Width);
        w.Write(r.Height);
    }

    private static void Write(BinaryWriter to, Color c)
    {
        to.Write(c.R);
        to.Write(c.G);
        to.Write(c.B);
        to.Write(c.A);
    }

    private static void Write(BinaryWriter to, Vector3 v)
    {
        to.Write(v.X);
        to.Write(v.Y);
        to.Write(v.Z);
    }
}
