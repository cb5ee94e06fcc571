namespace KiteFight.Services;

/// <summary>The first network's ad unit ids for one platform. Any of them may be missing.</summary>
public sealed record AdmobIds
{
    public string? BannerID { get; set; }
    public string? RectBannerID { get; set; }
    public string? InterID { get; set; }
    public string? RewardedID { get; set; }
    public string? AppOpenID { get; set; }

    /// <summary>Kept with the others; the game shows no native ads.</summary>
    public string? NativeID { get; set; }
}
