using KiteFight.Engine;

namespace KiteFight.SceneBuilders;

/// <summary>The fight's two skies: a bright festival day and the starry night over the lake.</summary>
public static class Skies
{
    private static Material? day, night;

    static Skies() => Statics.OnReset(() => day = night = null);

    /// <summary>The day sky: deep blue overhead, paling to the horizon.</summary>
    public static Material Day => day ??= Make("DaySky", Color.Rgb(45, 125, 225), 0f);

    /// <summary>The night sky: dark navy with stars.</summary>
    public static Material Night => night ??= Make("NightSky", Color.Rgb(8, 12, 38), 1f);

    private static Material Make(string name, Color zenith, float stars)
    {
        var m = new Material(name, zenith);
        m.SetFloat("_Rotation", 0f);
        m.SetFloat("_Night", stars);
        return m;
    }
}
