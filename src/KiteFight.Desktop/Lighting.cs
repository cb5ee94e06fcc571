using System.Numerics;

namespace KiteFight.Desktop;

/// <summary>How the world is lit this frame: a sun by day, a moon by night, and haze in the horizon colour.</summary>
internal readonly record struct Lighting(
    Vector3 ToLight,
    Vector3 LightColor,
    Vector3 SkyAmbient,
    Vector3 GroundAmbient,
    Vector3 FogColor,
    float FogDensity,
    bool Night)
{
    /// <summary>The light of a day or night sky, tinted by the scene's ambient colour.</summary>
    public static Lighting For(bool night, Engine.Color horizon, Engine.Color ambient)
    {
        var tint = new Vector3(ambient.R, ambient.G, ambient.B);
        var fog = new Vector3(horizon.R, horizon.G, horizon.B);
        // The sun stands high behind the player's right shoulder, so the faces we look at are lit.
        var toLight = Vector3.Normalize(new Vector3(0.4f, 0.78f, -0.48f));
        return night
            ? new Lighting(Vector3.Normalize(new Vector3(-0.35f, 0.7f, -0.3f)), new Vector3(0.32f, 0.36f, 0.55f) * tint,
                new Vector3(0.28f, 0.32f, 0.5f) * tint, new Vector3(0.1f, 0.1f, 0.16f) * tint, fog, 0.006f, true)
            : new Lighting(toLight, new Vector3(0.78f, 0.72f, 0.6f) * tint,
                new Vector3(0.55f, 0.6f, 0.7f) * tint, new Vector3(0.36f, 0.33f, 0.28f) * tint, fog, 0.0035f, false);
    }
}
