using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Stats;

/// <summary>Shows the stars the level just won earned, and the rule of its mode, as the level-complete panel opens.</summary>
public sealed class EarnedStars : Behaviour
{
    public Text? Stars;

    /// <summary>The line that says how the mode gives its stars.</summary>
    public Text? Rule;

    public override void OnEnable()
    {
        if (Stars != null) Stars.Value = UiKit.StarLine(UIManager.instance?.StarsEarned ?? 0);
        if (Rule != null) Rule.Value = StarRule.Of(GameManager.instance != null ? GameManager.instance.selectedMode : Modes.City).Text;
    }
}
