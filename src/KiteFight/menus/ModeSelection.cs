using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>One mode button of the day/night mode panel: <see cref="temp"/> is 1 for day, 2 for night.</summary>
public sealed class ModeSelection
{
    public Button? Mode;
    public int temp;
}
