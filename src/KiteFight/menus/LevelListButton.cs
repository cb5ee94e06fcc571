using KiteFight.Engine;

namespace KiteFight.Menus;

/// <summary>One button of a day level list: <see cref="Temp"/> is the level number it stores.</summary>
public sealed class DayLevelSelectionButtons
{
    public Button? button;
    public int Temp;
    public GameObject? Lock;
    public GameObject? Level;
    public bool isLock;
}

/// <summary>One button of a night level list, laid out as the day list's.</summary>
public sealed class NightLevelSelectionButtons
{
    public Button? button;
    public int Temp;
    public GameObject? Lock;
    public GameObject? Level;
    public bool isLock;
}
