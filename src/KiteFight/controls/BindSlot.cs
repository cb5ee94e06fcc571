namespace KiteFight.Controls;

/// <summary>Which of an action's two keys a rebinding sets.</summary>
public enum BindSlot
{
    Key,
    Alternate,
}
