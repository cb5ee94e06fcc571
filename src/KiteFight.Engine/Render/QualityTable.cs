namespace KiteFight.Engine;

/// <summary>What one quality level asks of the window host.</summary>
/// <param name="Name">As listed in <see cref="DeviceState.QualityNames"/>.</param>
/// <param name="AntiAliasing">Multisample count for the 3D view. 0 draws without anti-aliasing from the next frame; any other count asks for multisampling, whose sample count is the one the window opened with.</param>
/// <param name="MaxClouds">How many drifting clouds the sky draws at most.</param>
/// <param name="ShadowBlobs">Whether renderers marked to cast one get a soft blob shadow on the ground.</param>
/// <param name="SkySegments">Bands of the sky gradient (more is smoother).</param>
/// <param name="StarCount">Stars drawn in a night sky.</param>
/// <param name="TextureFiltering">Bilinear filtering of textures; off gives nearest-pixel sampling.</param>
public sealed record QualityPreset(string Name, int AntiAliasing, int MaxClouds, bool ShadowBlobs, int SkySegments, int StarCount, bool TextureFiltering);

/// <summary>The engine's quality table, lowest first; <see cref="Device.QualityLevel"/> indexes it.</summary>
public static class QualityTable
{
    public static readonly IReadOnlyList<QualityPreset> Levels =
    [
        new("Low", AntiAliasing: 0, MaxClouds: 4, ShadowBlobs: false, SkySegments: 8, StarCount: 80, TextureFiltering: false),
        new("Medium", AntiAliasing: 2, MaxClouds: 10, ShadowBlobs: true, SkySegments: 24, StarCount: 200, TextureFiltering: true),
        new("High", AntiAliasing: 4, MaxClouds: 18, ShadowBlobs: true, SkySegments: 48, StarCount: 400, TextureFiltering: true),
    ];

    /// <summary>The preset of the current quality level.</summary>
    public static QualityPreset Current => Levels[Math.Clamp(Device.QualityLevel, 0, Levels.Count - 1)];
}
