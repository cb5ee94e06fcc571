using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>One button of a day or night level list: <see cref="Temp"/> is the level number it stores.</summary>
public abstract class LevelListButton
{
    public Button? button;
    public int Temp;
    public GameObject? Lock;
    public GameObject? Level;
    public bool isLock;
}

public sealed class DayLevelSelectionButtons : LevelListButton;

public sealed class NightLevelSelectionButtons : LevelListButton;
