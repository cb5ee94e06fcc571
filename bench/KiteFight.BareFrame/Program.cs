/*
 * Replays one recorded frame from a file, so that drawing costs can be timed apart from the
 * program that made the recording. Main opens the window, lets Load turn the file into GPU meshes,
 * textures, fonts, shaders and draw lists held in static fields, and then answers orders by
 * calling Frame. Load needs the window's graphics context, and Frame needs what Load filled in.
 * Frame draws the sky, then the opaque meshes from one of two equivalent lists, then the remaining
 * world entries through DrawAfter and the interface through Flat. The Read helpers consume the
 * file strictly in sequence, so their order of calls is the file format.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using KiteFight.Bench;
using Raylib_cs;

namespace KiteFight.BareFrame;

/// <summary>
/// A plain Raylib-cs program in a process of its own that draws one recorded frame of the game
/// again and again: the sky dome first, then every mesh of the world, its shadows, see-through
/// shapes, lines and sprites, then the interface and ads on top, with the same shaders, light,
/// pictures and fonts, so the picture is the game's. It draws the world's meshes one of two ways,
/// one draw call each or one instanced draw per mesh and picture, and the window benchmark takes
/// the faster as the yardstick for the game's own frame. It reads its orders from standard input,
/// one a line, and answers on standard output:
///   time each|instanced N      draws N frames (after a few untimed ones) and prints each one's
///                              wall and thread processor milliseconds: "times w,c w,c ..."
///   picture each|instanced F   draws one frame and saves it as the PNG F: "saved F"
///   quit
/// </summary>
public static unsafe class Program
{
    /// <summary>
    /// Mesh and Texture are indexes into the meshes and textures arrays. Pass 0 marks an opaque
    /// mesh, which may be reordered or grouped. Other passes keep their recorded order, and pass 1
    /// is drawn without writing depth.
    /// </summary>
    private record struct Draw(int Mesh, int Texture, Matrix4x4 Model, Vector4 Colour, bool Glowing, bool BothSides, byte Pass);

    /// <summary>
    /// Holds the same meshes as groups, in recorded order: this list feeds the way with one draw
    /// call per mesh, groups the instanced way.
    /// </summary>
    private static readonly List<Draw> opaque = new();
    /// <summary>
    /// The world entries that must stay in order. Their values are boxed once at load, so drawing a
    /// frame only unboxes them.
    /// </summary>
    private static readonly List<(byte Kind, object Entry)> after = new();
    private static readonly List<(byte Kind, object Entry)> flat = new();
    /// <summary>
    /// BothSides is part of the key because culling and the twoSided uniform are set per draw call,
    /// so copies that differ in it can't share one.
    /// </summary>
    private static readonly Dictionary<(int Mesh, int Texture, bool BothSides), List<Matrix4x4>> groups = new();
    private static Mesh[] meshes = [];
    private static Texture2D[] textures = [];
    private static Font[] fonts = [];
    private static Camera3D camera;
    private static float near, far;
    private static Color clear;
    /// <summary>
    /// Null when the recording holds no sky entry, and Frame then leaves only the clear colour
    /// behind the world.
    /// </summary>
    private static (int Mesh, int Texture, float Turn)? sky;
    private static Shader single, many, dome;
    private static Material singleMaterial, manyMaterial, domeMaterial;
    private static int singleGlow, singleTwoSided, manyTwoSided, domeTurn;

    public static int Main(string[] args)
    {
        // Exit code 2 means a bad argument or file, and 3 further down means the window could not
        // be opened, so a caller can tell them apart.
        if (args.Length != 1 || !File.Exists(args[0]))
        {
            Console.Error.WriteLine("usage: KiteFight.BareFrame FRAME-FILE");
            return 2;
        }
        using var r = new BinaryReader(File.OpenRead(args[0]), Encoding.UTF8);
        if (r.ReadString() != "KITEFRAME1")
        {
            Console.Error.WriteLine($"{args[0]} is not a recorded frame");
            return 2;
        }
        // The size comes before the rest of the recording because the window must exist before
        // Load can create shaders, meshes and textures.
        int width = r.ReadInt32(), height = r.ReadInt32();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, "Bare frame");
        if (!Raylib.IsWindowReady()) return 3;
        // Zero removes Raylib's frame cap. With a cap, EndDrawing would wait and the wall time
        // would measure the wait instead of the drawing.
        Raylib.SetTargetFPS(0);
        Load(r);

        string? line;
        // The end of standard input closes the window just as "quit" does, so the process ends
        // when its caller closes the pipe.
        while ((line = Console.ReadLine()) is not null)
        {
            // At most three parts, so a file name with spaces stays whole: "picture each my
            // frame.png" gives "picture", "each" and "my frame.png".
            var words = line.Split(' ', 3);
            if (words[0] == "quit") break;
            // Any word other than "instanced" selects one draw call per mesh.
            bool instanced = words.Length > 1 && words[1] == "instanced";
            if (words[0] == "time" && words.Length == 3)
            {
                int n = int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture);
                // Five untimed frames let first-use costs, such as compiling methods and driver
                // set-up, pass before the measured ones.
                for (int i = 0; i < 5; i++) Frame(instanced, null);
                var sb = new StringBuilder("times");
                for (int i = 0; i < n; i++)
                {
                    // The wall clock starts before the processor clock and is read before it at
                    // the end. The times are only appended to the builder here, and the console is
                    // written after the last frame, so output doesn't fall inside a measurement.
                    long start = Stopwatch.GetTimestamp();
                    double cpu = ThreadClock.Ms();
                    Frame(instanced, null);
                    sb.Append(System.Globalization.CultureInfo.InvariantCulture, $" {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0000},{ThreadClock.Ms() - cpu:0.0000}");
                }
                Console.WriteLine(sb.ToString());
            }
            else if (words[0] == "picture" && words.Length == 3)
            {
                Frame(instanced, words[2]);
                Console.WriteLine("saved " + words[2]);
            }
            else Console.WriteLine("unknown order: " + line);
        }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Reads the recording in file order: view, light values, shader sources, meshes, textures,
    /// code points, fonts, then the draw entries. Entries refer to the earlier tables by index.
    /// Adding or moving a read here shifts everything after it, so the writer must change with it.
    /// </summary>
    private static void Load(BinaryReader r)
    {
        clear = ReadColor(r);
        // C# runs the initializers in the order written, so position, target, up and field of view
        // must stay in this order to match the file.
        camera = new Camera3D { Position = ReadVector3(r), Target = ReadVector3(r), Up = ReadVector3(r), FovY = r.ReadSingle(), Projection = CameraProjection.Perspective };
        near = r.ReadSingle();
        far = r.ReadSingle();
        Vector3 toLight = ReadVector3(r), lightColor = ReadVector3(r), skyAmbient = ReadVector3(r), groundAmbient = ReadVector3(r), eye = ReadVector3(r), fog = ReadVector3(r);
        float fogDensity = r.ReadSingle();
        string litVertex = r.ReadString(), litInstanced = r.ReadString(), litFragment = r.ReadString(), domeVertex = r.ReadString(), domeFragment = r.ReadString();

        single = Raylib.LoadShaderFromMemory(litVertex, litFragment);
        // DrawMesh sends the model and normal matrices to the locations stored in these slots.
        single.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(single, "matModel");
        single.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(single, "matNormal");
        many = Raylib.LoadShaderFromMemory(litInstanced, litFragment);
        // For instanced drawing the model slot holds a vertex attribute instead of a uniform,
        // since each copy brings its own matrix.
        many.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(many, "instanceTransform");
        // The camera and the light don't change during a run, so these uniforms are set once here
        // and not again per frame.
        foreach (var s in new[] { single, many })
        {
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightDir"), toLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "lightColor"), lightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "skyAmbient"), skyAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "groundAmbient"), groundAmbient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "viewPos"), eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogColor"), fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogDensity"), fogDensity, ShaderUniformDataType.Float);
        }
        // Only the one-by-one shader needs a location for glow. The instanced way packs glow into
        // each copy's matrix, as Group shows.
        singleGlow = Raylib.GetShaderLocation(single, "emissive");
        singleTwoSided = Raylib.GetShaderLocation(single, "twoSided");
        manyTwoSided = Raylib.GetShaderLocation(many, "twoSided");
        dome = Raylib.LoadShaderFromMemory(domeVertex, domeFragment);
        domeTurn = Raylib.GetShaderLocation(dome, "turn");
        singleMaterial = Raylib.LoadMaterialDefault();
        // The material stores a copy of the shader struct, so the shader must be loaded before it
        // is assigned.
        singleMaterial.Shader = single;
        manyMaterial = Raylib.LoadMaterialDefault();
        manyMaterial.Shader = many;
        domeMaterial = Raylib.LoadMaterialDefault();
        domeMaterial.Shader = dome;

        meshes = new Mesh[r.ReadInt32()];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = ReadMesh(r);
        textures = new Texture2D[r.ReadInt32()];
        for (int i = 0; i < textures.Length; i++) textures[i] = ReadTexture(r);
        // One list of code points serves every font. It must be read before the fonts, because
        // LoadFontEx makes glyphs just for the characters it is given.
        var codepoints = new int[r.ReadInt32()];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = r.ReadInt32();
        fonts = new Font[r.ReadInt32()];
        for (int i = 0; i < fonts.Length; i++)
        {
            string path = r.ReadString();
            int size = r.ReadInt32();
            fonts[i] = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        // The entries are a length-prefixed block with a reader of its own, so ReadEntries can
        // stop at the end of the stream without needing a count.
        int length = r.ReadInt32();
        ReadEntries(new BinaryReader(new MemoryStream(r.ReadBytes(length)), Encoding.UTF8));
    }

    /// <summary>
    /// Sorts the recorded entries into sky, opaque, after and flat. Cases that end in continue have
    /// stored their entry themselves or store none. Those that break fall through to the shared Add
    /// at the bottom. The tuple types built here must match exactly those that DrawAfter and Flat
    /// take apart.
    /// </summary>
    private static void ReadEntries(BinaryReader r)
    {
        // Entries belong to the world until kind 16 appears, and to the interface from then on.
        bool inWorld = true;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            byte kind = r.ReadByte();
            object entry;
            switch (kind)
            {
                case 1:
                    sky = (r.ReadInt32(), r.ReadInt32(), r.ReadSingle());
                    continue;
                case 2:
                    // The pass comes first in the file but last in the record, so it is read into
                    // a local before the constructor's arguments are evaluated.
                    byte pass = r.ReadByte();
                    var d = new Draw(r.ReadInt32(), r.ReadInt32(), ReadMatrix(r), new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()), r.ReadBoolean(), r.ReadBoolean(), pass);
                    // Depth testing settles what opaque meshes hide, so they can leave the ordered
                    // list and be grouped. A mesh goes into both lists so that either way can draw
                    // it.
                    if (pass == 0)
                    {
                        opaque.Add(d);
                        Group(d);
                        continue;
                    }
                    entry = d;
                    break;
                case 3: entry = (r.ReadInt32(), ReadColor(r), ReadVector3(r), ReadVector3(r), ReadVector3(r), ReadVector3(r)); break;
                case 4: entry = (r.ReadInt32(), ReadRect(r), ReadVector3(r), ReadVector3(r), ReadVector2(r), ReadVector2(r), r.ReadSingle(), ReadColor(r)); break;
                case 5 or 6:
                    int texture = r.ReadInt32();
                    var colour = ReadColor(r);
                    // The count is of corners, not shapes. Each one packs a position in X and Y
                    // and a texture coordinate in Z and W.
                    var corners = new Vector4[r.ReadInt32()];
                    for (int i = 0; i < corners.Length; i++) corners[i] = new Vector4(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    entry = (texture, colour, corners);
                    break;
                case 7: entry = (ReadRect(r), ReadColor(r)); break;
                case 8 or 9: entry = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), ReadColor(r), ReadColor(r)); break;
                case 10: entry = (ReadRect(r), r.ReadSingle(), r.ReadInt32(), ReadColor(r)); break;
                case 11: entry = (ReadRect(r), r.ReadSingle(), r.ReadInt32(), r.ReadSingle(), ReadColor(r)); break;
                case 12: entry = (ReadVector2(r), r.ReadSingle(), ReadColor(r)); break;
                // The text becomes zero-terminated UTF-8 here, so no encoding work falls inside a
                // timed frame.
                case 13: entry = (r.ReadInt32(), Utf8(r.ReadString()), ReadVector2(r), r.ReadSingle(), r.ReadSingle(), ReadColor(r)); break;
                case 14: entry = (r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32()); break;
                // The kind alone says what to do, and the zero merely fills the slot.
                case 15: entry = 0; break;
                case 16:
                    inWorld = false;
                    continue;
                // Entries carry no length of their own, so an unknown kind can't be skipped and
                // reading must stop.
                default: throw new InvalidDataException($"unknown entry {kind} in the recorded frame");
            }
            (inWorld ? after : flat).Add((kind, entry));
        }
    }

    /// <summary>An opaque mesh joins the instanced draw of its mesh and picture, its colour and glow in the matrix's last row.</summary>
    private static void Group(Draw d)
    {
        var key = (d.Mesh, d.Texture, d.BothSides);
        if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<Matrix4x4>();
        // Matrix4x4 is a struct, so this is a copy and the model matrix in the opaque list stays
        // as it was.
        var m = d.Model;
        // Raylib keeps the translation in the last column, which leaves the last row a constant 0,
        // 0, 0, 1 for a model matrix. That row can therefore carry per-copy data at no extra cost.
        m.M41 = Math.Clamp(d.Colour.X, 0f, 1f);
        m.M42 = Math.Clamp(d.Colour.Y, 0f, 1f);
        m.M43 = Math.Clamp(d.Colour.Z, 0f, 1f);
        // Clamping alpha to 0..1 keeps the two ranges apart: alpha 0.5 is stored as 0.5 without
        // glow and as 2.5 with it.
        m.M44 = Math.Clamp(d.Colour.W, 0f, 1f) + (d.Glowing ? 2f : 0f);
        list.Add(m);
    }

    /// <summary>
    /// Draws the whole frame and shows it, saving it first when a path is given. State changed for
    /// one step, such as culling or depth writes, is put back right after it, because the next step
    /// counts on the defaults.
    /// </summary>
    private static void Frame(bool instanced, string? picture)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(clear);
        // BeginMode3D builds the projection from the clip planes, so they must be set before it.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(camera);
        if (sky is { } s)
        {
            Raylib.SetShaderValue(dome, domeTurn, s.Turn, ShaderUniformDataType.Float);
            domeMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[s.Texture];
            // The dome surrounds the camera and is seen from inside. With depth writes off it
            // can't hide anything drawn later, however small the dome is.
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            // Moving the dome to the camera keeps it centred on the eye. CreateTranslation puts
            // the offset in the last row and Raylib expects it in the last column, hence the
            // transpose.
            Raylib.DrawMesh(meshes[s.Mesh], domeMaterial, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(camera.Position)));
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        if (instanced)
        {
            foreach (var ((mesh, texture, bothSides), list) in groups)
            {
                manyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[texture];
                Raylib.SetShaderValue(many, manyTwoSided, bothSides ? 1f : 0f, ShaderUniformDataType.Float);
                if (bothSides) Rlgl.DisableBackfaceCulling();
                // The span points straight at the list's own array, so nothing is copied. The list
                // must not grow while it is pinned, which holds because groups changes only during
                // loading.
                fixed (Matrix4x4* copies = CollectionsMarshal.AsSpan(list)) Raylib.DrawMeshInstanced(meshes[mesh], manyMaterial, copies, list.Count);
                if (bothSides) Rlgl.EnableBackfaceCulling();
            }
        }
        else
        {
            foreach (var d in opaque) One(d);
        }
        DrawAfter(instanced);
        Raylib.EndMode3D();
        Rlgl.DisableBackfaceCulling();
        foreach (var (kind, entry) in flat) Flat(kind, entry);
        Rlgl.EnableBackfaceCulling();
        if (picture is not null)
        {
            // Raylib collects rectangles and text in a batch. Without this flush the saved picture
            // would lack whatever is still waiting there, and it must happen before EndDrawing
            // swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, picture);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    /// <summary>Shadows, see-through shapes, lines and sprites, in the order the game drew them; the shadows instanced in the instanced way.</summary>
    private static readonly List<Matrix4x4> shadows = new();

    /// <summary>
    /// Walks the ordered world entries. In the instanced way, neighbouring shadows are gathered and
    /// drawn in one call when their run ends. The rest are drawn one at a time.
    /// </summary>
    private static void DrawAfter(bool instanced)
    {
        shadows.Clear();
        int shadowMesh = -1, shadowTexture = -1;
        for (int i = 0; i < after.Count; i++)
        {
            var (kind, entry) = after[i];
            // A run is drawn with a single mesh and picture, taken from its last shadow, so this
            // relies on neighbouring shadows sharing both.
            if (kind == 2 && entry is Draw { Pass: 1 } shadow && instanced)
            {
                shadowMesh = shadow.Mesh;
                shadowTexture = shadow.Texture;
                var m = shadow.Model;
                m.M41 = shadow.Colour.X;
                m.M42 = shadow.Colour.Y;
                m.M43 = shadow.Colour.Z;
                // Adding 2 sets the same glow mark that Group uses, here for every shadow.
                m.M44 = shadow.Colour.W + 2f;
                shadows.Add(m);
                // A run ends at the last entry or before anything that isn't a shadow. For shadow,
                // shadow, line, the first is only collected and the second draws two copies, so
                // the line still comes after both.
                bool last = i + 1 >= after.Count || after[i + 1].Entry is not Draw { Pass: 1 };
                if (!last) continue;
                manyMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[shadowTexture];
                Raylib.SetShaderValue(many, manyTwoSided, 1f, ShaderUniformDataType.Float);
                Rlgl.DisableBackfaceCulling();
                // Shadows are tested against depth but don't write it, so overlapping ones don't
                // cut each other out.
                Rlgl.DisableDepthMask();
                fixed (Matrix4x4* copies = CollectionsMarshal.AsSpan(shadows)) Raylib.DrawMeshInstanced(meshes[shadowMesh], manyMaterial, copies, shadows.Count);
                Rlgl.EnableDepthMask();
                Rlgl.EnableBackfaceCulling();
                shadows.Clear();
                continue;
            }
            // World entries are told apart by their tuple type, not by kind. If an item type
            // changes in ReadEntries but not here, no case matches and the entry is silently left
            // undrawn.
            switch (entry)
            {
                case Draw d:
                    One(d);
                    break;
                case ValueTuple<int, Color, Vector3, Vector3, Vector3, Vector3> q:
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.SetTexture(textures[q.Item1].Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(q.Item2.R, q.Item2.G, q.Item2.B, q.Item2.A);
                    Rlgl.Vertex3f(q.Item3.X, q.Item3.Y, q.Item3.Z);
                    Rlgl.Vertex3f(q.Item4.X, q.Item4.Y, q.Item4.Z);
                    Rlgl.Vertex3f(q.Item5.X, q.Item5.Y, q.Item5.Z);
                    Rlgl.Vertex3f(q.Item6.X, q.Item6.Y, q.Item6.Z);
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    Rlgl.EnableBackfaceCulling();
                    break;
                // A tuple of eight values is stored as seven plus a nested tuple, so the colour,
                // the eighth, is found in Rest.Item1.
                case ValueTuple<int, Rectangle, Vector3, Vector3, Vector2, Vector2, float, ValueTuple<Color>> b:
                    Raylib.DrawBillboardPro(camera, textures[b.Item1], b.Item2, b.Item3, b.Item4, b.Item5, b.Item6, b.Item7, b.Rest.Item1);
                    break;
            }
        }
    }

    /// <summary>
    /// The values last sent to the one-by-one shader, kept across frames to skip needless uniform
    /// calls. They start at -1, which is neither 0 nor 1, so the first mesh sends both. Code that
    /// sets these uniforms elsewhere must update these fields too.
    /// </summary>
    private static float glow = -1f, twoSided = -1f;

    /// <summary>
    /// Draws one mesh with its own call, for the opaque list and for meshes met in DrawAfter.
    /// Colour goes through the material here, where the instanced way puts it in the matrix.
    /// </summary>
    private static void One(Draw d)
    {
        singleMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures[d.Texture];
        singleMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(Byte(d.Colour.X), Byte(d.Colour.Y), Byte(d.Colour.Z), Byte(d.Colour.W));
        float g = d.Glowing ? 1f : 0f, t = d.BothSides ? 1f : 0f;
        if (g != glow) Raylib.SetShaderValue(single, singleGlow, glow = g, ShaderUniformDataType.Float);
        if (t != twoSided) Raylib.SetShaderValue(single, singleTwoSided, twoSided = t, ShaderUniformDataType.Float);
        if (d.BothSides) Rlgl.DisableBackfaceCulling();
        if (d.Pass == 1) Rlgl.DisableDepthMask();
        Raylib.DrawMesh(meshes[d.Mesh], singleMaterial, d.Model);
        if (d.Pass == 1) Rlgl.EnableDepthMask();
        if (d.BothSides) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Draws one interface entry. The kind chooses the cast, and unboxing demands the exact tuple
    /// type, so a mismatch with ReadEntries throws InvalidCastException.
    /// </summary>
    private static void Flat(byte kind, object entry)
    {
        switch (kind)
        {
            case 5 or 6:
                var (texture, c, corners) = ((int, Color, Vector4[]))entry;
                Rlgl.SetTexture(textures[texture].Id);
                // Kind 5 takes the corners four at a time and kind 6 three at a time, so eight
                // corners make two quads and six make two triangles.
                Rlgl.Begin(kind == 5 ? DrawMode.Quads : DrawMode.Triangles);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                foreach (var v in corners)
                {
                    // A vertex takes the texture coordinate current when it is issued, so the
                    // coordinate must be set first.
                    Rlgl.TexCoord2f(v.Z, v.W);
                    Rlgl.Vertex2f(v.X, v.Y);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                break;
            case 7:
                var (rect, colour) = ((Rectangle, Color))entry;
                Raylib.DrawRectangleRec(rect, colour);
                break;
            case 8 or 9:
                var (x, y, w, h, first, second) = ((int, int, int, int, Color, Color))entry;
                if (kind == 8) Raylib.DrawRectangleGradientH(x, y, w, h, first, second);
                else Raylib.DrawRectangleGradientV(x, y, w, h, first, second);
                break;
            case 10:
                var (box, round, segments, fill) = ((Rectangle, float, int, Color))entry;
                Raylib.DrawRectangleRounded(box, round, segments, fill);
                break;
            case 11:
                var (outline, roundness, parts, thick, ink) = ((Rectangle, float, int, float, Color))entry;
                Raylib.DrawRectangleRoundedLinesEx(outline, roundness, parts, thick, ink);
                break;
            case 12:
                var (centre, radius, disc) = ((Vector2, float, Color))entry;
                Raylib.DrawCircleV(centre, radius, disc);
                break;
            case 13:
                var (font, text, at, degrees, px, tint) = ((int, sbyte[], Vector2, float, float, Color))entry;
                // The zero origin makes the text turn about its top left corner, which is placed
                // at the recorded point.
                fixed (sbyte* p = text) Raylib.DrawTextPro(fonts[font], p, at, Vector2.Zero, degrees, px, 0f, tint);
                break;
            case 14:
                var (sx, sy, sw, sh) = ((int, int, int, int))entry;
                // Clipping stays in force for the entries that follow until one of kind 15 ends
                // it, which is why the flat list must keep its order.
                Raylib.BeginScissorMode(sx, sy, sw, sh);
                break;
            case 15:
                Raylib.EndScissorMode();
                break;
        }
    }

    /// <summary>
    /// Fills the mesh's unmanaged arrays and uploads them. The counts are set first because the
    /// Alloc methods size their arrays from them: 4 vertices give room for 12 position floats, 8
    /// texture coordinates and 12 normals. An attribute missing from the recording stays null.
    /// </summary>
    private static Mesh ReadMesh(BinaryReader r)
    {
        var mesh = new Mesh { VertexCount = r.ReadInt32(), TriangleCount = r.ReadInt32() };
        if (ReadFloats(r) is { } v)
        {
            mesh.AllocVertices();
            v.CopyTo(new Span<float>(mesh.Vertices, v.Length));
        }
        if (ReadFloats(r) is { } uv)
        {
            mesh.AllocTexCoords();
            uv.CopyTo(new Span<float>(mesh.TexCoords, uv.Length));
        }
        if (ReadFloats(r) is { } n)
        {
            mesh.AllocNormals();
            n.CopyTo(new Span<float>(mesh.Normals, n.Length));
        }
        // Zero means the mesh has no index list, and its vertices are then used three by three in
        // order. Indices are 16-bit, so they reach at most vertex 65535.
        int indices = r.ReadInt32();
        if (indices > 0)
        {
            mesh.AllocIndices();
            for (int i = 0; i < indices; i++) mesh.Indices[i] = r.ReadUInt16();
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Reads a count and then the raw bytes of that many floats, four bytes each, straight into the
    /// array. A count of zero gives null, which ReadMesh takes as an absent attribute.
    /// </summary>
    private static float[]? ReadFloats(BinaryReader r)
    {
        int n = r.ReadInt32();
        if (n == 0) return null;
        var values = new float[n];
        r.Read(MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    private static Texture2D ReadTexture(BinaryReader r)
    {
        int w = r.ReadInt32(), h = r.ReadInt32();
        bool smooth = r.ReadBoolean(), repeat = r.ReadBoolean();
        // Four bytes a pixel, so a 2 by 3 picture takes 24 bytes.
        var pixels = r.ReadBytes(w * h * 4);
        fixed (byte* p = pixels)
        {
            // The image only borrows the managed array, which must stay pinned until
            // LoadTextureFromImage has sent the pixels to the GPU. UnloadImage must not be called
            // on it, since Raylib did not allocate that memory.
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(t, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return t;
        }
    }

    /// <summary>
    /// Reads sixteen floats row by row, already in the layout that DrawMesh takes, so the result is
    /// used without a transpose.
    /// </summary>
    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++) m[row, col] = r.ReadSingle();
        return m;
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the bytes are taken as red, green, blue,
    /// alpha. The vector and rectangle readers below depend on the same rule.
    /// </summary>
    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector2 ReadVector2(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());

    private static Rectangle ReadRect(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Rounds to the nearest step and then clamps: 1 gives 255, 1.2 gives 306 and is cut to 255,
    /// and -0.2 gives -51 and is raised to 0.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Appends the zero byte that ends a C string. Bytes above 127 wrap to negative values with the
    /// same bits, so "é" becomes -61, -87, 0.
    /// </summary>
    private static sbyte[] Utf8(string s) => Array.ConvertAll(Encoding.UTF8.GetBytes(s + "\0"), b => (sbyte)b);
}
