using System.Numerics;
using KiteFight.Engine;
using Raylib_cs;

namespace KiteFight.Desktop;

/// <summary>
/// Paints the sky material behind the world: its colour is the zenith, the render settings give
/// the horizon, "_Rotation" (degrees) turns the sky and "_Night" 1 brings out the stars and moon.
/// The clouds drift with time; the quality level sets how many there are and how many stars.
/// The sky is painted once into a panorama of the whole sky round the player, and then a band of
/// it again each frame, so the clouds drift and the stars twinkle at a small cost; each frame the
/// panorama is shown on a dome round the eye, turned as the material says, in the pixels the
/// opaque world left open.
/// </summary>
internal sealed unsafe class SkyPainter : IDisposable
{
    /// <summary>The panorama's size: about as many pixels a degree as the window shows of the sky.</summary>
    private const int Width = 2048, Height = 640;

    /// <summary>Bands repainted in turn, one every other frame: the whole sky again about every two seconds.</summary>
    private const int Bands = 64;

    /// <summary>The panorama reaches this far below the horizon (radians); lower down the sky is that colour.</summary>
    private const float Lowest = -0.26f;

    private readonly Shader sky;
    private readonly Shader dome;
    private readonly Mesh sphere;
    private Raylib_cs.Material domeMaterial;
    private RenderTexture2D target;
    private readonly Task<byte[]> noisePixels;
    private Raylib_cs.Texture2D noise;
    private readonly int locResolution, locLowest, locZenith, locHorizon, locNight, locTime, locClouds, locStars, locTurn;
    private (Vector3 Zenith, Vector3 Horizon, float Night, float Clouds, float Stars) painted;
    private int next;
    private float paintedAt = float.NaN;
    private int skipped;

    public SkyPainter()
    {
        sky = FragmentOnly(Shaders.SkyFragment);
        locResolution = Raylib.GetShaderLocation(sky, "resolution");
        locLowest = Raylib.GetShaderLocation(sky, "lowest");
        locZenith = Raylib.GetShaderLocation(sky, "zenith");
        locHorizon = Raylib.GetShaderLocation(sky, "horizon");
        locNight = Raylib.GetShaderLocation(sky, "night");
        locTime = Raylib.GetShaderLocation(sky, "time");
        locClouds = Raylib.GetShaderLocation(sky, "cloudiness");
        locStars = Raylib.GetShaderLocation(sky, "starDensity");
        // Made on a worker while the start goes on; the first sky waits for it if it must.
        noisePixels = Task.Run(NoisePixels);
        dome = Raylib.LoadShaderFromMemory(Shaders.SkyDomeVertex, Shaders.SkyDomeFragment);
        locTurn = Raylib.GetShaderLocation(dome, "turn");
        domeMaterial = Raylib.LoadMaterialDefault();
        domeMaterial.Shader = dome;
        sphere = Dome(48, 32);
    }

    private const int NoiseSize = 256;

