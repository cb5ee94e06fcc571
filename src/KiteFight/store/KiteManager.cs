using System.Collections;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;

namespace KiteFight.Store;

/// <summary>
/// A price list of kites or reels: label k and buy button k belong to position k + 1. A purchase
/// takes the listed price, says "Bought" only once the record is saved, and rings with coins.
/// </summary>
public sealed class KiteManager : Behaviour
{
    /// <summary>True: the list sells kites; false: reels.</summary>
    public bool isKitePanel;

    /// <summary>Label k shows the price of position k + 1, or "Bought".</summary>
    public Text[] Prices = [];

    /// <summary>
    /// Coins for label k; where it has no entry the price is (k + 1) × 1000. The scene sets it from
    /// the same catalogue as the store, so an item costs the same wherever it is bought.
    /// </summary>
    public int[] ListPrices = [];

    /// <summary>Per label, what only an item for sale shows (the coin beside its price, its buy button); put away once it is bought.</summary>
    public GameObject?[] ForSale = [];

    public GameObject? PopupPanel;
    public GameObject? LowCoinsPopup;
    public GameObject? AlreadyPurchased;

    public GameData? Gdata;

    public const string BoughtLabel = "Bought";

    /// <summary>Seconds a popup stays up.</summary>
    public const float PopupSeconds = 2f;

    public IEnumerator OnStartRoutine()
    {
        Gdata = GameResources.Load<GameData>("GameData");
        yield return new WaitUntil(() => Gdata != null);
        CheckBuyStatus(isKitePanel);
    }

    public override void OnStart() => StartRoutine(OnStartRoutine());

    /// <summary>Marks every owned position's label "Bought".</summary>
    public void CheckBuyStatus(bool isKites)
    {
        var records = Gdata?.charPrice;
        if (records is null) return;
        for (int i = 0; i + 1 < records.Length && i < Prices.Length; i++)
        {
            var r = records[i + 1];
            if (r is not null && (isKites ? r.isUnlocked : r.CapUnlocked)) MarkBought(i);
        }
    }

    /// <summary>The price of the item behind label k.</summary>
    public int PriceOf(int k) => k >= 0 && k < ListPrices.Length ? ListPrices[k] : (k + 1) * 1000;

    public void BuyKite(int KiteIndex) => Buy(KiteIndex, kites: true);

    public void BuyRheels(int KiteIndex) => Buy(KiteIndex, kites: false);

    private void Buy(int k, bool kites)
    {
        var records = Gdata?.charPrice;
        if (records is null || k < 0 || k + 1 >= records.Length || records[k + 1] is not { } rec)
        {
            Log.Warning($"The price list has no item {k}; nothing is bought.");
            return;
        }
        int price = PriceOf(k);
        GameObject? popup;
        if (kites ? rec.isUnlocked : rec.CapUnlocked)
        {
            popup = AlreadyPurchased;
        }
        else if (Gdata!.coins < price)
        {
            popup = LowCoinsPopup;
        }
        else if (PersistentDataManager.instance == null)
        {
            Log.Warning("No saver is running, so nothing is bought.");
            return;
        }
        else
        {
            Gdata.coins -= price;
            if (kites) rec.isUnlocked = true;
            else rec.CapUnlocked = true;
            PersistentDataManager.instance.SaveData();
            SavedMark.Request();
            MarkBought(k);
            popup = PopupPanel;
            if (SoundManager.Instance is { } sound && AudioClipsSource.Instance is { } clips) sound.PlayEffect(clips.CoinPick);
        }
        StartRoutine(ShowPopup(popup));
    }

    private void MarkBought(int k)
    {
        if (k < Prices.Length && Prices[k] != null) Prices[k].Value = BoughtLabel;
        if (k < ForSale.Length && ForSale[k] is { } sale && sale != null) sale.SetActive(false);
    }

    public IEnumerator ShowPopup(GameObject? popup) => Cover.ShowFor(popup, PopupSeconds);

    /// <summary>Goes to the shop after an interstitial.</summary>
    public void ChangeScene() => StartRoutine(_ChangeScene());

    public IEnumerator _ChangeScene()
    {
        MenuServices.ShowInterstitial();
        yield return null;
        SceneManager.Load(SceneNames.Shop);
    }
}
