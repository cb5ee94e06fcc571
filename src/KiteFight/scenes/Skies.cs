using KiteFight.Engine;
using KiteFight.Gameplay;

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

    /// <summary>The scene object that turns the sky: it holds the day sky, then the night sky, and picks one by mode.</summary>
    public static SkyRotation Build(Transform? parent = null)
    {
        var sky = new GameObject("SkyRotation", parent).AddComponent<SkyRotation>();
        sky.skyboxList = [Day, Night];
        return sky;
    }

    private static Material Make(string name, Color zenith, float stars)
    {
        var m = new Material(name, zenith);
        m.SetFloat(SkyRotation.RotationProperty, 0f);
        m.SetFloat("_Night", stars);
        return m;
    }
}
