namespace KiteFight.Services;

/// <summary>The second network's placements for one platform.</summary>
public sealed record PlacementIDs
{
    public string? BannerPlacementID { get; set; }
    public string? InterPlacementID { get; set; }
    public string? RewardedPlacementID { get; set; }
}
