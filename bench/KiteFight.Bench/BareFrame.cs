using System.Numerics;
using KiteFight.Desktop;
using KiteFight.Engine;
using Raylib_cs;
using Camera = KiteFight.Engine.Camera;
using Image = KiteFight.Engine.Image;
using RColor = Raylib_cs.Color;

namespace KiteFight.Bench;

/// <summary>
/// One frame of the game written down as a plain Raylib program would draw it, and drawn again and
/// again by a bare loop: the same meshes, pictures and fonts the window uploaded, every mesh at its
/// place in its colour and picture, every line as a ribbon of quads, every interface picture as a
/// rectangle and every text as its lines, over the game's sky picture stretched across the window
/// as a background (a plain gradient where the game shows no sky). It draws the meshes
/// either one draw call each (<see cref="Way.OneDrawPerShape"/>, Raylib's default material) or
/// through Raylib's immediate calls, which batch every triangle until the picture changes
/// (<see cref="Way.Batched"/>). No lighting, fog, shadows or sliced pictures: the least a program
/// showing the same things does.
/// </summary>
internal sealed unsafe class BareFrame : IDisposable
{
    public enum Way
    {
        OneDrawPerShape,
        Batched,
    }

    private readonly record struct Shape(Mesh Mesh, Matrix4x4 Model, Raylib_cs.Texture2D Texture, RColor Color, bool Flat);

    private readonly record struct Ribbon(Vector3 A, Vector3 B, Vector3 C, Vector3 D, RColor Color);

    private readonly record struct Picture(Rectangle Dest, Raylib_cs.Texture2D Texture, RColor Color);

    private readonly record struct Label(Font Font, sbyte[] Text, Vector2 At, float Px, RColor Color);

    private readonly List<Shape> shapes = new();
    private readonly List<Ribbon> ribbons = new();
    private readonly List<Picture> pictures = new();
    private readonly List<Label> labels = new();
    private readonly Dictionary<uint, Mesh> copies = new();
    private Camera3D view;
    private float near = 0.3f, far = 1000f;
    private RColor zenith, horizon;
    private Raylib_cs.Texture2D? sky;
    private Raylib_cs.Material material = Raylib.LoadMaterialDefault();
    private Raylib_cs.Texture2D white;

    private BareFrame()
    {
    }

    /// <summary>Draw calls of the one-draw-per-shape way: one per mesh, the rest batched by Raylib.</summary>
    public int DrawCalls => shapes.Count;

    public string Summary => $"{shapes.Count} meshes, {ribbons.Count} line quads, {pictures.Count} pictures, {labels.Count} text lines";

    /// <summary>Writes down what the window would show of the world now.</summary>
    public static BareFrame Record(World world, Renderer renderer)
    {
        var f = new BareFrame { white = renderer.Textures.White };
        int h = Raylib.GetScreenHeight();
        var camera = Camera.Drawn;
        if (camera is null) throw new InvalidOperationException("No camera to record the frame through.");
        var t = camera.Transform;
        f.view = Space.Camera(t.Position, t.Rotation, camera.FieldOfView);
        f.near = Math.Max(0.01f, camera.NearClipPlane);
        f.far = Math.Max(camera.NearClipPlane + 1f, camera.FarClipPlane);
        f.horizon = Space.ToBytes(RenderSettings.SkyHorizon);
        f.zenith = Space.ToBytes(RenderSettings.Skybox?.Color ?? RenderSettings.SkyHorizon);
        f.sky = camera.ClearFlags == ClearKind.Sky ? renderer.Sky.Panorama : null;

        foreach (var r in world.Live.Meshes)
        {
            if (!renderer.WorldPainter.TryMeshOf(r.Shape, out var m)) continue;
            var mat = r.Material;
            f.shapes.Add(new Shape(f.Copy(m.Mesh), Space.ForRaylib(m.Fix * Space.ToGl(r.Transform.LocalToWorldMatrix)),
                renderer.Textures.Get(mat?.MainTexture), Space.ToBytes(mat?.Color ?? Engine.Color.Gray), m.Flat));
        }
        // Solid shapes first, then the flat ones (drawn from both sides), each by picture.
        f.shapes.Sort(static (a, b) => a.Flat != b.Flat ? a.Flat.CompareTo(b.Flat) : a.Texture.Id.CompareTo(b.Texture.Id));

        float pixel = 2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / Math.Max(1, h);
        foreach (var line in world.Live.Lines)
        {
            if (line.PositionCount < 2) continue;
            var colour = Space.ToBytes(line.Color);
            var pts = line.Points;
            bool inWorld = line.UseWorldSpace;
            var prev = WorldPainter.Point(pts, 0, line.Transform, inWorld);
            var prevSide = WorldPainter.Side(prev, WorldPainter.Point(pts, 1, line.Transform, inWorld) - prev, f.view.Position, line.Width, pixel);
            for (int i = 1; i < pts.Length; i++)
            {
                var cur = WorldPainter.Point(pts, i, line.Transform, inWorld);
                var dir = (i + 1 < pts.Length ? WorldPainter.Point(pts, i + 1, line.Transform, inWorld) : cur) - prev;
                var side = WorldPainter.Side(cur, dir, f.view.Position, line.Width, pixel);
                f.ribbons.Add(new Ribbon(prev - prevSide, prev + prevSide, cur + side, cur - side, colour));
                prev = cur;
                prevSide = side;
            }
        }

        var graphics = new List<Graphic>();
        world.Ui.CollectDrawOrder(graphics);
        foreach (var g in graphics)
        {
            if (g.GetComponent<RectTransform>() is not { } rt) continue;
            var box = rt.GetScreenRect();
            var dest = new Rectangle(box.X, h - box.YMax, box.Width, box.Height);
            var colour = g.DrawColor;
            if (colour.A <= 0.003f) continue;
            if (g is Image img)
            {
                f.pictures.Add(new Picture(dest, renderer.Textures.Get(img.DrawSprite?.Texture), Space.ToBytes(colour)));
            }
            else if (g is Text text && text.Value.Length > 0)
            {
                float px = text.FontSize * MathF.Abs(rt.Transform.LossyScale.Y);
                if (px < 2f || dest.Width <= 0) continue;
                var font = renderer.Fonts.Get(text.Bold, px);
                var lines = renderer.Fonts.Lines(text.Value, text.Bold, px, dest.Width, text.Wrap);
                for (int i = 0; i < lines.Length; i++)
                    f.labels.Add(new Label(font, Utf8(lines[i]), new Vector2(dest.X, dest.Y + i * px * 1.16f), px, Space.ToBytes(colour)));
            }
        }
        return f;
    }

