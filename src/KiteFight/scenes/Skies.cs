using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Scenes;

/// <summary>The fight's two skies: a bright festival day and the starry night over the lake.</summary>
public static class Skies
{
    private static Material? day, night;

    static Skies() => Statics.OnReset(() => day = night = null);

    /// <summary>The day sky: deep blue overhead, paling to the horizon.</summary>
    public static Material Day => day ??= Make("DaySky", Color.Rgb(45, 125, 225), 0f);

    /// <summary>The night sky: navy with stars, light enough near the moon's height that the kites show against it.</summary>
    public static Material Night => night ??= Make("NightSky", Color.Rgb(16, 24, 62), 1f);

    /// <summary>The pale haze at the foot of the day sky.</summary>
    public static readonly Color DayHorizon = Color.Rgb(200, 225, 255);

    /// <summary>
    /// The moonlit blue at the foot of the night sky. The far hills and mountains fade into it, so
    /// it has to be a night colour or they glow like a daytime haze.
    /// </summary>
    public static readonly Color NightHorizon = Color.Rgb(62, 80, 130);

    /// <summary>
    /// A little more moonlight than the night's own, so the kites' colours show; more would turn the
    /// lawn to day. Glowing windows and lanterns are not lit, so they keep their glow.
    /// </summary>
    public static readonly Color NightLight = new(1.4f, 1.4f, 1.3f);

    /// <summary>The scene object that turns the sky: it holds the day sky, then the night sky, and picks one by mode.</summary>
    public static SkyRotation Build(Transform? parent = null)
    {
        var sky = new GameObject("SkyRotation", parent).AddComponent<SkyRotation>();
        sky.skyboxList = [Day, Night];
        sky.horizonList = [DayHorizon, NightHorizon];
        sky.ambientList = [Color.White, NightLight];
        return sky;
    }

    private static Material Make(string name, Color zenith, float stars)
    {
        // Its own: the sky turns by changing its rotation.
        var m = MaterialLibrary.Own(name, zenith);
        m.SetFloat(SkyRotation.RotationProperty, 0f);
        m.SetFloat("_Night", stars);
        return m;
    }
}
