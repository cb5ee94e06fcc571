using System.Collections;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>
/// The main menu: the coin balance, the menu music and top banner, the settings panel with the
/// two volume sliders, coins for a rewarded ad once per run, the web links, and the ways on to
/// play, the shop, the daily rewards and the two mini-games.
/// </summary>
public sealed class MainMenuHandler : Behaviour
{
    /// <summary>Coins a watched video pays, once per run.</summary>
    public const int AdCoins = 100;

    /// <summary>The live menu.</summary>
    public static MainMenuHandler? Instance;

    /// <summary>Set once the coins for an ad were paid in this run; back to false at each program start.</summary>
    public static bool RewardedAdShowed;

    static MainMenuHandler() => Statics.OnReset(() =>
    {
        Instance = null;
        RewardedAdShowed = false;
    });

    public Button? ShowRewardedAdButton;
    public GameObject? MainPanal;
    public GameObject? settingPanl;

    /// <summary>Music volume, 0 to 1.</summary>
    public Slider? musicSlider;

    /// <summary>Effects volume, 0 to 1.</summary>
    public Slider? soundSlider;

    /// <summary>Shown for a second when the coins for an ad arrive.</summary>
    public GameObject? RewadedPanal;

    public Text? CoinsText;
    public GameData? Gdata;

    /// <summary>The platform the links are chosen for; the desktop counts as Android.</summary>
    public PlatformKind platform = Device.Platform;

    /// <summary>The fullscreen switch's label (shows the state the window is in).</summary>
    public Text? FullscreenText;

    /// <summary>"Quit the game?", asked before the game closes from the menu.</summary>
    public GameObject? QuitPanel;

    // The web pages behind the link buttons; https only (anything else is refused when opened).
    public string PrivacyPolicyUrl = "https://kitefight.example.com/privacy";
    public string RateUsAndroidUrl = "https://play.google.com/store/apps/details?id=com.example.kitefight";
    public string RateUsIosUrl = "https://apps.apple.com/app/id0000000001";
    public string OtherGameAndroidUrl = "https://play.google.com/store/apps/details?id=com.example.quenford";
    public string OtherGameIosUrl = "https://apps.apple.com/app/id0000000002";
    public string MoreGamesAndroidUrl = "https://play.google.com/store/apps/dev?id=0000000000000000000";
    public string MoreGamesIosUrl = "https://apps.apple.com/developer/id0000000003";

    private bool leaving;

    // Whether the menu stood alone, nothing open over it, at the end of the last frame: Esc then
    // asks to quit. (An Esc that closed the settings in this frame must not ask as well.)
    private bool calm;

    private GameData Record => Gdata ??= GameResources.GameData;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public override void OnEnable()
    {
        if (RewardedAdShowed && ShowRewardedAdButton != null) ShowRewardedAdButton.Interactable = false;
        Device.Orientation = ScreenOrientation.LandscapeLeft;
    }

    public override void OnStart()
    {
        ShowCoins();
        // The sliders are configured at 1, so a saved lower volume changes them and reaches the channels.
        if (musicSlider != null) musicSlider.Value = Record.music;
        if (soundSlider != null) soundSlider.Value = Record.sound;
        var clips = AudioClipsSource.Instance;
        if (clips != null && SoundManager.Instance is { } sound) sound.PlayBackgroundMusic(clips.BackgroundMusic);
        Time.Scale = 1f;
        ShowFullscreen();
        StartRoutine(DelayInShowBanner());
    }

    /// <summary>Esc (the player's back key) on the menu itself asks whether to quit, and again says no.</summary>
    public override void Update()
    {
        if (!Controls.KeyBindings.Pressed(Controls.FightAction.Pause)) return;
        if (IsOpen(QuitPanel)) CancelQuit();
        else if (calm) OnClickQuit();
    }

    public override void LateUpdate() => calm = IsOpen(MainPanal) && !IsOpen(settingPanl) && !IsOpen(QuitPanel) && !MenuServices.AdLoading && !leaving;

    // ---- quitting ---------------------------------------------------------------------------------

    /// <summary>The Quit button: asks first.</summary>
    public void OnClickQuit()
    {
        if (leaving || QuitPanel == null) return;
        MenuServices.Click();
        SetActive(QuitPanel, true);
    }

    public void CancelQuit()
    {
        MenuServices.Click();
        SetActive(QuitPanel, false);
    }

    /// <summary>Quits as closing the window does: the quit hooks save everything first.</summary>
    public void QuitGame()
    {
        if (leaving) return;
        leaving = true;
        Log.Info("Quit from the main menu.");
        Device.Quit();
    }

    private static bool IsOpen(GameObject? go) => go != null && go.ActiveInHierarchy;

    public IEnumerator DelayInShowBanner()
    {
        yield return new WaitSeconds(1f);
        MenuServices.ShowTopBanner();
    }

    // ---- on to other screens --------------------------------------------------------------------

