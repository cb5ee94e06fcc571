namespace KiteFight.Platform;

/// <summary>A loaded rewarded ad. The reward callback runs only if the viewer earns it.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> onEarned);
}