    /// <summary>Smooth value noise that tiles: 32 cells across 256 pixels, eased between random corners.</summary>
    private static byte[] NoisePixels()
    {
        const int size = NoiseSize, cells = 32;
        var rnd = new Random(7);
        var corners = new float[cells * cells];
        for (int i = 0; i < corners.Length; i++) corners[i] = (float)rnd.NextDouble();
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float fx = x * cells / (float)size, fy = y * cells / (float)size;
                int x0 = (int)fx, y0 = (int)fy;
                float tx = Ease(fx - x0), ty = Ease(fy - y0);
                float Corner(int cx, int cy) => corners[(cy % cells) * cells + (cx % cells)];
                float top = Corner(x0, y0) + (Corner(x0 + 1, y0) - Corner(x0, y0)) * tx;
                float bottom = Corner(x0, y0 + 1) + (Corner(x0 + 1, y0 + 1) - Corner(x0, y0 + 1)) * tx;
                byte v = (byte)Math.Clamp((int)((top + (bottom - top) * ty) * 255f), 0, 255);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = v;
                px[i + 3] = 255;
            }
        }
        return px;
    }

    private static Raylib_cs.Texture2D NoiseTexture(byte[] px)
    {
        fixed (byte* p = px)
        {
            var image = new Raylib_cs.Image { Data = p, Width = NoiseSize, Height = NoiseSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>The panorama as last painted, or null before the first sky.</summary>
    internal Raylib_cs.Texture2D? Panorama => target.Id != 0 ? target.Texture : null;

    /// <summary>True when the sky material asks for the night sky.</summary>
    public static bool IsNight(Engine.Material? skybox) => skybox is not null && skybox.GetFloat("_Night") > 0.5f;

    /// <summary>
    /// Paints all of the panorama when the sky has changed (another scene, night, quality), before
    /// the world is drawn; or, given <paramref name="band"/>, the next band when one is due, after
    /// the frame is drawn, so the driver paints it while the frame is shown and the next frame's
    /// sky does not wait for it.
    /// </summary>
    public void Paint(Engine.Material skybox, Engine.Color horizon, float seconds, QualityPreset quality, bool band)
    {
        if (target.Id == 0)
        {
            if (noise.Id == 0) noise = NoiseTexture(noisePixels.Result);
            target = Raylib.LoadRenderTexture(Width, Height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Repeat);
            domeMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = target.Texture;
            painted = default;
        }
        var zenith = skybox.Color;
        var look = (new Vector3(zenith.R, zenith.G, zenith.B), new Vector3(horizon.R, horizon.G, horizon.B), IsNight(skybox) ? 1f : 0f,
            Math.Clamp(quality.MaxClouds / 18f, 0f, 1f), Math.Clamp(quality.StarCount / 400f, 0.35f, 1f));
        bool all = look != painted;
        // Clouds drift a fiftieth of a cloud a second and a star twinkles over seconds: a band
        // every other frame keeps up with them, and a sky whose clock stands still (the game
        // paused) needs none.
        if (!all && (!band || seconds == paintedAt || ++skipped % 2 != 0)) return;
        paintedAt = seconds;
        painted = look;
        Raylib.SetShaderValue(sky, locResolution, new Vector2(Width, Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, locLowest, Lowest, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locZenith, look.Item1, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locHorizon, look.Item2, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locNight, look.Item3, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locTime, seconds % 100000f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locClouds, look.Item4, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locStars, look.Item5, ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(target);
        const int bandWidth = Width / Bands;
        if (!all) Raylib.BeginScissorMode(next * bandWidth, 0, bandWidth, Height);
        next = (next + 1) % Bands;
        Raylib.BeginShaderMode(sky);
        // Drawing the noise picture over the target binds it for the shader, which reads it in its own way.
        Raylib.DrawTexturePro(noise, new Rectangle(0, 0, noise.Width, noise.Height), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        if (!all) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Shows the sky round the eye (in the window's space), turned by the material's "_Rotation",
    /// inside the 3D pass after the opaque world: the dome lies at the far end of the depth range,
    /// so the depth test leaves out every pixel the world has covered.
    /// </summary>
    public void ShowBehindWorld(Engine.Material skybox, Vector3 eyeGl)
    {
        if (target.Id == 0) return;
        float turn = skybox.GetFloat("_Rotation") / 360f;
        FrameDump.Recording?.Sky(sphere, target.Texture, turn - MathF.Floor(turn));
        Raylib.SetShaderValue(dome, locTurn, turn - MathF.Floor(turn), ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(sphere, domeMaterial, Space.ForRaylib(Matrix4x4.CreateTranslation(eyeGl)));
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A unit sphere in the window's space whose picture is the panorama: across is the direction
    /// round the horizon from the game's straight ahead (+Z, which the window mirrors) through +X,
    /// up the height from <see cref="Lowest"/> to the zenith (below that it runs under 0).
    /// </summary>
    private static Mesh Dome(int around, int up)
    {
        var mesh = new Mesh { VertexCount = (around + 1) * (up + 1), TriangleCount = around * up * 2 };
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var ix = mesh.IndicesAs<ushort>();
        for (int j = 0; j <= up; j++)
        {
            float height = -MathF.PI / 2 + MathF.PI * j / up;
            for (int i = 0; i <= around; i++)
            {
                float angle = 2 * MathF.PI * i / around;
                int k = j * (around + 1) + i;
                v[k] = Space.ToGl(new Vector3(MathF.Sin(angle) * MathF.Cos(height), MathF.Sin(height), MathF.Cos(angle) * MathF.Cos(height)));
                uv[k] = new Vector2(i / (float)around, (height - Lowest) / (MathF.PI / 2 - Lowest));
            }
        }
        int n = 0;
        for (int j = 0; j < up; j++)
        {
            for (int i = 0; i < around; i++)
            {
                ushort a = (ushort)(j * (around + 1) + i), b = (ushort)(a + 1), c = (ushort)(a + around + 1), d = (ushort)(c + 1);
                ix[n++] = a;
                ix[n++] = c;
                ix[n++] = b;
                ix[n++] = b;
                ix[n++] = c;
                ix[n++] = d;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>A shader of the window's own vertex stage and the given fragment stage.</summary>
    private static Shader FragmentOnly(string fragment)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* fs = bytes) return Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)fs);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (noise.Id != 0) Raylib.UnloadTexture(noise);
        Raylib.UnloadShader(sky);
        Raylib.UnloadMesh(sphere);
        Raylib.UnloadShader(dome);
        // The material's maps array is ours; its shader and picture are unloaded above.
        Raylib.MemFree(domeMaterial.Maps);
    }
}
