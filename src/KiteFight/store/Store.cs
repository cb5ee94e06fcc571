using System.Collections;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.Services;
using KiteFight.State;
using Owned = KiteFight.State.character;

namespace KiteFight.Store;

/// <summary>
/// The kite store ("KiteSelection") and the reel store ("RheelSelection"): for every position a
/// price and the marks that show whether it is owned and selected; one buy button buys an item
/// that is not owned and selects one that is. The kite store also holds the skins and the
/// customisable kite's colour, head, tail and tattoo, unlocked by rewarded ads.
/// </summary>
public sealed class Store : Behaviour
{
    /// <summary>The price record of one position, with the display objects that show its state.</summary>
    public sealed class character
    {
        /// <summary>Coins.</summary>
        public int price;

        /// <summary>What is stored as the selection: the kite texture or the reel colour number; −1 for an item that is never selected.</summary>
        public int index;

        /// <summary>Configured per reel; nothing reads it.</summary>
        public float RheelLength;

        /// <summary>The buy button; may be absent.</summary>
        public GameObject? PriceButton;

        /// <summary>The owned mark.</summary>
        public GameObject? trueButton;

        /// <summary>A "selected" mark, or a skin's preview model; may be absent.</summary>
        public GameObject? selectImage;

        /// <summary>The price panel; the first text under it shows the price.</summary>
        public GameObject? SPanalImage;

        public GameObject? LockImage;

        /// <summary>The carousel position whose panel offers this item (a kite's own position, a skin's kite).</summary>
        public int carouselItem;
    }

    public static Store? instance;

    static Store() => Statics.OnReset(() => instance = null);

    /// <summary>The first text under it shows the coins.</summary>
    public GameObject? currancyUIStore;

    public string sceneName = "";

    public GameData? Gdata;

    /// <summary>Price records by position.</summary>
    public character[] charPrice = [];

    public GameObject? NotCoinsPanal;

    /// <summary>The unlock button of the customisation items; its run-time listener is replaced at each choice.</summary>
    public Button? BuyButtonGuda;

    /// <summary>Shown instead of <see cref="BuyButtonGuda"/> when the chosen item is owned.</summary>
    public Button? NextButton;

    /// <summary>Position of the last chosen skin or customisation item.</summary>
    public int MySkinIndex = -1;

    public GameObject[] BlackKitePanals = [];

    /// <summary>The customisable kite's shared materials: 0 tattoo, 1 colour, 2 head, 3 tail.</summary>
    public Material[] NewBlckGuda = [];

    public Texture2D[] BlackTailTex = [];
    public Texture2D[] BlackheadTex = [];
    public Texture2D[] BlackTatoosTex = [];

    /// <summary>Skins sit at positions 10 to 48, after the ten kites.</summary>
    public const int FirstSkin = 10;

    public const int TattooSlot = 0, ColourSlot = 1, HeadSlot = 2, TailSlot = 3;

    /// <summary>Seconds the not-enough-coins popup stays up.</summary>
    public const float NotCoinsSeconds = 1f;

    private bool IsKiteScene => string.Equals(sceneName, SceneNames.KiteSelection, StringComparison.OrdinalIgnoreCase);

    private bool IsReelScene => string.Equals(sceneName, SceneNames.RheelSelection, StringComparison.OrdinalIgnoreCase);

    /// <summary>The position the carousel shows.</summary>
    private int Current => KitesMenu.instance != null ? KitesMenu.instance.currentIteam : 0;

    public override void OnCreate() => instance = this;

    public override void OnStart()
    {
        sceneName = SceneManager.Active.Name;
        Device.SleepTimeout = NeverSleep;
        ShowCoins();
        var data = Gdata;
        if (data is null)
        {
            Log.Error("The store has no GameData; nothing is shown.");
            return;
        }
        bool kites = IsKiteScene;
        var records = data.charPrice ?? [];
        foreach (var r in records)
        {
            if (r is null || !(kites ? r.isUnlocked : r.CapUnlocked)) continue;
            var s = Record(r.BuyButtonIndex);
            if (s is null) continue;
            ShowOwned(s);
        }
        if (kites)
        {
            // A saved skin is shown again (and stays the selection) rather than its plain kite.
            int saved = data.CharIndex;
            Hide(Record(saved)?.SPanalImage);
            OnclickCharButton();
            if (IsSkin(saved) && Owns(saved, reel: false)) OnClickSkinsButton(saved);
        }
        else if (IsReelScene)
        {
            OnclickCapButton();
        }
    }

