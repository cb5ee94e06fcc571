using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// Level selection: the chosen mode's panel of level buttons, opened up to the mode's unlock key,
/// the next level offered for a rewarded ad (City, Lake, Night Lake), and the way into the fight.
/// A level button holds its label, key hint, a child "LockImage" and, when it can be unlocked for an
/// ad, a fourth child named after the mode's offer ("CityRewardedAds"...).
/// </summary>
public sealed class LevelSelector : Behaviour
{
    public const string LockImage = "LockImage";
    public const string CityOffer = "CityRewardedAds";
    public const string LakeOffer = "LakeRewardedAds";
    public const string NightLakeOffer = "NightLakeRewardedAds";

    public static LevelSelector? instance;

    static LevelSelector() => Statics.OnReset(() => instance = null);

    /// <summary>Lake level buttons; entry j is level j + 1.</summary>
    public GameObject?[] UnlockButtonsLack = [];
    public GameObject?[] UnlockButtonsCity = [];
    public GameObject?[] UnlockButtonsSnatcher = [];
    public GameObject?[] UnlockButtonsNightLack = [];

    /// <summary>One panel per mode, by mode number.</summary>
    public GameObject?[] ModsPanal = [];

    public int index;
    public int counter;

    /// <summary>Names the mode at the top of the screen.</summary>
    public Text? ModeTitle;

    private bool leaving;

    public override void OnCreate() => instance = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void OnStart()
    {
        int mode = GameManager.instance != null ? GameManager.instance.selectedMode : 0;
        // A mode outside the panel table shows the first panel rather than failing.
        int shown = mode >= 0 && mode < ModsPanal.Length ? mode : 0;
        if (shown < ModsPanal.Length && ModsPanal[shown] is { } panel && panel != null) panel.SetActive(true);
        if (ModeTitle != null) ModeTitle.Value = ModeNames.Of(mode);
        Time.Scale = 1f;
        SetLevels();
    }

    public void SetLevels()
    {
        int mode = GameManager.instance != null ? GameManager.instance.selectedMode : 0;
        switch (mode)
        {
            case Modes.City: Open(UnlockButtonsCity, PrefsKeys.Unlock2, CityOffer); break;
            case Modes.Lake: Open(UnlockButtonsLack, PrefsKeys.Unlock1, LakeOffer); break;
            case Modes.NightLake: Open(UnlockButtonsNightLack, PrefsKeys.Unlock4, NightLakeOffer); break;
            case Modes.Snatcher: OpenSnatcher(); break;
        }
    }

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

    private void OpenSnatcher()
    {
        for (int j = 0; j < UnlockButtonsSnatcher.Length; j++)
        {
            var b = UnlockButtonsSnatcher[j];
            int u = Unlocked(PrefsKeys.Unlock3);
            if (b == null || j > u) continue;
            Log.Info(u.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetInteractable(b, true);
            if (b.Transform.ChildCount > 2) b.Transform.GetChild(2).GameObject.SetActive(false);
        }
    }

    // ---- level buttons --------------------------------------------------------------------------

    public void playGameLack(int i) => PlayLevel(i, PrefsKeys.Unlock1);

    public void playGameNightLack(int i) => PlayLevel(i, PrefsKeys.Unlock4);

    public void playGameCity(int i) => PlayLevel(i, PrefsKeys.Unlock2);

    public void playGameSnatcher(int i) => PlayLevel(i, PrefsKeys.Unlock3);

    private void PlayLevel(int level, string unlockKey)
    {
        if (leaving || MenuServices.AdLoading) return;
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

    public void City_ShowRewardedAds(int LevelIndex) => OfferUnlock(PrefsKeys.Unlock2, LevelIndex, "Setting City Levels unlock: ");

    public void Lake_ShowRewardedAds(int LevelIndex) => OfferUnlock(PrefsKeys.Unlock1, LevelIndex, "Setting Lake Levels unlock: ");

    public void NightLake_ShowRewardedAds(int LevelIndex) => OfferUnlock(PrefsKeys.Unlock4, LevelIndex, "Setting NNight Lake Levels unlock: ");

    private void OfferUnlock(string key, int levelIndex, string logText)
    {
        if (leaving || MenuServices.AdLoading) return;
        MenuServices.ShowRewarded(() =>
        {
            // The key first (an unlock never closes a level that is open); the buttons only while
            // this screen is still there.
            Prefs.SetInt(key, Math.Max(Prefs.GetInt(key), levelIndex));
            Log.Info(logText + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
