namespace KiteFight.Services;

/// <summary>Which ad networks the ad manager starts.</summary>
public enum SDKs
{
    None = 0,
    Plexa = 1,
    Admob = 2,
    Both = 3,
}