    /// <summary>The device's "never sleep" time-out: the screen stays lit while the store is open.</summary>
    private const int NeverSleep = -1;

    /// <summary>
    /// Where the carousel starts: the item that holds the saved selection (a skin's own kite), so a
    /// visit never changes the player's choice. A selection the store does not sell, or one the
    /// record does not own, logs a warning and starts at the first item.
    /// </summary>
    public int StartPosition()
    {
        int saved = SavedSelection();
        bool reel = !IsKiteSceneNow();
        for (int p = 0; p < charPrice.Length; p++)
        {
            var s = charPrice[p];
            if (s is null || s.index != saved || s.index < 0) continue;
            if (!Owns(p, reel))
            {
                Log.Warning($"The saved {(reel ? "reel" : "kite")} {saved} is not owned; the store opens at the first one.");
                return 0;
            }
            return s.carouselItem;
        }
        Log.Warning($"The saved {(reel ? "reel" : "kite")} {saved} is not in this store; it opens at the first one.");
        return 0;
    }

    // The carousel asks before this store's own start has read the scene name.
    private bool IsKiteSceneNow() => sceneName.Length > 0 ? IsKiteScene : string.Equals(SceneManager.Active.Name, SceneNames.KiteSelection, StringComparison.OrdinalIgnoreCase);

    private int SavedSelection()
    {
        if (Gdata is null) return 0;
        return IsKiteSceneNow() ? Gdata.CharIndex : Gdata.CapIndex;
    }

    // ------------------------------------------------------------------ showing the current item

    /// <summary>
    /// Shows the current kite; an owned kite becomes the selection. A kite not owned shows its
    /// price again, also after a skin on show has put every price away.
    /// </summary>
    public void OnclickCharButton()
    {
        int p = Current;
        var s = Record(p);
        if (s is null) return;
        foreach (var r in charPrice)
        {
            if (r is null) continue;
            Hide(r.PriceButton);
            Hide(r.trueButton);
        }
        Show(s.PriceButton);
        Show(s.SPanalImage);
        WritePrice(s);
        if (!Owns(p, reel: false)) return;
        ShowOwned(s);
        SelectKite(s.index);
    }

    /// <summary>Shows the current reel; an owned reel becomes the selection (not saved until it is chosen).</summary>
    public void OnclickCapButton()
    {
        int p = Current;
        var s = Record(p);
        if (s is null) return;
        Show(s.SPanalImage);
        Show(s.PriceButton);
        WritePrice(s);
        Hide(s.trueButton);
        if (!Owns(p, reel: true)) return;
        ShowOwned(s);
        if (Gdata is not null) Gdata.CapIndex = s.index;
        if (GameManager.instance != null) GameManager.instance.CapSelected = s.index;
    }

    // ------------------------------------------------------------------ buying and selecting

    /// <summary>Buys the current kite with coins, or selects it when it is owned.</summary>
    public void Buycharacter() => BuyOrSelect(reel: false);

    /// <summary>Buys the current reel with coins, or selects it when it is owned.</summary>
    public void BuyCaps() => BuyOrSelect(reel: true);

    private void BuyOrSelect(bool reel)
    {
        int p = Current;
        var s = Record(p);
        var rec = Ownership(p);
        if (s is null || rec is null || Gdata is null) return;
        if (reel ? rec.CapUnlocked : rec.isUnlocked)
        {
            Select(s.index, reel);
            foreach (var r in charPrice)
                if (r is not null) Hide(r.selectImage);
            Show(s.selectImage);
            return;
        }
        if (Gdata.coins < s.price)
        {
            StartRoutine(notCoins());
            Log.Info("NotttCoins");
            return;
        }
        Gdata.coins -= s.price;
        if (reel) rec.CapUnlocked = true;
        else rec.isUnlocked = true;
        ShowCoins();
        ShowOwned(s);
        Select(s.index, reel);
    }

    /// <summary>The not-enough-coins popup, for a second of game time.</summary>
    public IEnumerator notCoins() => Cover.ShowFor(NotCoinsPanal, NotCoinsSeconds);

    private void Select(int index, bool reel)
    {
        if (reel)
        {
            Gdata!.CapIndex = index;
            if (GameManager.instance != null) GameManager.instance.CapSelected = index;
            MenuServices.Save();
        }
        else
        {
            SelectKite(index);
        }
    }

    private void SelectKite(int index)
    {
        if (Gdata is null) return;
        Gdata.CharIndex = index;
        if (GameManager.instance != null) GameManager.instance.CharSelected = index;
        MenuServices.Save();
    }

    // ------------------------------------------------------------------ leaving

