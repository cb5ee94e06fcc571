using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Holds references to the day/night panels and the level to play, for scenes that want one place
/// to find them; it publishes itself and does nothing else.
/// </summary>
public sealed class Manager : Behaviour
{
    public static Manager? Instance;

    static Manager() => Statics.OnReset(() => Instance = null);

    public GameObject? OnLevelComplete;
    public GameObject? OnlevelFailed;
    public GameObject? Day;
    public GameObject? Night;
    public GameObject? DayMode;
    public GameObject? NightMode;
    public int LevelToPlay;

    public override void OnCreate() => Instance = this;
}
