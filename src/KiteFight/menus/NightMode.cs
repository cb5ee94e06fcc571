using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>The night counterpart of <see cref="DayMode"/>; nothing reads the night level, so it does nothing.</summary>
public sealed class NightMode : Behaviour
{
}
