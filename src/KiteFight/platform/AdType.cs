namespace KiteFight.Platform;

/// <summary>The ad format of an analytics ad event.</summary>
public enum AdType
{
    Banner,
    Interstitial,
    RewardedVideo,
    AppOpen,
    Video,
}
