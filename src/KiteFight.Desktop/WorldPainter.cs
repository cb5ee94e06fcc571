using System.Numerics;
using KiteFight.Engine;
using Raylib_cs;
using Camera = KiteFight.Engine.Camera;
using EColor = KiteFight.Engine.Color;

namespace KiteFight.Desktop;

/// <summary>
/// Draws the 3D world through the scene's camera: mesh primitives with their materials and
/// textures under a sun (or moon), soft blob shadows, line strips as camera-facing ribbons and
/// sprites as billboards. Unit primitives, centred on their object: a box 1 × 1 × 1, a sphere 1
/// across, a cylinder and a cone 1 across and 1 tall, a plane 1 × 1 facing up, a quad 1 × 1 and a
/// kite one unit tall in the object's XY plane. Flat shapes show both sides.
/// </summary>
internal sealed unsafe class WorldPainter : IDisposable
{
    private static readonly Engine.Material Unpainted = new("Unpainted", EColor.Gray);
    private static readonly EColor Shadow = new(0f, 0f, 20f / 255f, 1f);

    private readonly TextureCache textures;
    private readonly LitShader single;
    private readonly LitShader many;
    private readonly Dictionary<MeshShape, (Mesh Mesh, Matrix4x4 Fix, bool Flat)> meshes = new();
    private readonly Mesh disc;
    private readonly Mesh plainDisc;
    private readonly Dictionary<MeshShape, Mesh> plain = new();
    /// <summary>The opaque copies of one shape with one picture this frame, with how far each is from the eye.</summary>
    private sealed class Batch
    {
        public readonly List<(float Depth, Matrix4x4 Copy)> Copies = new(64);
        public float Nearest;
        public MeshShape Shape;
        public Engine.Texture2D? Picture;
    }

    private readonly Dictionary<(MeshShape, Engine.Texture2D?), Batch> batches = new();
    private readonly List<Batch> order = new(64);
    private readonly Stack<Batch> spare = new();
    private readonly LitShader solid;
    // The lists a frame fills are sized for a busy scene, so a busier frame than the last grows nothing.
    private readonly List<Matrix4x4> shadows = new(64);
    private readonly List<(MeshShape, Engine.Texture2D?)> empty = new(64);
    private readonly List<(MeshRenderer R, float Depth)> transparent = new(64);
    private readonly RaycastHit[] hits = new RaycastHit[8];
    private Matrix4x4[] instances = new Matrix4x4[64];

    public WorldPainter(TextureCache textures)
    {
        this.textures = textures;
        single = new LitShader(Shaders.LitVertex, instanced: false);
        many = new LitShader(Shaders.LitInstancedVertex, instanced: true);
        solid = new LitShader(Shaders.LitInstancedVertex, instanced: true, Shaders.LitFragmentSolid);

        var down = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Add(MeshShape.Box, Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity, false);
        // Round shapes are mostly small and many (lanterns, bulbs, heads); a light mesh keeps a
        // software-drawn window at full frame rate, where 14 x 20 rings cost half the frame.
        Add(MeshShape.Sphere, Raylib.GenMeshSphere(0.5f, 8, 12), Matrix4x4.Identity, false);
        Add(MeshShape.Cylinder, Raylib.GenMeshCylinder(0.5f, 1f, 12), down, false);
        Add(MeshShape.Cone, Raylib.GenMeshCone(0.5f, 1f, 12), down, false);
        Add(MeshShape.Plane, Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.Identity, true);
        Add(MeshShape.Quad, Flat([new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(-0.5f, -0.5f)], [0, 3, 2, 0, 2, 1]), Matrix4x4.Identity, true);
        // A fighter kite: the nose, the spar's two ends a little above the middle, the tail.
        Add(MeshShape.Kite, Flat([new(0f, 0.5f), new(0.46f, 0.1f), new(0f, -0.5f), new(-0.46f, 0.1f)], [0, 3, 1, 3, 2, 1]), Matrix4x4.Identity, true);
        plainDisc = Raylib.GenMeshPoly(24, 0.5f);
        disc = Indexed(plainDisc);
    }

