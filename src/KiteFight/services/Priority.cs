namespace KiteFight.Services;

/// <summary>Which network the banner choice names when both are configured.</summary>
public enum Priority
{
    None = 0,
    Admob = 1,
    Plexa = 2,
}
