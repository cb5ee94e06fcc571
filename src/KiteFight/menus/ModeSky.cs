using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// The sky behind a screen that belongs to the chosen mode (level selection): the night sky for a
/// mode flown at night, the day sky otherwise, each with what only it has (clouds and sun by day,
/// moon and stars by night), so the screen looks like the fight it leads to.
/// </summary>
public sealed class ModeSky : Behaviour
{
    public Image? background;

    /// <summary>The camera that clears behind the interface.</summary>
    public Camera? view;

    public Sprite? daySky;
    public Sprite? nightSky;
    public Color dayClear = Color.Black;
    public Color nightClear = Color.Black;

    public GameObject?[] dayOnly = [];
    public GameObject?[] nightOnly = [];

    /// <summary>True while the night sky shows.</summary>
    public bool IsNight { get; private set; }

    public override void OnStart()
    {
        var state = GameManager.instance;
        IsNight = state != null && Modes.Of(state.selectedMode) is { Sky: Sky.Night };
        if (background != null && (IsNight ? nightSky : daySky) is { } sky) background.Sprite = sky;
        if (view != null) view.BackgroundColor = IsNight ? nightClear : dayClear;
        foreach (var go in dayOnly)
            if (go != null) go.SetActive(!IsNight);
        foreach (var go in nightOnly)
            if (go != null) go.SetActive(IsNight);
    }
}
