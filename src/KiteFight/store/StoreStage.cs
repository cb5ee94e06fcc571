using KiteFight.Engine;

namespace KiteFight.Store;

/// <summary>
/// A store screen's own sky and light, and game time running at its normal pace: the fight's
/// night sky or a paused game must not follow the player in.
/// </summary>
public sealed class StoreStage : Behaviour
{
    public Material? sky;
    public Color horizon = Color.Rgb(200, 225, 255);
    public Color light = Color.White;

    public override void OnStart()
    {
        RenderSettings.Skybox = sky;
        RenderSettings.SkyHorizon = horizon;
        RenderSettings.AmbientLight = light;
        Time.Scale = 1f;
    }
}
