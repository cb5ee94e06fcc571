using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Gameplay;

/// <summary>
/// Turns the sky slowly about the vertical axis. The level's sky (the day's, the night's or the
/// evening's, see <see cref="Mode.SkyOf"/>) is put up on start; the night sky turns at half the
/// speed of the others.
/// </summary>
public sealed class SkyRotation : Behaviour
{
    /// <summary>The sky material's property that carries its turn, in degrees.</summary>
    public const string RotationProperty = "_Rotation";

    /// <summary>Degrees of turn per second of game time; set on start from the mode.</summary>
    public float speed;

    /// <summary>The skies by <see cref="Sky"/>: element 0 the day sky, 1 the night sky, 2 the evening sky.</summary>
    public Material?[] skyboxList = [];

    /// <summary>The horizon colour (also the distance haze) and the light's tint that go with each sky; empty keeps the scene's own.</summary>
    public Color[] horizonList = [], ambientList = [];

    public override void OnStart()
    {
        var state = GameManager.instance;
        var sky = state != null && Modes.Of(state.selectedMode) is { } mode ? mode.SkyOf(state.levelSelected) : Sky.Day;
        speed = sky == Sky.Night ? 0.5f : 1f;
        int index = (int)sky;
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
