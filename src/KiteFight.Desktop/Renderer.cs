using KiteFight.Engine;
using Raylib_cs;
using Camera = KiteFight.Engine.Camera;

namespace KiteFight.Desktop;

/// <summary>
/// Draws one frame of the active scene from its render data: the sky (or the camera's clear
/// colour), the 3D world through the first enabled camera, the interface canvases, the focus ring
/// and the ads on top. It only reads the game; drawing changes nothing in it.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private static readonly Raylib_cs.Color NoCamera = new(20, 28, 48, 255);
    private static readonly Raylib_cs.Color Ring = new(255, 214, 64, 255);

    private readonly TextureCache textures;
    private readonly Fonts fonts;
    private readonly SkyPainter sky;
    private readonly WorldPainter worldPainter;
    private readonly UiPainter ui;
    private bool smooth = true;

    // Multisampled drawing is on by default in a window opened with samples.
    private readonly bool multisampleAllowed;
    private bool? multisampling;

    /// <param name="multisample">False where the driver draws on the processor: the window then draws one sample a pixel at every quality level.</param>
    /// <param name="cacheFolder">Where what is made once (the font's sizes) is kept between starts; none, made at every start.</param>
    public Renderer(string assetsFolder, bool multisample = true, string? cacheFolder = null)
    {
        multisampleAllowed = multisample;
        textures = new TextureCache(assetsFolder);
        fonts = new Fonts(assetsFolder, cacheFolder);
        sky = new SkyPainter();
        worldPainter = new WorldPainter(textures);
        ui = new UiPainter(textures, fonts);
        Ads = new AdPainter(fonts);
    }

    public AdPainter Ads { get; }

    internal TextureCache Textures => textures;

    internal Fonts Fonts => fonts;

    internal WorldPainter WorldPainter => worldPainter;

    internal SkyPainter Sky => sky;

    public void Draw(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var quality = QualityTable.Current;
        bool multisample = multisampleAllowed && quality.AntiAliasing > 0;
        if (multisample != multisampling)
        {
            // The low level draws hard edges, as it promises, even in a window opened with samples;
            // so does a driver that draws on the processor. The first frame always says which.
            Rlgl.DrawRenderBatchActive();
            GlInfo.SetMultisample(multisample);
            multisampling = multisample;
        }
        if (quality.TextureFiltering != smooth)
        {
            smooth = quality.TextureFiltering;
            textures.Smooth = smooth;
            textures.Refilter();
        }

        var camera = Camera.Drawn;
        if (camera is null)
        {
            Raylib.ClearBackground(NoCamera);
        }
        else
        {
            var skybox = RenderSettings.Skybox;
            bool night = SkyPainter.IsNight(skybox);
            bool withSky = camera.ClearFlags == ClearKind.Sky && skybox is not null;
            if (withSky)
            {
                Raylib.ClearBackground(Space.ToBytes(RenderSettings.SkyHorizon));
                // Game time: the clouds and the stars hold still while the game is paused.
                sky.Paint(skybox!, RenderSettings.SkyHorizon, (float)world.ScaledClock, quality, band: false);
            }
            else
            {
                Raylib.ClearBackground(Space.ToBytes(camera.BackgroundColor with { A = 1f }));
            }
            var t = camera.Transform;
            var view = Space.Camera(t.Position + camera.ShakeOffset, t.Rotation, camera.FieldOfView);
            float near = Math.Max(0.01f, camera.NearClipPlane), far = Math.Max(camera.NearClipPlane + 1f, camera.FarClipPlane);
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(view);
            var light = Lighting.For(night, RenderSettings.SkyHorizon, RenderSettings.AmbientLight);
            FrameDump.Recording?.View(view, near, far, withSky ? Space.ToBytes(RenderSettings.SkyHorizon) : Space.ToBytes(camera.BackgroundColor with { A = 1f }), light);
            worldPainter.DrawOpaque(world, camera, view, light, new ViewVolume(view, w / (float)Math.Max(1, h), near, far));
            if (withSky) sky.ShowBehindWorld(skybox!, view.Position);
            worldPainter.DrawSeeThrough(world, camera, view, light, quality);
            Raylib.EndMode3D();
            FrameDump.Recording?.EndWorld();
        }

        ui.Draw(world, w, h);
        if (world.Ui.Focus.Current is { } f) DrawRing(f, h);
        Ads.Draw(w, h);
        if (camera is not null && camera.ClearFlags == ClearKind.Sky && RenderSettings.Skybox is { } shown)
            sky.Paint(shown, RenderSettings.SkyHorizon, (float)world.ScaledClock, quality, band: true);
        textures.EndFrame();
    }

    private static void DrawRing(Selectable b, int height)
    {
        var r = b.RectTransform.GetScreenRect();
        var rect = new Rectangle(r.X - 6, height - r.YMax - 6, r.Width + 12, r.Height + 12);
        float round = Math.Min(0.5f, 24f / Math.Max(1f, Math.Min(rect.Width, rect.Height)));
        Paint.RoundedLines(rect, round, 8, 4f, Ring);
    }

    /// <summary>An empty frame while no game runs.</summary>
    public static void DrawIdle() => Raylib.ClearBackground(NoCamera);

    public void Dispose()
    {
        worldPainter.Dispose();
        sky.Dispose();
        fonts.Dispose();
        textures.Dispose();
    }
}
