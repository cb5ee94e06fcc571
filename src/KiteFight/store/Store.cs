using System.Collections;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;
using Owned = KiteFight.State.character;

namespace KiteFight.Store;

/// <summary>
/// The kite store ("KiteSelection") and the reel store ("RheelSelection"): for every position a
/// price and the marks that show whether it is owned and chosen. The item on show reads true: a
/// price and a buy button while it is not owned, a button that chooses it while it is owned and
/// not the one that flies, and the selected mark only on the one that flies. Browsing shows an
/// item without choosing it. The kite store also holds the skins and the customisable kite's
/// colour, head, tail and tattoo, unlocked by rewarded ads; choosing a look of that kite chooses
/// the kite, so the look flies.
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

        /// <summary>The owned mark: the button that chooses an owned item that is not the chosen one.</summary>
        public GameObject? trueButton;

        /// <summary>The "selected" mark of the chosen item, or a skin's preview model (a skin shows its kite's mark); may be absent.</summary>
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
            Hide(s.LockImage);
            Hide(s.SPanalImage);
        }
        if (kites)
        {
            // A saved skin is shown again rather than its plain kite.
            int saved = data.CharIndex;
            Hide(Record(saved)?.SPanalImage);
            KeepSelection(reel: false);
            OnclickCharButton();
            if (IsSkin(saved) && Owns(saved, reel: false)) OnClickSkinsButton(saved);
        }
        else if (IsReelScene)
        {
            KeepSelection(reel: true);
            OnclickCapButton();
        }
    }

    /// <summary>
    /// The saved kite or reel flies: the shared state takes it. One the store cannot choose (not
    /// sold here, not owned) gives way to the item the store opens at, when that one is owned.
    /// </summary>
    private void KeepSelection(bool reel)
    {
        int saved = reel ? Gdata!.CapIndex : Gdata!.CharIndex;
        if (SelectionPosition(saved, reel) >= 0)
        {
            if (GameManager.instance is { } state)
            {
                if (reel) state.CapSelected = saved;
                else state.CharSelected = saved;
            }
            return;
        }
        int p = Current;
        if (Record(p) is { } s && s.index >= 0 && Owns(p, reel)) Select(s.index, reel);
    }

    /// <summary>The position that holds an owned item with this selection value, −1 when there is none.</summary>
    private int SelectionPosition(int index, bool reel)
    {
        for (int p = 0; p < charPrice.Length; p++)
            if (charPrice[p] is { } s && s.index == index && index >= 0) return Owns(p, reel) ? p : -1;
        return -1;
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
    /// Shows the current kite as it stands: its price, or the button that chooses it, or the mark
    /// that it is the chosen one. A kite not owned shows its price again, also after a skin on show
    /// has put every price away.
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
        ShowState(p, s, reel: false);
    }

    /// <summary>Shows the current reel as it stands: its price, or the button that chooses it, or the chosen mark.</summary>
    public void OnclickCapButton()
    {
        int p = Current;
        var s = Record(p);
        if (s is null) return;
        ShowState(p, s, reel: true);
    }

    /// <summary>The item at <paramref name="p"/> on show: for sale, owned, or owned and chosen.</summary>
    private void ShowState(int p, character s, bool reel)
    {
        if (!Owns(p, reel))
        {
            Show(s.PriceButton);
            Show(s.SPanalImage);
            Show(s.LockImage);
            WritePrice(s);
            Hide(s.trueButton);
            Hide(Mark(s));
            return;
        }
        Hide(s.PriceButton);
        Hide(s.LockImage);
        Hide(s.SPanalImage);
        bool chosen = IsChosen(s, reel);
        if (chosen) Hide(s.trueButton);
        else Show(s.trueButton);
        if (Mark(s) is { } mark && mark != null) mark.SetActive(chosen);
    }

    /// <summary>The item flies: its selection value is the saved one.</summary>
    private bool IsChosen(character s, bool reel) =>
        Gdata is not null && s.index >= 0 && s.index == (reel ? Gdata.CapIndex : Gdata.CharIndex);

    /// <summary>Where an item's chosen mark is: its own, or for a skin (whose selection object is its preview) its kite's.</summary>
    private GameObject? Mark(character s) => KiteOf(s) is { } kite ? kite.selectImage : s.selectImage;

    /// <summary>The kite a skin or look belongs to (the record of its carousel item), or null for a kite or reel itself.</summary>
    private character? KiteOf(character s) =>
        s.carouselItem >= 0 && s.carouselItem < charPrice.Length && charPrice[s.carouselItem] is { } kite && !ReferenceEquals(kite, s) ? kite : null;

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
            ShowState(p, s, reel);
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
        Select(s.index, reel);
        ShowState(p, s, reel);
        Bought();
        SavedMark.Request();
    }

    /// <summary>The sound of coins spent.</summary>
    private static void Bought()
    {
        if (SoundManager.Instance is { } sound && AudioClipsSource.Instance is { } clips) sound.PlayEffect(clips.CoinPick);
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
        MenuServices.ShowInterstitial();
        SceneManager.Load(SceneNames.Menu);
    }

    public void OnClickBackButtonReheel()
    {
        MenuServices.Click();
        MenuServices.ShowInterstitial();
        SceneManager.Load(SceneNames.KiteSelection);
    }

    public void ChangeScene(string name) => SceneManager.Load(name);

    // ------------------------------------------------------------------ customisation

    /// <summary>Chooses the colour of the pressed colour button (its first child's image colour).</summary>
    public void changeColor(Button button)
    {
        if (button == null) return;
        int sibling = button.Transform.GetSiblingIndex();
        int p = StorePositions.Colours.From + sibling;
        if (sibling < 0 || !StorePositions.Colours.Holds(p))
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
        if (ItemTexture(BlackTailTex, index, StorePositions.Tails) is not { } tex) return;
        Choose(StorePositions.Tails.From + index, TailSlot, m => m.MainTexture = tex);
    }

    public void Changehead(int index)
    {
        if (ItemTexture(BlackheadTex, index, StorePositions.Heads) is not { } tex) return;
        Choose(StorePositions.Heads.From + index, HeadSlot, m => m.MainTexture = tex);
        Log.Info("BUttonIndex" + (StorePositions.Heads.From + index));
    }

    public void ChangeTattoo(int index)
    {
        if (ItemTexture(BlackTatoosTex, index, StorePositions.Tattoos) is not { } tex) return;
        Choose(StorePositions.Tattoos.From + index, TattooSlot, m => m.MainTexture = tex);
    }

    private static Texture2D? ItemTexture(Texture2D[] textures, int index, StorePositions.Block block)
    {
        if (index >= 0 && index < block.Count && index < textures.Length && textures[index] is { } tex) return tex;
        Log.Warning($"There is no {block.What} {index}; nothing changes.");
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
        ChooseLookedKite(p);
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
    /// Looking after a kite's looks is choosing that kite (when it is owned): the look the player
    /// makes is the one that flies, and it stays chosen when they browse the other kites.
    /// </summary>
    private void ChooseLookedKite(int p)
    {
        if (Ownership(p) is null || p >= charPrice.Length || charPrice[p] is not { } item) return;
        int kite = item.carouselItem;
        if (Record(kite) is not { } k || !Owns(kite, reel: false) || IsChosen(k, reel: false)) return;
        SelectKite(k.index);
        if (Current == kite) OnclickCharButton();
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
        if (p < StorePositions.Colours.From || Ownership(p) is null)
        {
            Log.Warning($"Position {p} is not a customisation item; nothing is unlocked.");
            return;
        }
        var data = Gdata;
        MenuServices.ShowRewarded(() =>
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
        Show(rec.selectImage);
        ShowState(s, rec, reel: false);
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
        Log.Info("Skins");
        if (!Owns(s, reel: false))
        {
            unlockSkinsWithAds(s);
            return;
        }
        SelectKite(rec.index);
        ShowState(s, rec, reel: false);
    }

    /// <summary>Asks for a rewarded ad for the skin at <paramref name="LevelIndex"/>; the reward unlocks and selects that skin.</summary>
    public void unlockSkinsWithAds(int LevelIndex)
    {
        int s = LevelIndex;
        var rec = IsSkin(s) ? Record(s) : null;
        if (rec is null) return;
        var data = Gdata;
        int index = rec.index;
        MenuServices.ShowRewarded(() =>
        {
            if (data is null || !Unlock(data, s)) return;
            data.CharIndex = index;
            if (GameManager.instance != null) GameManager.instance.CharSelected = index;
            MenuServices.Save();
            // Only while the skin is still on show: the player may have moved on meanwhile.
            if (IsDead || MySkinIndex != s || rec.selectImage == null || !rec.selectImage.ActiveInHierarchy) return;
            ShowState(s, rec, reel: false);
        });
    }

    /// <summary>Hides every skin preview (the selection objects of the skins; the kites' chosen marks follow the kite on show).</summary>
    public void disableAllSubKites()
    {
        foreach (var r in charPrice)
            if (r is not null && KiteOf(r) is not null) Hide(r.selectImage);
    }

    public void disableAllBlackPanals()
    {
        foreach (var panel in BlackKitePanals) Hide(panel);
    }

    // ------------------------------------------------------------------ helpers

    private static bool IsSkin(int p)
    {
        foreach (var skins in StorePositions.Skins)
            if (skins is not null && skins.Holds(p)) return true;
        return false;
    }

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