    public void OnPlay()
    {
        MenuServices.Click();
        SceneManager.Load(SceneNames.RheelSelection);
    }

    public void OnPlayReheel()
    {
        MenuServices.Click();
        SceneManager.Load(SceneNames.ModSelection);
    }

    public void OnClickBackButton()
    {
        MenuServices.Click();
        AdsManager.Instance?.ShowInterAds();
        SceneManager.Load(SceneNames.Menu);
    }

    public void OnClickBackButtonReheel()
    {
        MenuServices.Click();
        AdsManager.Instance?.ShowInterAds();
        SceneManager.Load(SceneNames.KiteSelection);
    }

    public void ChangeScene(string name) => SceneManager.Load(name);

    // ------------------------------------------------------------------ customisation

    /// <summary>Chooses the colour of the pressed colour button (its first child's image colour).</summary>
    public void changeColor(Button button)
    {
        if (button == null) return;
        int sibling = button.Transform.GetSiblingIndex();
        int p = GameData.ColoursFrom + sibling;
        if (sibling < 0 || p >= GameData.TailsFrom)
        {
            Log.Warning($"Colour button {sibling} has no colour; nothing changes.");
            return;
        }
        var swatch = button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (swatch is null)
        {
            Log.Warning($"Colour button {sibling} shows no colour; nothing changes.");
            return;
        }
        var colour = swatch.Color;
        Choose(p, ColourSlot, m => m.Color = colour);
        Log.Info("indexxxxxx" + p);
    }

    public void ChangeTail(int index)
    {
        if (ItemTexture(BlackTailTex, index, GameData.TailsFrom, GameData.HeadsFrom, "tail") is not { } tex) return;
        Choose(GameData.TailsFrom + index, TailSlot, m => m.MainTexture = tex);
    }

    public void Changehead(int index)
    {
        if (ItemTexture(BlackheadTex, index, GameData.HeadsFrom, GameData.TattoosFrom, "head") is not { } tex) return;
        Choose(GameData.HeadsFrom + index, HeadSlot, m => m.MainTexture = tex);
        Log.Info("BUttonIndex" + (GameData.HeadsFrom + index));
    }

    public void ChangeTattoo(int index)
    {
        if (ItemTexture(BlackTatoosTex, index, GameData.TattoosFrom, GameData.PositionCount, "tattoo") is not { } tex) return;
        Choose(GameData.TattoosFrom + index, TattooSlot, m => m.MainTexture = tex);
    }

    private static Texture2D? ItemTexture(Texture2D[] textures, int index, int from, int to, string kind)
    {
        if (index >= 0 && from + index < to && index < textures.Length && textures[index] is { } tex) return tex;
        Log.Warning($"There is no {kind} {index}; nothing changes.");
        return null;
    }

    /// <summary>
    /// One choice of a customisation item: an owned item goes on the kite at once; one that is not
    /// owned offers the unlock button, whose listener now holds this position.
    /// </summary>
    private void Choose(int p, int slot, Action<Material> apply)
    {
        BuyButtonGuda?.OnClick.RemoveAllListeners();
        MySkinIndex = p;
        if (Owns(p, reel: false))
        {
            Hide(BuyButtonGuda?.GameObject);
            Show(NextButton?.GameObject);
            if (slot < NewBlckGuda.Length && NewBlckGuda[slot] is { } material) apply(material);
        }
        else
        {
            Show(BuyButtonGuda?.GameObject);
            Hide(NextButton?.GameObject);
        }
        BuyButtonGuda?.OnClick.AddListener(() =>
        {
            if (!Owns(p, reel: false)) UnlockColorWithAds(p);
        });
    }

    /// <summary>
    /// Asks for a rewarded ad for the customisation item at <paramref name="LevelIndex"/>. The
    /// reward unlocks that position (whatever is chosen by then) and saves before it touches the
    /// screen, and only touches it while this store is still open: the item's lock, and the unlock
    /// button only while that item is still the choice (another choice keeps its own button).
    /// </summary>
    public void UnlockColorWithAds(int LevelIndex)
    {
        int p = LevelIndex;
        if (p < GameData.ColoursFrom || Ownership(p) is null)
        {
            Log.Warning($"Position {p} is not a customisation item; nothing is unlocked.");
            return;
        }
        if (AdsManager.Instance == null) return;
        var data = Gdata;
        AdsManager.Instance.ShowRewardedAds(() =>
        {
            if (!Unlock(data, p)) return;
            if (IsDead) return;
            Hide(Record(p)?.LockImage);
            if (MySkinIndex != p) return;
            BuyButtonGuda?.OnClick.RemoveAllListeners();
            Hide(BuyButtonGuda?.GameObject);
            Show(NextButton?.GameObject);
        });
    }

