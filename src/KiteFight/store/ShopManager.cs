using System.Collections;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Store;

/// <summary>The shop's free coins: 100 coins for a rewarded ad, once per run of the game.</summary>
public sealed class ShopManager : Behaviour
{
    public Button? RewardedAdButton;

    /// <summary>True once this run's coins for an ad have been paid.</summary>
    public static bool RewardedAdShowed;

    static ShopManager() => Statics.OnReset(() => RewardedAdShowed = false);

    /// <summary>The "coins added" popup.</summary>
    public GameObject? RewadedPanal;

    public GameData? Gdata;

    public const int RewardCoins = 100;

    public override void OnEnable()
    {
        if (RewardedAdShowed && RewardedAdButton != null) RewardedAdButton.Interactable = false;
    }

    public override void OnStart() => Gdata = GameResources.Load<GameData>("GameData");

    public void ShowRewardedAds()
    {
        if (RewardedAdShowed) return;
        MenuServices.ShowRewarded(CoinsForAds);
    }

    /// <summary>The reward: the coins are added and saved first; the screen is touched only while the shop is open.</summary>
    public void CoinsForAds()
    {
        if (RewardedAdShowed) return;
        var data = Gdata ?? GameResources.GameData;
        data.AddCoins(RewardCoins);
        RewardedAdShowed = true;
        if (PersistentDataManager.instance != null) PersistentDataManager.instance.SaveData();
        SavedMark.Request();
        Log.Info("Reward Granted.");
        if (IsDead) return;
        if (RewardedAdButton != null) RewardedAdButton.Interactable = false;
        StartRoutine(GiveCoins());
    }

    public IEnumerator GiveCoins() => Cover.ShowFor(RewadedPanal, 1f);

    public void ChangeScene(string name) => SceneManager.Load(name);
}
