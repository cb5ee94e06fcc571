using System.Numerics;
using KiteFight.Engine;
using Raylib_cs;
using Camera = KiteFight.Engine.Camera;

namespace KiteFight.Desktop;

/// <summary>
/// Paints the sky material behind the world: its colour is the zenith, the render settings give
/// the horizon, "_Rotation" (degrees) turns the sky and "_Night" 1 brings out the stars and moon.
/// The clouds drift with time; the quality level sets how many there are and how many stars.
/// It is painted small (<see cref="Paint"/>) and then laid behind the world once the opaque
/// world is drawn (<see cref="ShowBehindWorld"/>), so only the pixels the world leaves open are filled.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    /// <summary>The sky changes slowly across the screen, so it is painted at a third of the window's size and stretched.</summary>
    private const int Reduction = 3;

    private readonly Shader sky;
    private RenderTexture2D target;
    private readonly Raylib_cs.Texture2D noise;
    private readonly int locResolution, locForward, locRight, locUp, locTan, locZenith, locHorizon, locRotation, locNight, locTime, locClouds, locStars;

    public SkyPainter()
    {
        sky = FragmentOnly(Shaders.SkyFragment);
        locResolution = Raylib.GetShaderLocation(sky, "resolution");
        locForward = Raylib.GetShaderLocation(sky, "camForward");
        locRight = Raylib.GetShaderLocation(sky, "camRight");
        locUp = Raylib.GetShaderLocation(sky, "camUp");
        locTan = Raylib.GetShaderLocation(sky, "tanHalfFov");
        locZenith = Raylib.GetShaderLocation(sky, "zenith");
        locHorizon = Raylib.GetShaderLocation(sky, "horizon");
        locRotation = Raylib.GetShaderLocation(sky, "rotation");
        locNight = Raylib.GetShaderLocation(sky, "night");
        locTime = Raylib.GetShaderLocation(sky, "time");
        locClouds = Raylib.GetShaderLocation(sky, "cloudiness");
        locStars = Raylib.GetShaderLocation(sky, "starDensity");
        noise = NoiseTexture();
    }

    /// <summary>Smooth value noise that tiles: 32 cells across 256 pixels, eased between random corners.</summary>
    private static unsafe Raylib_cs.Texture2D NoiseTexture()
    {
        const int size = 256, cells = 32;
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
        fixed (byte* p = px)
        {
            var image = new Raylib_cs.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            return t;
        }
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>True when the sky material asks for the night sky.</summary>
    public static bool IsNight(Engine.Material? skybox) => skybox is not null && skybox.GetFloat("_Night") > 0.5f;

    /// <summary>Paints the sky as the camera sees it into the small picture (before the world is drawn).</summary>
    public void Paint(Camera camera, Engine.Material skybox, Engine.Color horizon, float seconds, QualityPreset quality, int width, int height)
    {
        var rot = camera.Transform.Rotation;
        var zenith = skybox.Color;
        int tw = Math.Max(1, width / Reduction), th = Math.Max(1, height / Reduction);
        if (target.Texture.Width != tw || target.Texture.Height != th)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.SetShaderValue(sky, locResolution, new Vector2(tw, th), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sky, locForward, Vector3.Transform(Vector3.UnitZ, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locRight, Vector3.Transform(Vector3.UnitX, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locUp, Vector3.Transform(Vector3.UnitY, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locTan, MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locZenith, new Vector3(zenith.R, zenith.G, zenith.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locHorizon, new Vector3(horizon.R, horizon.G, horizon.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, locRotation, skybox.GetFloat("_Rotation") * MathF.PI / 180f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locNight, IsNight(skybox) ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locTime, seconds % 100000f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locClouds, Math.Clamp(quality.MaxClouds / 18f, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(sky, locStars, Math.Clamp(quality.StarCount / 400f, 0.35f, 1f), ShaderUniformDataType.Float);
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(sky);
        // Drawing the noise picture over the target binds it for the shader, which reads it in its own way.
        Raylib.DrawTexturePro(noise, new Rectangle(0, 0, noise.Width, noise.Height), new Rectangle(0, 0, tw, th), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Stretches the painted sky over the window at the far end of the depth range, inside the 3D
    /// pass after the opaque world: the depth test leaves out every pixel the world has covered.
    /// </summary>
    public void ShowBehindWorld()
    {
        if (target.Id == 0) return;
        Rlgl.DrawRenderBatchActive();
        var modelView = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        // Straight into clip space, just short of the far plane: the depth test lets it through only
        // where nothing was drawn. The picture is the right way up as the render target holds it.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        Corner(0f, 0f);
        Corner(1f, 0f);
        Corner(1f, 1f);
        Corner(0f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.SetMatrixProjection(projection);
    }

    private static void Corner(float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(u * 2f - 1f, v * 2f - 1f, 0.999999f);
    }

    /// <summary>A shader of the window's own vertex stage and the given fragment stage.</summary>
    private static unsafe Shader FragmentOnly(string fragment)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* fs = bytes) return Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)fs);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        Raylib.UnloadTexture(noise);
        Raylib.UnloadShader(sky);
    }
}
