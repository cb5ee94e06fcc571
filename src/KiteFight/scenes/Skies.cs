using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Scenes;

/// <summary>The fight's skies: a bright festival day, the starry night over the lake and the evening of the duels.</summary>
public static class Skies
{
    private static Material? day, night, dusk;

    static Skies() => Statics.OnReset(() => day = night = dusk = null);

    /// <summary>The day sky: deep blue overhead, paling to the horizon.</summary>
    public static Material Day => day ??= Make("DaySky", Color.Rgb(45, 125, 225), 0f);

    /// <summary>The night sky: navy with stars, light enough near the moon's height that the kites show against it.</summary>
    public static Material Night => night ??= Make("NightSky", Color.Rgb(16, 24, 62), 1f);

    /// <summary>The evening sky: deep violet overhead, going to orange where the sun has set.</summary>
    public static Material Dusk => dusk ??= Make("DuskSky", Color.Rgb(58, 62, 138), 0f);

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

    /// <summary>The glow along the horizon after sunset; the far city and hills fade into it.</summary>
    public static readonly Color DuskHorizon = Color.Rgb(246, 164, 112);

    /// <summary>Warm, low evening light: the kites' colours still show, with a glow of the sunset on them.</summary>
    public static readonly Color DuskLight = new(1.05f, 0.86f, 0.74f);

    /// <summary>The scene object that turns the sky: it holds the day sky, then the night sky, and picks one by mode.</summary>
    public static SkyRotation Build(Transform? parent = null)
    {
        var sky = new GameObject("SkyRotation", parent).AddComponent<SkyRotation>();
        sky.skyboxList = [Day, Night, Dusk];
        sky.horizonList = [DayHorizon, NightHorizon, DuskHorizon];
        sky.ambientList = [Color.White, NightLight, DuskLight];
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