    /// <summary>
    /// The bare loop's own upload of a window mesh (the same vertices): the window's copies carry
    /// the vertex layout of its instanced shader, which Raylib's default shader cannot draw from.
    /// </summary>
    private Mesh Copy(Mesh mesh)
    {
        if (copies.TryGetValue(mesh.VaoId, out var copy)) return copy;
        copy = mesh;
        copy.VaoId = 0;
        copy.VboId = null;
        Raylib.UploadMesh(ref copy, false);
        copies[mesh.VaoId] = copy;
        return copy;
    }

    private static sbyte[] Utf8(string s)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(s + "\0");
        return Array.ConvertAll(bytes, b => (sbyte)b);
    }

    /// <summary>Times n frames drawn and shown the given way.</summary>
    public void Time(Way way, WindowBench.Times into, int n)
    {
        for (int i = 0; i < 5; i++) Show(way);
        for (int i = 0; i < n; i++)
        {
            into.Start();
            Show(way);
            into.Stop();
        }
    }

    /// <summary>Draws and shows the frame once, saving it as a PNG first when given a path.</summary>
    public void Show(Way way, string? picture = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(horizon);
        if (sky is { } background) Raylib.DrawTexturePro(background, new Rectangle(0, 0, background.Width, background.Height), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RColor.White);
        else Raylib.DrawRectangleGradientV(0, 0, w, h / 2, zenith, horizon);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        if (way == Way.OneDrawPerShape) DrawEach();
        else DrawBatched();
        DrawRibbons();
        Raylib.EndMode3D();
        foreach (var p in pictures)
            Raylib.DrawTexturePro(p.Texture, new Rectangle(0, 0, p.Texture.Width, p.Texture.Height), p.Dest, Vector2.Zero, 0f, p.Color);
        foreach (var l in labels)
            fixed (sbyte* text = l.Text) Raylib.DrawTextEx(l.Font, text, l.At, l.Px, 0f, l.Color);
        if (picture is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, picture);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    private void DrawEach()
    {
        foreach (var s in shapes)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = s.Texture;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = s.Color;
            if (s.Flat) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(s.Mesh, material, s.Model);
            if (s.Flat) Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawBatched()
    {
        bool culling = true;
        foreach (var s in shapes)
        {
            if (s.Flat && culling)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                culling = false;
            }
            var mesh = s.Mesh;
            int count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
            // A mesh goes into the batch whole, as Raylib's own shapes do.
            Rlgl.CheckRenderBatchLimit(count);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(s.Model);
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(s.Texture.Id);
            Rlgl.Color4ub(s.Color.R, s.Color.G, s.Color.B, s.Color.A);
            for (int i = 0; i < count; i++)
            {
                int v = mesh.Indices != null ? mesh.Indices[i] : i;
                if (mesh.TexCoords != null) Rlgl.TexCoord2f(mesh.TexCoords[v * 2], mesh.TexCoords[v * 2 + 1]);
                Rlgl.Vertex3f(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]);
            }
            Rlgl.End();
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        if (!culling) Rlgl.EnableBackfaceCulling();
    }

    private void DrawRibbons()
    {
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var r in ribbons)
        {
            Rlgl.Color4ub(r.Color.R, r.Color.G, r.Color.B, r.Color.A);
            Rlgl.Vertex3f(r.A.X, r.A.Y, r.A.Z);
            Rlgl.Vertex3f(r.B.X, r.B.Y, r.B.Z);
            Rlgl.Vertex3f(r.C.X, r.C.Y, r.C.Z);
            Rlgl.Vertex3f(r.D.X, r.D.Y, r.D.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        // The vertices are the window's; only the uploads are ours.
        foreach (var m in copies.Values)
        {
            for (int i = Mesh.VboIdIndexVertices; i <= Mesh.VboIdIndexIndices; i++)
                if (m.VboId[i] != 0) Rlgl.UnloadVertexBuffer(m.VboId[i]);
            Rlgl.UnloadVertexArray(m.VaoId);
            Raylib.MemFree(m.VboId);
        }
        // The default material's shader and picture are Raylib's own; only the maps array is ours.
        Raylib.MemFree(material.Maps);
        material = default;
    }
}