    /// <summary>
    /// The window library makes its round shapes with three corners of their own for every
    /// triangle; drawn so, a driver that draws on the processor lights each corner six times over.
    /// Each is drawn from one copy of every corner instead (the same triangles, so the same
    /// picture), and the library's own kept for the record of a frame.
    /// </summary>
    private void Add(MeshShape shape, Mesh made, Matrix4x4 fix, bool flat)
    {
        plain[shape] = made;
        meshes[shape] = (Indexed(made), fix, flat);
    }

    /// <summary>A mesh with every distinct corner (place, picture point, normal) once, and its triangles by index.</summary>
    private static Mesh Indexed(Mesh made)
    {
        if (made.Indices != null || made.VertexCount > ushort.MaxValue) return made;
        var seen = new Dictionary<(Vector3, Vector2, Vector3), ushort>();
        var order = new List<(Vector3 P, Vector2 Uv, Vector3 N)>();
        var ix = new ushort[made.VertexCount];
        for (int i = 0; i < made.VertexCount; i++)
        {
            var p = new Vector3(made.Vertices[i * 3], made.Vertices[i * 3 + 1], made.Vertices[i * 3 + 2]);
            var uv = made.TexCoords == null ? Vector2.Zero : new Vector2(made.TexCoords[i * 2], made.TexCoords[i * 2 + 1]);
            var n = made.Normals == null ? Vector3.Zero : new Vector3(made.Normals[i * 3], made.Normals[i * 3 + 1], made.Normals[i * 3 + 2]);
            if (!seen.TryGetValue((p, uv, n), out ushort at))
            {
                seen[(p, uv, n)] = at = (ushort)order.Count;
                order.Add((p, uv, n));
            }
            ix[i] = at;
        }
        var mesh = new Mesh { VertexCount = order.Count, TriangleCount = made.VertexCount / 3 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var nn = mesh.NormalsAs<Vector3>();
        for (int i = 0; i < order.Count; i++) (v[i], t[i], nn[i]) = order[i];
        ix.CopyTo(mesh.IndicesAs<ushort>());
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private ViewVolume seen;

    /// <summary>Opaque shapes looked at and drawn since the window opened (the rest lay outside the view).</summary>
    internal long Considered { get; private set; }

    internal long Drawn { get; private set; }

    /// <summary>How far a unit shape reaches from its centre.</summary>
    private static float Reach(MeshShape shape) => shape switch
    {
        MeshShape.Sphere => 0.5f,
        MeshShape.Kite => 0.5f,
        MeshShape.Box => 0.8661f,
        _ => 0.7072f,
    };

    /// <summary>The opaque world, first: whatever it covers needs no sky behind it.</summary>
    public void DrawOpaque(World world, Camera camera, Camera3D view, Lighting light, ViewVolume seen)
    {
        this.seen = seen;
        single.SetLighting(view.Position, light);
        many.SetLighting(view.Position, light);
        solid.SetLighting(view.Position, light);
        var renderers = world.Live.Meshes;
        transparent.Clear();
        foreach (var b in batches.Values) b.Copies.Clear();
        var eye = camera.Transform.Position;
        foreach (var r in renderers)
        {
            if (!meshes.TryGetValue(r.Shape, out var m)) continue;
            var mat = r.Material ?? Unpainted;
            if (mat.Color.A < 0.995f)
            {
                transparent.Add((r, Vector3.DistanceSquared(r.Transform.Position, eye)));
                continue;
            }
            // One draw for every opaque copy of a shape with one picture: the colour goes with each copy.
            var key = (r.Shape, mat.MainTexture);
            if (!batches.TryGetValue(key, out var batch))
            {
                batches[key] = batch = spare.Count > 0 ? spare.Pop() : new Batch();
                batch.Shape = r.Shape;
                batch.Picture = mat.MainTexture;
            }
            var placed = m.Fix * Space.ToGl(r.Transform.LocalToWorldMatrix);
            var model = Space.ForRaylib(placed);
            FrameDump.Recording?.Mesh(FrameDump.Pass.Opaque, plain[r.Shape], textures.Get(mat.MainTexture), textures.Smooth, model, mat.Color, mat.Emissive, m.Flat);
            var (centre, radius) = ViewVolume.Ball(placed, Reach(r.Shape));
            Considered++;
            if (!seen.MaySee(centre, radius)) continue;
            Drawn++;
            float depth = Vector3.DistanceSquared(centre, view.Position);
            if (batch.Copies.Count == 0 || depth < batch.Nearest) batch.Nearest = depth;
            batch.Copies.Add((depth, Shaders.Instance(model, mat.Color, mat.Emissive)));
        }
        DrawBatches();
    }

    /// <summary>After the sky: shadows, see-through shapes far to near, lines and sprites.</summary>
    public void DrawSeeThrough(World world, Camera camera, Camera3D view, Lighting light, QualityPreset quality)
    {
        if (quality.ShadowBlobs) DrawShadows(world, world.Live.Meshes, light);
        transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (r, _) in transparent) DrawOne(r);
        DrawLines(world, camera, view);
        DrawSprites(world, view);
    }

    /// <summary>
    /// Every opaque copy of one shape with one picture in one draw, nearest first, so hidden
    /// pixels fail the depth test before they are lit (with a picture that has no see-through
    /// pixels, whose shader never discards, the driver tests depth first).
    /// </summary>
    private void DrawBatches()
    {
        empty.Clear();
        order.Clear();
        foreach (var (key, batch) in batches)
        {
            if (batch.Copies.Count == 0) empty.Add(key);
            else order.Add(batch);
        }
        // A picture no longer drawn (its scene is gone) is let go of; its batch serves another.
        foreach (var k in empty)
        {
            var gone = batches[k];
            gone.Picture = null;
            spare.Push(gone);
            batches.Remove(k);
        }
        order.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
        foreach (var batch in order)
        {
            var m = meshes[batch.Shape];
            var shader = textures.IsSolid(batch.Picture) ? solid : many;
            shader.SetTexture(textures.Get(batch.Picture), Raylib_cs.Color.White);
            shader.SetLook(glowing: false, m.Flat);
            batch.Copies.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
            if (m.Flat) Rlgl.DisableBackfaceCulling();
            if (instances.Length < batch.Copies.Count) instances = new Matrix4x4[batch.Copies.Count * 2];
            for (int i = 0; i < batch.Copies.Count; i++) instances[i] = batch.Copies[i].Copy;
            Raylib.DrawMeshInstanced(m.Mesh, shader.Material, instances, batch.Copies.Count);
            if (m.Flat) Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawInstanced(Mesh mesh, List<Matrix4x4> copies)
    {
        if (instances.Length < copies.Count) instances = new Matrix4x4[copies.Count * 2];
        copies.CopyTo(instances);
        Raylib.DrawMeshInstanced(mesh, many.Material, instances, copies.Count);
    }

    private void DrawOne(MeshRenderer r)
    {
        var m = meshes[r.Shape];
        var mat = r.Material ?? Unpainted;
        single.SetTexture(textures.Get(mat.MainTexture), Space.ToBytes(mat.Color));
        single.SetLook(mat.Emissive, m.Flat);
        var placed = m.Fix * Space.ToGl(r.Transform.LocalToWorldMatrix);
        var model = Space.ForRaylib(placed);
        FrameDump.Recording?.Mesh(FrameDump.Pass.SeeThrough, plain[r.Shape], textures.Get(mat.MainTexture), textures.Smooth, model, mat.Color, mat.Emissive, m.Flat);
        var (centre, radius) = ViewVolume.Ball(placed, Reach(r.Shape));
        if (!seen.MaySee(centre, radius)) return;
        if (m.Flat) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(m.Mesh, single.Material, model);
        if (m.Flat) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A soft dark disc on whatever lies below each shadow caster, fading as it rises; all of them in one draw.</summary>
    private void DrawShadows(World world, LiveList<MeshRenderer> renderers, Lighting light)
    {
        // The casters of a scene that is gone are let go of with it.
        if (world.Scenes.Generation != groundsOf || !ReferenceEquals(world, groundsWorld))
        {
            grounds.Clear();
            groundsOf = world.Scenes.Generation;
            groundsWorld = world;
        }
        shadows.Clear();
        frame++;
        foreach (var r in renderers)
        {
            if (!r.CastShadow) continue;
            var t = r.Transform;
            var p = t.Position;
            if (!GroundOf(r, t, p, out float groundY)) continue;
            float height = p.Y - groundY;
            if (height < 0 || height > 10f) continue;
            var s = t.LossyScale;
            float size = Math.Clamp(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z)) * 1.2f, 0.2f, 6f);
            float alpha = (light.Night ? 0.22f : 0.32f) * (1f - height / 10f);
            var model = Matrix4x4.CreateScale(size, 1f, size * 0.8f) * Matrix4x4.CreateTranslation(Space.ToGl(new Vector3(p.X, groundY + 0.02f, p.Z)));
            var (centre, radius) = ViewVolume.Ball(model, 0.5f);
            if (!seen.MaySee(centre, radius)) continue;
            FrameDump.Recording?.Mesh(FrameDump.Pass.Shadow, plainDisc, textures.White, false, Space.ForRaylib(model), Shadow with { A = alpha }, true, true);
            shadows.Add(Shaders.Instance(Space.ForRaylib(model), Shadow with { A = alpha }, glowing: true));
        }
        if (shadows.Count == 0) return;
        many.SetTexture(textures.White, Raylib_cs.Color.White);
        many.SetLook(glowing: false, bothSides: true);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawInstanced(disc, shadows);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Where a caster's shadow falls, found again when the caster has moved, and now and then
    /// for one that stands still (in case what is under it moved): most casters stand still, and
    /// a ray cast goes through every collider of the scene.
    /// </summary>
    private bool GroundOf(MeshRenderer caster, Engine.Transform t, Vector3 p, out float y)
    {
        const int again = 30;
        if (grounds.TryGetValue(caster, out var g) && g.At == p && frame - g.Frame < again)
        {
            y = g.Y;
            return g.Found;
        }
        bool found = Ground(t, p, out y);
        // Spread over the frames, so casters that stand still are not all looked at again at once.
        long when = g.At == p ? frame : frame - (caster.GetHashCode() & 0xFFFF) % again;
        grounds[caster] = (p, y, found, when);
        return found;
    }

    private readonly Dictionary<MeshRenderer, (Vector3 At, float Y, bool Found, long Frame)> grounds = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private int groundsOf;
    private World? groundsWorld;

    /// <summary>The height of the first solid thing below a point that is not part of the caster itself (the ground plane at 0 otherwise).</summary>
    private bool Ground(Engine.Transform caster, Vector3 p, out float y)
    {
        var root = caster.Root;
        int n = Physics.RaycastNonAlloc(p + new Vector3(0f, 0.05f, 0f), -Vector3.UnitY, hits, 12f);
        float best = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.Collider.IsTrigger || h.Transform.IsChildOf(root)) continue;
            if (h.Point.Y > best) best = h.Point.Y;
        }
        if (best > float.NegativeInfinity)
        {
            y = best;
            return true;
        }
        y = 0f;
        return p.Y >= 0f;
    }

    private void DrawLines(World scene, Camera camera, Camera3D view)
    {
        var lines = scene.Live.Lines;
        if (lines.Count == 0) return;
        float pixel = 2f * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f) / Math.Max(1, Raylib.GetScreenHeight());
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textures.White.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var line in lines)
        {
            if (line.PositionCount < 2) continue;
            var c = Space.ToBytes(line.Color);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var pts = line.Points;
            var t = line.Transform;
            bool world = line.UseWorldSpace;
            var prev = Point(pts, 0, t, world);
            var prevSide = Side(prev, Point(pts, 1, t, world) - prev, view.Position, line.Width, pixel);
            for (int i = 1; i < pts.Length; i++)
            {
                var cur = Point(pts, i, t, world);
                var dir = (i + 1 < pts.Length ? Point(pts, i + 1, t, world) : cur) - prev;
                var side = Side(cur, dir, view.Position, line.Width, pixel);
                Quad(prev - prevSide, prev + prevSide, cur + side, cur - side);
                FrameDump.Recording?.Ribbon(textures.White, c, prev - prevSide, prev + prevSide, cur + side, cur - side);
                prev = cur;
                prevSide = side;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    internal static Vector3 Point(ReadOnlySpan<Vector3> pts, int i, Engine.Transform t, bool world) =>
        Space.ToGl(world ? pts[i] : t.TransformPoint(pts[i]));

    /// <summary>Half the ribbon's width across the line as the camera sees it; never thinner than about a pixel and a half.</summary>
    internal static Vector3 Side(Vector3 at, Vector3 along, Vector3 eye, float width, float pixel)
    {
        var toEye = eye - at;
        var side = Vector3.Cross(along, toEye);
        float len = side.Length();
        if (len < 1e-6f) return Vector3.Zero;
        float half = MathF.Max(width, toEye.Length() * pixel * 1.5f) * 0.5f;
        return side / len * half;
    }

    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    private void DrawSprites(World world, Camera3D view)
    {
        foreach (var s in world.Live.Sprites)
        {
            if (s.Sprite is null) continue;
            var tex = textures.Get(s.Sprite.Texture);
            var scale = s.Transform.LossyScale;
            var size = new Vector2(s.Size.X * MathF.Abs(scale.X), s.Size.Y * MathF.Abs(scale.Y));
            var src = new Rectangle(0, 0, s.FlipX ? -tex.Width : tex.Width, tex.Height);
            FrameDump.Recording?.Billboard(tex, textures.Smooth, src, Space.ToGl(s.Transform.Position), Vector3.UnitY, size, size * 0.5f, 0f, Space.ToBytes(s.Color));
            Raylib.DrawBillboardPro(view, tex, src, Space.ToGl(s.Transform.Position), Vector3.UnitY, size, size * 0.5f, 0f, Space.ToBytes(s.Color));
        }
    }

    /// <summary>A flat shape in the XY plane from its outline, normal towards the default camera, texture across its box.</summary>
    private static Mesh Flat(Vector2[] outline, ushort[] triangles)
    {
        var mesh = new Mesh { VertexCount = outline.Length, TriangleCount = triangles.Length / 3 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var n = mesh.NormalsAs<Vector3>();
        var ix = mesh.IndicesAs<ushort>();
        for (int i = 0; i < outline.Length; i++)
        {
            v[i] = new Vector3(outline[i].X, outline[i].Y, 0f);
            uv[i] = new Vector2(outline[i].X + 0.5f, 0.5f - outline[i].Y);
            n[i] = new Vector3(0f, 0f, 1f);
        }
        triangles.CopyTo(ix);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (shape, m) in plain)
        {
            if (meshes[shape].Mesh.VaoId != m.VaoId) Raylib.UnloadMesh(meshes[shape].Mesh);
            Raylib.UnloadMesh(m);
        }
        if (disc.VaoId != plainDisc.VaoId) Raylib.UnloadMesh(disc);
        Raylib.UnloadMesh(plainDisc);
        single.Dispose();
        many.Dispose();
        solid.Dispose();
    }
}
