using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// Level selection: the chosen mode's panel of level buttons, opened up to the mode's unlock key,
/// the next level offered for a rewarded ad where the mode's row has an offer, and the way into the
/// fight. A level button holds its label, key hint, a child "LockImage" and, when it can be
/// unlocked for an ad, a fourth child named after the mode's offer ("CityRewardedAds"...).
/// </summary>
public sealed class LevelSelector : Behaviour
{
    public const string LockImage = "LockImage";

    public static LevelSelector? instance;

    static LevelSelector() => Statics.OnReset(() => instance = null);

    /// <summary>Every mode's level buttons, by mode number; entry j of a mode's buttons is level j + 1.</summary>
    public GameObject?[][] LevelButtons = [];

    /// <summary>Lake level buttons.</summary>
    public GameObject?[] UnlockButtonsLack => ButtonsOf(Modes.Lake);
    public GameObject?[] UnlockButtonsCity => ButtonsOf(Modes.City);
    public GameObject?[] UnlockButtonsSnatcher => ButtonsOf(Modes.Snatcher);
    public GameObject?[] UnlockButtonsNightLack => ButtonsOf(Modes.NightLake);

    /// <summary>One panel per mode, by mode number.</summary>
    public GameObject?[] ModsPanal = [];

    public int index;
    public int counter;

    /// <summary>Names the mode at the top of the screen.</summary>
    public Text? ModeTitle;

    private bool leaving;

    private static int SelectedMode => GameManager.instance != null ? GameManager.instance.selectedMode : Modes.City;

    public override void OnCreate() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void OnStart()
    {
        int mode = SelectedMode;
        // A mode outside the panel table shows the first panel rather than failing.
        int shown = mode >= 0 && mode < ModsPanal.Length ? mode : 0;
        if (shown < ModsPanal.Length && ModsPanal[shown] is { } panel && panel != null) panel.SetActive(true);
        if (ModeTitle != null) ModeTitle.Value = Modes.Of(mode)?.Name ?? "";
        Time.Scale = 1f;
        SetLevels();
    }

    public void SetLevels()
    {
        var mode = Modes.Of(SelectedMode);
        if (mode?.UnlockKey is not { } key) return;
        if (mode.Offer is { } offer) Open(ButtonsOf(mode.Number), key, offer.Name);
        else OpenPlain(ButtonsOf(mode.Number), key);
    }

    private GameObject?[] ButtonsOf(int mode) => mode >= 0 && mode < LevelButtons.Length ? LevelButtons[mode] ?? [] : [];

    /// <summary>The last open button's index; a damaged negative key still opens level 1.</summary>
    private static int Unlocked(string key) => Math.Max(0, Prefs.GetInt(key));

    private static void Open(GameObject?[] buttons, string key, string offer)
    {
        for (int j = 0; j < buttons.Length; j++)
        {
            var b = buttons[j];
            if (b == null) continue;
            int u = Unlocked(key);
            bool hasOffer = b.Transform.ChildCount >= 4;
            if (j <= u)
            {
                SetInteractable(b, true);
                SetChild(b, LockImage, false);
                if (hasOffer) SetChild(b, offer, false);
            }
            else if (j == u + 1 && hasOffer)
            {
                SetInteractable(b, false);
                SetChild(b, offer, true);
            }
        }
    }

    /// <summary>A mode without an offer: the open buttons lose their lock, their child at position 2.</summary>
    private static void OpenPlain(GameObject?[] buttons, string key)
    {
        for (int j = 0; j < buttons.Length; j++)
        {
            var b = buttons[j];
            int u = Unlocked(key);
            if (b == null || j > u) continue;
            Log.Info(u.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetInteractable(b, true);
            if (b.Transform.ChildCount > 2) b.Transform.GetChild(2).GameObject.SetActive(false);
        }
    }

    // ---- level buttons --------------------------------------------------------------------------

    public void playGameLack(int i) => PlayLevel(Modes.Lake, i);

    public void playGameNightLack(int i) => PlayLevel(Modes.NightLake, i);

    public void playGameCity(int i) => PlayLevel(Modes.City, i);

    public void playGameSnatcher(int i) => PlayLevel(Modes.Snatcher, i);

    /// <summary>A level button of any mode: starts that mode's level (from 1).</summary>
    public void PlayLevel(int mode, int level)
    {
        if (leaving || MenuServices.AdLoading) return;
        if (Modes.Of(mode)?.UnlockKey is not { } unlockKey) return;
        var state = MenuServices.State("starting a level");
        if (state is null) return;
        leaving = true;
        MenuServices.Click();
        state.levelSelected = level;
        // For the moment only: the fight copies the mode's progress back into this key as it starts.
        Prefs.SetInt(unlockKey, level - 1);
        state.ChangeScene(SceneNames.GamePlay);
        MenuServices.ShowInterstitial();
        Time.Scale = 1f;
    }

    // ---- rewarded unlocks ---------------------------------------------------------------------------

    public void City_ShowRewardedAds(int LevelIndex) => OfferUnlock(Modes.City, LevelIndex);

    public void Lake_ShowRewardedAds(int LevelIndex) => OfferUnlock(Modes.Lake, LevelIndex);

    public void NightLake_ShowRewardedAds(int LevelIndex) => OfferUnlock(Modes.NightLake, LevelIndex);

    /// <summary>The offer on a level button of a mode that has one: a rewarded ad opens the button at that index.</summary>
    public void OfferUnlock(int mode, int levelIndex)
    {
        if (leaving || MenuServices.AdLoading) return;
        if (Modes.Of(mode) is not { UnlockKey: { } key, Offer: { } offer }) return;
        MenuServices.ShowRewarded(() =>
        {
            // The key first (an unlock never closes a level that is open); the buttons only while
            // this screen is still there.
            Prefs.SetInt(key, Math.Max(Prefs.GetInt(key), levelIndex));
            Log.Info(offer.RewardLog + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Prefs.Save();
            if (this != null) SetLevels();
        });
    }

    // ---- leaving ----------------------------------------------------------------------------------

    public void BackToMain()
    {
        if (leaving || MenuServices.AdLoading) return;
        leaving = true;
        MenuServices.ShowInterstitial();
        MenuServices.Click();
        SceneManager.Load(SceneNames.ModSelection);
    }

    /// <summary>The "Main menu" button: through the second loading screen, which takes its route from the shared state.</summary>
    public void SelectButton()
    {
        if (leaving || MenuServices.AdLoading) return;
        leaving = true;
        SceneManager.Load(SceneNames.SecondLoading);
    }

    private static void SetInteractable(GameObject b, bool on)
    {
        if (b.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    private static void SetChild(GameObject b, string name, bool on)
    {
        if (b.Transform.Find(name) is { } child) child.GameObject.SetActive(on);
    }
}
