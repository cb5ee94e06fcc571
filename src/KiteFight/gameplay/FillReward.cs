using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The free-kite fill of the in-game interface: a meter that fills over the first three City
/// levels and gives away the kite at position 4 when it reaches the top.
/// </summary>
public sealed class FillReward
{
    public GameObject? FillPanel;

    /// <summary>Closes the panel; hidden until the meter reaches this level's mark.</summary>
    public Button? OkButton;

    /// <summary>The meter, 0 to at least 99.</summary>
    public Slider? slider;

    public Text? MessageText;
}