    private static bool Unlock(GameData? data, int p)
    {
        if (data?.charPrice is not { } records || p < 0 || p >= records.Length || records[p] is null) return false;
        records[p].isUnlocked = true;
        MenuServices.Save();
        return true;
    }

    /// <summary>Shows a skin in place of the carousel's kite; an owned skin becomes the selection.</summary>
    public void OnClickSkinsButton(int SkinIndex)
    {
        int s = SkinIndex;
        var rec = IsSkin(s) ? Record(s) : null;
        if (rec is null)
        {
            Log.Warning($"There is no skin {s}; nothing changes.");
            return;
        }
        MySkinIndex = s;
        KitesMenu.instance?.DisablallKites();
        foreach (var r in charPrice)
        {
            if (r is null) continue;
            Hide(r.selectImage);
            Hide(r.SPanalImage);
            Hide(r.PriceButton);
            Hide(r.trueButton);
        }
        Show(rec.PriceButton);
        Show(rec.selectImage);
        WritePrice(rec);
        if (!Owns(s, reel: false)) return;
        Hide(rec.PriceButton);
        Show(rec.trueButton);
        Hide(rec.LockImage);
        SelectKite(rec.index);
    }

    /// <summary>Selects the skin on show, or asks for a rewarded ad to unlock it; with no skin on show it does nothing.</summary>
    public void BuyKiteSkins()
    {
        int s = MySkinIndex;
        var rec = IsSkin(s) ? Record(s) : null;
        if (rec?.selectImage == null || !rec.selectImage.ActiveInHierarchy)
        {
            Log.Warning("No skin is on show; nothing to select.");
            return;
        }
        Show(rec.PriceButton);
        WritePrice(rec);
        Log.Info("Skins");
        if (!Owns(s, reel: false))
        {
            unlockSkinsWithAds(s);
            return;
        }
        ShowOwned(rec);
        SelectKite(rec.index);
    }

    /// <summary>Asks for a rewarded ad for the skin at <paramref name="LevelIndex"/>; the reward unlocks and selects that skin.</summary>
    public void unlockSkinsWithAds(int LevelIndex)
    {
        int s = LevelIndex;
        var rec = IsSkin(s) ? Record(s) : null;
        if (rec is null || AdsManager.Instance == null) return;
        var data = Gdata;
        int index = rec.index;
        AdsManager.Instance.ShowRewardedAds(() =>
        {
            if (data is null || !Unlock(data, s)) return;
            data.CharIndex = index;
            if (GameManager.instance != null) GameManager.instance.CharSelected = index;
            MenuServices.Save();
            if (IsDead) return;
            ShowOwned(rec);
        });
    }

    /// <summary>An owned kite, reel or skin: its tick instead of the price, the lock and the price panel.</summary>
    private static void ShowOwned(character rec)
    {
        Hide(rec.PriceButton);
        Show(rec.trueButton);
        Hide(rec.LockImage);
        Hide(rec.SPanalImage);
    }

    /// <summary>Hides every selection object (and so every skin preview).</summary>
    public void disableAllSubKites()
    {
        foreach (var r in charPrice)
            if (r is not null) Hide(r.selectImage);
    }

    public void disableAllBlackPanals()
    {
        foreach (var panel in BlackKitePanals) Hide(panel);
    }

    // ------------------------------------------------------------------ helpers

    private static bool IsSkin(int p) => p >= FirstSkin && p < GameData.ColoursFrom;

    private character? Record(int p)
    {
        if (p >= 0 && p < charPrice.Length && charPrice[p] is { } s) return s;
        Log.Warning($"The store has no item at position {p}.");
        return null;
    }

    private Owned? Ownership(int p) =>
        Gdata?.charPrice is { } records && p >= 0 && p < records.Length ? records[p] : null;

    private bool Owns(int p, bool reel) => Ownership(p) is { } r && (reel ? r.CapUnlocked : r.isUnlocked);

    private void ShowCoins()
    {
        if (currancyUIStore != null && Gdata is not null && currancyUIStore.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.Value = Gdata.coins.ToString();
    }

    private static void WritePrice(character s)
    {
        if (s.SPanalImage != null && s.SPanalImage.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.Value = s.price.ToString();
    }

    private static void Show(GameObject? go)
    {
        if (go != null) go.SetActive(true);
    }

    private static void Hide(GameObject? go)
    {
        if (go != null) go.SetActive(false);
    }
}