    /// <summary>On to the kite store.</summary>
    public void Play()
    {
        if (!Leave()) return;
        MenuServices.Click();
        SceneManager.Load(SceneNames.KiteSelection);
        MenuServices.ShowInterstitial();
    }

    public void Shop()
    {
        if (!Leave()) return;
        MenuServices.Click();
        SceneManager.Load(SceneNames.Shop);
    }

    public void GOTOSelectionMiniGame()
    {
        if (!Leave()) return;
        SceneManager.Load(SceneNames.SelectionGame);
        MenuServices.HideBanner();
    }

    public void GOTOStats()
    {
        if (!Leave()) return;
        MenuServices.Click();
        SceneManager.Load(SceneNames.Stats);
    }

    public void GOTOMathGame()
    {
        if (!Leave()) return;
        SceneManager.Load(SceneNames.MathGame);
        MenuServices.HideBanner();
    }

    public void ChangeScene(string SceneName)
    {
        if (!Leave()) return;
        SceneManager.Load(SceneName);
    }

    /// <summary>
    /// One way out per visit: the load happens next frame, so a second press in between must not
    /// start a second load or a second ad. A scene this build cannot load leaves the menu usable.
    /// </summary>
    private bool Leave()
    {
        if (leaving || MenuServices.AdLoading) return false;
        leaving = true;
        StartRoutine(StayIfNotLeft(SceneManager.Active, World.Current.Scenes.Generation));
        return true;
    }

    private IEnumerator StayIfNotLeft(Scene here, int generation)
    {
        yield return null;
        yield return null;
        if (World.Current.Scenes.Generation == generation && SceneManager.Active == here) leaving = false;
    }

    // ---- settings ---------------------------------------------------------------------------------

    public void OnClickSetting()
    {
        MenuServices.Click();
        SetActive(settingPanl, true);
        SetActive(MainPanal, false);
    }

    public void OnClickSettingClose()
    {
        MenuServices.Click();
        SetActive(settingPanl, false);
        SetActive(MainPanal, true);
        MenuServices.ShowInterstitial();
    }

    public void musicSliderOnSlide()
    {
        if (musicSlider == null || SoundManager.Instance is not { } sound) return;
        sound._BGAudioSource.Volume = musicSlider.Value;
        Record.music = sound._BGAudioSource.Volume;
        MenuServices.Save();
    }

    public void soundSliderOnSlide()
    {
        if (soundSlider == null || SoundManager.Instance is not { } sound) return;
        sound._FGAudioSource.Volume = soundSlider.Value;
        Record.sound = sound._FGAudioSource.Volume;
        MenuServices.Save();
    }

    /// <summary>Switches the window between fullscreen and a window; the choice is kept for the next start.</summary>
    public void OnClickFullscreen()
    {
        MenuServices.Click();
        bool on = !Device.Fullscreen;
        Device.Fullscreen = on;
        Prefs.SetInt(PrefsKeys.Fullscreen, on ? 1 : 0);
        Prefs.Save();
        ShowFullscreen();
    }

    private void ShowFullscreen()
    {
        if (FullscreenText != null) FullscreenText.Value = Device.Fullscreen ? "Fullscreen: on" : "Fullscreen: off";
    }

    // ---- links --------------------------------------------------------------------------------------

    public void OnClickPrivacy()
    {
        MenuServices.Click();
        Device.OpenUrl(PrivacyPolicyUrl);
    }

    public void OnClickRateUS()
    {
        MenuServices.Click();
        OpenFor(RateUsIosUrl, RateUsAndroidUrl);
    }

    public void QuenfordLink()
    {
        MenuServices.Click();
        OpenFor(OtherGameIosUrl, OtherGameAndroidUrl);
    }

    public void OnClickMoreGames()
    {
        MenuServices.Click();
        OpenFor(MoreGamesIosUrl, MoreGamesAndroidUrl);
    }

    private void OpenFor(string iPhone, string android)
    {
        if (platform == PlatformKind.IPhone) Device.OpenUrl(iPhone);
        else if (platform == PlatformKind.Android) Device.OpenUrl(android);
    }

    // ---- coins for an ad -------------------------------------------------------------------------

    public void ShowRewardedAds()
    {
        if (RewardedAdShowed || MenuServices.AdLoading) return;
        MenuServices.ShowRewarded(CoinsForAds);
    }

    /// <summary>
    /// The reward: the coins go into the record and are saved first; the menu shows them only if it
    /// is still there (the ad may end after the player has left it).
    /// </summary>
    public void CoinsForAds()
    {
        if (RewardedAdShowed) return;
        RewardedAdShowed = true;
        Record.AddCoins(AdCoins);
        Log.Info("Reward Granted.");
        MenuServices.Save();
        SavedMark.Request();
        if (this == null) return;
        StartRoutine(GiveCoins());
        ShowCoins();
        if (ShowRewardedAdButton != null) ShowRewardedAdButton.Interactable = false;
    }

    public IEnumerator GiveCoins() => Cover.ShowFor(RewadedPanal, 1f);

    private void ShowCoins()
    {
        if (CoinsText != null) CoinsText.Value = Record.coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }
}
