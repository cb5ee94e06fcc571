using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Gameplay;

/// <summary>
/// Turns the sky slowly about the vertical axis. A mode under the night sky (Night Lake) gets the
/// night sky, which turns at half the speed of the day sky.
/// </summary>
public sealed class SkyRotation : Behaviour
{
    /// <summary>The sky material's property that carries its turn, in degrees.</summary>
    public const string RotationProperty = "_Rotation";

    /// <summary>Degrees of turn per second of game time; set on start from the mode.</summary>
    public float speed;

    /// <summary>Element 0 the day sky, element 1 the night sky.</summary>
    public Material?[] skyboxList = [];

    /// <summary>The horizon colour (also the distance haze) and the light's tint that go with each sky; empty keeps the scene's own.</summary>
    public Color[] horizonList = [], ambientList = [];

    public override void OnStart()
    {
        bool night = GameManager.instance != null && Modes.Of(GameManager.instance.selectedMode)?.Sky == Sky.Night;
        speed = night ? 0.5f : 1f;
        int index = night ? 1 : 0;
        if (index < skyboxList.Length && skyboxList[index] != null) RenderSettings.Skybox = skyboxList[index];
        if (index < horizonList.Length) RenderSettings.SkyHorizon = horizonList[index];
        if (index < ambientList.Length) RenderSettings.AmbientLight = ambientList[index];
    }

    public override void Update()
    {
        var sky = RenderSettings.Skybox;
        if (sky != null) sky.SetFloat(RotationProperty, Time.Seconds * speed);
    }
}
