using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;

namespace KiteFight.Stats;

/// <summary>Shows the stars the level just won earned, as the level-complete panel opens.</summary>
public sealed class EarnedStars : Behaviour
{
    public Text? Stars;

    public override void OnEnable()
    {
        if (Stars != null) Stars.Value = UiKit.StarLine(UIManager.instance?.StarsEarned ?? 0);
    }
}
