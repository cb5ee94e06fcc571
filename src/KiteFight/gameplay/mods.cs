namespace KiteFight.Gameplay;

/// <summary>One gameplay mode: its levels, level n (from 1) at element n − 1.</summary>
public sealed class mods
{
    public Levels[] GameLevels = [];
}
