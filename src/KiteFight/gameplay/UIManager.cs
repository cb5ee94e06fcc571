using System.Collections;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;
using KiteFight.State;

namespace KiteFight.Gameplay;

/// <summary>
/// Everything on screen around the kite fight: the controls panel, pause, the continue offer, the
/// level-complete and level-failed panels, the double-coins offer with its countdown, the free-kite
/// fill and the line-length label, plus a drift assist that turns an untouched kite on its own.
/// It also decides what a win is worth: progress and unlock keys, coins, analytics, the save.
/// </summary>
public sealed class UIManager : Behaviour
{
    public static UIManager? instance;

    static UIManager() => Statics.OnReset(() => instance = null);

    /// <summary>Coins earned, on the level-complete panel.</summary>
    public Text? CoinTextLevelComplete;

    public GameObject? LevelCompletePanel;
    public GameObject? LevelFailPanel;
    public GameObject? PauseMenuPanel;

    /// <summary>Offered to scene wiring; nothing here uses it.</summary>
    public GameObject? TimerObject;

    public Player? player;

    /// <summary>Snatcher only: one panel per level, at index level − 1.</summary>
    public GameObject?[] SnacterPanals = [];

    /// <summary>The player-controls panel (stick, Pull, Release); it carries the steering.</summary>
    public GameObject? PlayerUI;

    public FixedJoystick? joystick;

    /// <summary>Hidden when the last level of a mode is won (there is no next level to go on to).</summary>
    public GameObject? HomeButton;

    /// <summary>The pech indicator, switched by the opponents.</summary>
    public GameObject? PitchImage;

    /// <summary>The Pull button; it carries <see cref="Kite_Handling"/>.</summary>
    public GameObject? PullButton;

    public GameObject? ReleaseButton;

    public GameData? Gdata;

    /// <summary>Offered to scene wiring; nothing here uses it.</summary>
    public GameObject? nextButton;

    /// <summary>Ground surfaces the player's cut switches off.</summary>
    public GameObject? surfaceVillage;

    public GameObject? surfaceLack;

    /// <summary>The double-coins button of the level-complete panel.</summary>
    public GameObject? TwoXbutton;

    /// <summary>The "coins granted" popup, shown for a second.</summary>
    public GameObject? RewadedPanal;

    /// <summary>The countdown before the double-coins video: one, two, three.</summary>
    public GameObject? ImageOne;
    public GameObject? ImageTwo;
    public GameObject? ImageThree;

    /// <summary>The countdown panel that holds the three images.</summary>
    public GameObject? Adspanal;

    public Text? RheelLenghtText;

    public FillReward fillRewardInfo = new();

    /// <summary>Seconds without player input, as the drift assist counts them.</summary>
    public float Counter;

    /// <summary>The drift assist found no player input; the ground reads it.</summary>
    public bool KiteFalling;

    /// <summary>
    /// The visible continue offer (time is up): its watch button plays a rewarded video that ends
    /// in <see cref="OnWatchedVideoSuccessfully"/>, its decline button calls <see cref="nothanks"/>.
    /// </summary>
    public GameObject? ContinuePanel;

    /// <summary>The level-failed panel's line that says why the level was lost.</summary>
    public Text? FailReasonText;

    /// <summary>What a won level pays.</summary>
    public const int LevelReward = 50;

    /// <summary>What the double-coins video adds.</summary>
    public const int VideoReward = 100;

    /// <summary>The kite the fill gives away.</summary>
    public const int FreeKitePosition = StorePositions.FreeKite;

    /// <summary>Seconds without input after which the drift assist starts turning the kite.</summary>
    public const float DriftAfter = 5f;

    public const string FillDoneText = "Congratulations, you successfully received this kite.";

    private const float FillStep = 0.3f;

    private readonly WaitSeconds oneSecond = new(1f);
    private readonly WaitSeconds driftDelay = new(3f);
    private readonly WaitRealSeconds halfRealSecond = new(0.5f);
    private readonly WaitUntil fillClosed;

    private int shownLength = int.MinValue;

    // The log line and label of each whole metre of line, made once (lines are far shorter than this).
    private static readonly (string Log, string Label)[] lengthTexts =
        Enumerable.Range(0, 1024).Select(n => ("Rheel Lenght: " + n, "Lenght: " + n + "m")).ToArray();
    private string lengthLog = "";
    private bool outcomeShown;

    // A won level's coins are owed from the win on; they are paid when the complete panel opens,
    // or at quit if the player closes the game while the free-kite fill still holds that panel back.
    private bool winUnpaid;

    /// <summary>True once the level is won or lost: its result is on screen (or on its way there).</summary>
    public bool LevelOver => outcomeShown;

    public UIManager() => fillClosed = new WaitUntil(() => fillRewardInfo.FillPanel == null || !fillRewardInfo.FillPanel.ActiveSelf);

    private static GameManager? State => GameManager.instance;
    private static int Mode => GameManager.instance != null ? GameManager.instance.selectedMode : Modes.City;
    private static int Level => GameManager.instance != null ? GameManager.instance.levelSelected : 1;
    private GameData Record => Gdata ??= GameResources.GameData;

    public override void OnCreate() => instance = this;

    public override void OnStart()
    {
        ShowTopBanner();
        HideRectBanner();
        foreach (var mode in Modes.All)
            if (mode is { LevelsKey: { } progress, UnlockKey: { } unlock }) CopyProgressIntoUnlock(progress, unlock);
        if (Mode != Modes.Snatcher) SetActive(PlayerUI, true);
        Time.Scale = 1f;
        StartRoutine(LetItFall());
        Stats.PlayRecord.instance?.FightStarted();
    }

    /// <summary>
    /// Esc pauses, resumes, declines the continue offer or leaves a finished level. It is a press of
    /// the button that shows it, so it does nothing where a tap there would not land (under the ad's
    /// loading panel or a popup).
    /// </summary>
    public override void Update()
    {
        if (!Controls.KeyBindings.Pressed(Controls.FightAction.Pause)) return;
        if (IsActive(PauseMenuPanel)) EscPresses(PauseMenuPanel!, "ResumeButton", ResumeButton);
        else if (IsActive(ContinuePanel)) EscPresses(ContinuePanel!, "nothanks", nothanks);
        else if (IsActive(fillRewardInfo.FillPanel)) return;
        else if (IsActive(LevelCompletePanel)) EscPresses(LevelCompletePanel!, "MainMenuButton", MainMenuButton);
        else if (IsActive(LevelFailPanel)) EscPresses(LevelFailPanel!, "MainMenuButton", MainMenuButton);
        else if (ControlsShown()) EscPresses(ControlsPanel()!, "PauseButton", PauseButton);
    }

    // A panel built without the button (a test's own scene) takes the key as the button would.
    private static void EscPresses(GameObject panel, string button, Action action)
    {
        if (panel.Transform.FindDeep(button)?.GameObject.GetComponent<Button>() is { } b) World.Current.Ui.Tap(b);
        else action();
    }

    // ---- level complete -------------------------------------------------------------------

    /// <summary>Starts the level-complete sequence here (the target of deferred calls by name).</summary>
    public void On_ShowLevelCompletePanel() => StartRoutine(OnShowLevelCompletePanel());

    /// <summary>
    /// The level-complete sequence, for the caller to start. A level ends once: a cut that lands
    /// after the win (one already under way, a second snatched kite) or after the level was lost
    /// changes nothing, so a win is paid, reported and followed by an ad only once.
    /// </summary>
    public IEnumerator OnShowLevelCompletePanel()
    {
        if (outcomeShown) yield break;
        outcomeShown = true;
        EndOfLevel();
        Log.Info("Level Completed.");
        RecordWin();
        SaveGame();
        winUnpaid = true;
        if (SoundManager.Instance is { } sound && AudioClipsSource.Instance is { } clips) sound.StopBackgroundMusic(clips.Fire);
        SetActive(PlayerUI, false);
        if (Mode == Modes.Snatcher) SetActive(SnatcherPanel(), false);
        ButtonFalse();
        if (IsActive(fillRewardInfo.FillPanel)) yield return fillClosed;
        SetActive(LevelCompletePanel, true);
        CutEffects();
        ShowInterstitial();
        PayWin();
        LogCompleted(Mode, Level);
        Save();
        SavedMark.Request();
    }

    /// <summary>Closing the game on the free-kite fill keeps the win's coins with the progress it already saved.</summary>
    public override void OnApplicationQuit()
    {
        if (!winUnpaid) return;
        PayWin();
        Save();
    }

    /// <summary>The stars the win of this level earned (0 until it is won), for the level-complete panel.</summary>
    public int StarsEarned { get; private set; }

    // The play record's view of the win: the share of the clock and of the power bar left.
    private void RecordWin()
    {
        if (Stats.PlayRecord.instance is not { } record) return;
        var timer = TimerObject != null ? TimerObject.GetComponent<TimerScript>() : null;
        float total = GamePlayHandler.instance?.CurrentLevel?.Time ?? 0f;
        float timeLeft = timer != null && total > 0f ? MathX.Clamp01(timer.timeLeft / total) : 0f;
        float? power = Stats.StarRule.Of(Mode).UsesPower && PlayerKiteParent.Instance is { PlayerPH: { } bar } ? MathX.Clamp01(bar.Value) : null;
        StarsEarned = record.LevelWon(Mode, Level, timeLeft, power);
    }

    private void PayWin()
    {
        winUnpaid = false;
        Record.AddCoins(LevelReward);
    }

    public void DelayOnLevelComplete() => Invoke(nameof(On_ShowLevelCompletePanel), 0.5f);

    public void DelayOnLevelFail() => Invoke(nameof(OnShowLevelFailPanel), 3f);

    /// <summary>The Snatcher rope asks for the level's end here, once per snatched kite.</summary>
    public void delayOnLevelComplete(float i)
    {
        // The rope calls this once the snatched kite falls: that is the snatch the kite count shows.
        if (Mode == Modes.Snatcher && !outcomeShown) GamePlayHandler.instance?.CountSnatch();
        Invoke(nameof(On_ShowLevelCompletePanel), i);
    }

    /// <summary>Advances the mode's progress and unlock keys; City's first levels may open the free-kite fill.</summary>
    public void SaveGame()
    {
        int mode = Mode, level = Level;
        if (Modes.Of(mode) is not { LevelsKey: { } progressKey, UnlockKey: { } unlockKey }) return;
        int progress = Prefs.GetInt(progressKey);
        if (progress < level)
        {
            if (mode == Modes.City) OfferFreeKite(level);
            progress++;
            Prefs.SetInt(progressKey, progress);
        }
        Prefs.SetInt(unlockKey, progress);
    }

    /// <summary>Hides the next-level button on the last level of a mode.</summary>
    public void ButtonFalse()
    {
        if (Modes.Of(Mode) is { } mode && Level >= mode.LastLevel) SetActive(HomeButton, false);
    }

    private void OfferFreeKite(int level)
    {
        var prices = Record.charPrice;
        bool owned = prices.Length > FreeKitePosition && prices[FreeKitePosition].isUnlocked;
        if (owned || Prefs.GetInt(PrefsKeys.FreeKite) != 0 || level > 3) return;
        var fill = fillRewardInfo;
        if (fill.slider != null)
        {
            if (level == 3) fill.slider.Value = 66f;
            else if (level == 2) fill.slider.Value = 33f;
        }
        SetActive(fill.FillPanel, true);
    }

    // ---- free-kite fill ---------------------------------------------------------------------

    /// <summary>Runs the free-kite fill for the level being played.</summary>
    public void ShowFillPublic() => StartRoutine(Show_fill(Level));

    public IEnumerator Show_fill(int levelIndex)
    {
        float target = levelIndex switch { 1 => 33f, 2 => 66f, 3 => 100f, _ => 0f };
        var fill = fillRewardInfo;
        var slider = fill.slider;
        if (slider == null) yield break;
        while (slider.Value <= target)
        {
            float before = slider.Value;
            slider.Value += FillStep;
            if (slider.Value >= target) SetActive(fill.OkButton, true);
            if (slider.Value >= 99f)
            {
                Prefs.SetInt(PrefsKeys.FreeKite, 1);
                yield return null;
                if (fill.MessageText != null) fill.MessageText.Value = FillDoneText;
                var prices = Record.charPrice;
                if (prices.Length > FreeKitePosition) prices[FreeKitePosition].isUnlocked = true;
                Save();
                // The last mark (100) lies past a meter that tops out at 99, so the way out opens with the gift.
                SetActive(fill.OkButton, true);
                yield break;
            }
            // A meter that can rise no further would otherwise hold the level here for good.
            if (slider.Value == before)
            {
                SetActive(fill.OkButton, true);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The fill panel's OK: closes it, which lets the level-complete panel open.</summary>
    public void CloseFillPanel()
    {
        Click();
        SetActive(fillRewardInfo.FillPanel, false);
    }

    // ---- continue offer ---------------------------------------------------------------------

    /// <summary>Time is up: the game stops and the continue offer opens (not once the level is over).</summary>
    public void WatchVideoPanel()
    {
        if (outcomeShown) return;
        if (SoundManager.Instance is { } sound) sound.StopBackgroundMusic(AudioClipsSource.Instance?.BackgroundMusic);
        Log.Info("Rewarded Panel Active");
        SetActive(ControlsPanel(), false);
        var prices = Record.charPrice;
        int entry = Level - 1;
        if (entry >= 0 && entry < prices.Length) prices[entry].levelLose++;
        Time.Scale = 0f;
        SetActive(ContinuePanel, true);
    }

    /// <summary>The continue offer's watch button: a rewarded video whose reward resumes play.</summary>
    public void WatchContinueVideo()
    {
        Click();
        ShowRewarded(OnWatchedVideoSuccessfully);
    }

    /// <summary>The video was watched: play goes on, now without a time limit.</summary>
    public void OnWatchedVideoSuccessfully()
    {
        Replays.FightRecorder.NoteContinue();
        // The fight goes on, so its own music comes back (not the menu's).
        if (SoundManager.Instance is { } sound) sound.PlayBackgroundMusic(AudioClipsSource.Instance?.GameplayBGMudsic);
        Time.Scale = 1f;
        Log.Info("Watch Video Successfully");
        SetActive(ContinuePanel, false);
        SetActive(ControlsPanel(), true);
        // The clock stays stopped at its last second from here on; a red 00:01 would only
        // suggest the level is about to end, so the label goes away with the time limit.
        SetActive(TimerLabel(), false);
    }

    /// <summary>The continue offer declined: the level is lost.</summary>
    public void nothanks()
    {
        Click();
        SetActive(ContinuePanel, false);
        LevelLost(LevelLoss.TimeUp);
        Time.Scale = 1f;
    }

    // ---- level failed -----------------------------------------------------------------------

    /// <summary>What the level-failed panel says for each way of losing.</summary>
    public static string FailReason(LevelLoss why) => why switch
    {
        LevelLoss.LineCut => "Your line was cut.\nPull or Release sooner in a pech!",
        LevelLoss.KiteDown => "Your kite lay on the ground.\nLift it before the count ends!",
        LevelLoss.TimeUp => "Time's up!\nCut them before the clock ends.",
        _ => "Your kite came down. Have another go!",
    };

    /// <summary>The level is lost for this reason: the level-failed panel opens and says so (nothing once the level is over).</summary>
    public void LevelLost(LevelLoss why)
    {
        if (outcomeShown) return;
        if (FailReasonText != null) FailReasonText.Value = FailReason(why);
        OnShowLevelFailPanel();
    }

    /// <summary>The level-failed panel; nothing once the level has already been won or lost.</summary>
    public void OnShowLevelFailPanel()
    {
        if (outcomeShown) return;
        outcomeShown = true;
        EndOfLevel();
        Log.Info("Level Failed.");
        Stats.PlayRecord.instance?.LevelLost(Mode);
        if (SoundManager.Instance is { } sound) sound.StopBackgroundMusic(AudioClipsSource.Instance?.Fire);
        SetActive(PlayerUI, false);
        if (Mode == Modes.Snatcher) SetActive(SnatcherPanel(), false);
        SetActive(LevelFailPanel, true);
        CutEffects();
        if (GamePlayHandler.instance is { } handler) SetActive(handler.Player, false);
        if (Player.Instance is { } line && line.Enemy != null) line.Enemy.SetActive(false);
        ShowInterstitial();
        LogFailed(Mode, Level);
    }

    // ---- back from a replay -------------------------------------------------------------------

    /// <summary>
    /// The result panel as the player left it to watch the fight's replay, in a fresh start of the
    /// level: the level is over (nothing pays, saves, reports or shows an ad again) and its panel is
    /// up with what it showed: the coins it paid and whether the double-coins video was used.
    /// </summary>
    public void ShowResultAgain(bool won, string? coinsShown, bool doubled)
    {
        outcomeShown = true;
        winUnpaid = false;
        EndOfLevel();
        SetActive(PlayerUI, false);
        if (Mode == Modes.Snatcher) SetActive(SnatcherPanel(), false);
        if (won)
        {
            ButtonFalse();
            if (CoinTextLevelComplete != null && coinsShown is not null) CoinTextLevelComplete.Value = coinsShown;
            var button = TwoXbutton != null ? TwoXbutton.GetComponent<Button>() : null;
            if (doubled && button != null) button.Interactable = false;
            SetActive(LevelCompletePanel, true);
            return;
        }
        SetActive(LevelFailPanel, true);
        if (GamePlayHandler.instance is { } handler) SetActive(handler.Player, false);
        if (Player.Instance is { } line && line.Enemy != null) line.Enemy.SetActive(false);
    }

    // ---- buttons ----------------------------------------------------------------------------

    public void RestartButton()
    {
        State?.ChangeScene(SceneNames.Gameplay);
        Click();
    }

    public void MainMenuButton()
    {
        ShowInterstitial();
        Click();
        State?.ChangeScene(SceneNames.SecondLoading);
    }

    public void NextButton()
    {
        Click();
        var state = State;
        if (state == null) return;
        state.levelSelected++;
        state.NextLevel = true;
        state.ChangeScene(SceneNames.SecondLoading);
    }

    public void PauseButton()
    {
        if (SoundManager.Instance is { } sound) sound.StopBackgroundMusic(AudioClipsSource.Instance?.Fire);
        Click();
        Time.Scale = 0f;
        SetActive(PauseMenuPanel, true);
        CutEffects();
        SetActive(ControlsPanel(), false);
        ShowInterstitial();
    }

    public void ResumeButton()
    {
        Time.Scale = 1f;
        SetActive(ControlsPanel(), true);
        SetActive(PauseMenuPanel, false);
        // Pausing ended the fight music; without this the rest of the level would play in silence.
        if (SoundManager.Instance is { } sound && AudioClipsSource.Instance is { } clips) sound.PlayBackgroundMusic(clips.GameplayBGMudsic);
        Click();
    }

    // ---- double coins -----------------------------------------------------------------------

    /// <summary>The double-coins button: a three-second countdown, then a rewarded video.</summary>
    public void showRewadedAds()
    {
        if (!AdsPresent) return;
        // One countdown at a time: a second press would queue a second video and a second reward.
        if (IsActive(Adspanal)) return;
        StartRoutine(delayRewarded());
    }

    public IEnumerator delayRewarded()
    {
        Time.Scale = 1f;
        SetActive(Adspanal, true);
        SetActive(ImageThree, true);
        SetActive(ImageOne, false);
        yield return oneSecond;
        SetActive(ImageTwo, true);
        SetActive(ImageThree, false);
        yield return oneSecond;
        SetActive(ImageTwo, false);
        SetActive(ImageThree, false);
        SetActive(ImageOne, true);
        yield return oneSecond;
        SetActive(Adspanal, false);
        ShowRewardedDirect(CoinsForAds);
    }

    /// <summary>The double-coins reward.</summary>
    public void CoinsForAds()
    {
        StartRoutine(GiveCoins());
        Record.AddCoins(VideoReward);
        if (CoinTextLevelComplete != null) CoinTextLevelComplete.Value = "150";
        Log.Info("Reward Granted.");
        var button = TwoXbutton != null ? TwoXbutton.GetComponent<Button>() : null;
        if (button != null) button.Interactable = false;
        Save();
    }

    public IEnumerator GiveCoins()
    {
        SetActive(RewadedPanal, true);
        yield return oneSecond;
        SetActive(RewadedPanal, false);
    }

    /// <summary>Offered to scene wiring: half a second of real time.</summary>
    public IEnumerator delayAds()
    {
        yield return halfRealSecond;
    }

    public void DimondsForAds()
    {
        Record.Dimonds += 1;
        Save();
    }

    // ---- line length ------------------------------------------------------------------------

    /// <summary>The line-length label, in whole metres (toward zero).</summary>
    public void ShowRheelLenght(float lenght)
    {
        int n = (int)lenght;
        if (n != shownLength)
        {
            // Each whole metre's two strings are made once, so reeling in and out makes no garbage.
            shownLength = n;
            var (log, label) = LengthTexts(n);
            lengthLog = log;
            if (RheelLenghtText != null) RheelLenghtText.Value = label;
        }
        Log.Info(lengthLog);
    }

    private static (string Log, string Label) LengthTexts(int n)
    {
        if (n < 0 || n >= lengthTexts.Length) return ("Rheel Lenght: " + n, "Lenght: " + n + "m");
        return lengthTexts[n];
    }

    // ---- sound hooks ------------------------------------------------------------------------

    public void PlayHarmonicSound() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.CoinPick);

    public void PlayDhoolSound() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.Dhool);

    public void PlayAk47Sound() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.Ak47);

    public void StopHarmonicSound() => SoundManager.Instance?.StopBackgroundMusic(AudioClipsSource.Instance?.Fire);

    // ---- drift assist -----------------------------------------------------------------------

    /// <summary>
    /// Turns an untouched kite on its own, from three seconds in; the input check and the turn take
    /// alternate frames. The input is read afresh on every check, for the whole level: Pull held at
    /// one moment says nothing of the next, and a contest is on only while its pech runs (the
    /// opponent last met stays known long after it).
    /// </summary>
    public IEnumerator LetItFall()
    {
        yield return driftDelay;
        var handling = PullButton != null ? PullButton.GetComponent<Kite_Handling>() : null;
        var steering = PlayerUI != null ? PlayerUI.GetComponent<JoystickPlayerExample>() : null;
        steering ??= JoystickPlayerExample.Instance;
        while (true)
        {
            bool held = handling != null && (handling.Pull || handling.Release);
            bool busy = (joystick != null && joystick.IsJoy) || held || (player != null && player.InPech());
            if (busy)
            {
                KiteFalling = false;
                Counter = 0f;
                yield return null;
                continue;
            }
            KiteFalling = true;
            Counter += Time.Delta;
            yield return null;
            if (Counter > DriftAfter)
            {
                if (steering != null) steering.rotationX += Time.Delta;
                if (player != null) player.CastLineRender();
            }
            yield return null;
        }
    }

    // ---- ads and analytics ------------------------------------------------------------------

    private static bool AdsPresent => AdsManager.Instance != null;

    // A missing ad manager or analytics behaviour skips the ad or the report; nothing is thrown.
    private static void ShowTopBanner() => AdsManager.Instance?.ShowHidenBanner(AdPosition.Top);

    private static void HideRectBanner() => AdsManager.Instance?.HideRectBanner();

    private static void ShowInterstitial() => AdsManager.Instance?.ShowInterAds();

    private static void ShowRewarded(Action reward) => AdsManager.Instance?.ShowRewardedAds(reward);

    /// <summary>The double-coins video goes straight to the ad manager's rewarded routine.</summary>
    private static void ShowRewardedDirect(Action reward)
    {
        if (AdsManager.Instance is { } ads) ads.StartRoutine(ads.ShowRewardedAds0(reward));
    }

    private static void LogCompleted(int mode, int level) => GAScript.instance?.LogLevelCompleted(mode, level);

    private static void LogFailed(int mode, int level) => GAScript.instance?.LogLevelFailed(mode, level);

    // ---- helpers ----------------------------------------------------------------------------

    /// <summary>
    /// A level that is over stops: the clock no longer counts behind the result panels and the
    /// pech burst does not stay up over them.
    /// </summary>
    private void EndOfLevel()
    {
        if (LevelTimer() is { } timer) timer.LevelCompleteOrFailed = true;
        SetActive(PitchImage, false);
    }

    private TimerScript? LevelTimer() =>
        (TimerObject != null ? TimerObject.GetComponent<TimerScript>() : null) ?? GameObject.FindFirstObjectByType<TimerScript>();

    private GameObject? TimerLabel() => TimerObject ?? LevelTimer()?.GameObject;

    private GameObject? SnatcherPanel()
    {
        int i = Level - 1;
        return i >= 0 && i < SnacterPanals.Length ? SnacterPanals[i] : null;
    }

    /// <summary>The controls the player is using: the level's rope panel in Snatcher, else the kite controls.</summary>
    private GameObject? ControlsPanel() => Mode == Modes.Snatcher ? SnatcherPanel() : PlayerUI;

    private bool ControlsShown() => IsActive(ControlsPanel());

    private static void CopyProgressIntoUnlock(string progressKey, string unlockKey) => Prefs.SetInt(unlockKey, Prefs.GetInt(progressKey));

    private static void Click() => SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);

    /// <summary>Silences every effect in flight by switching the effects channel off and on again.</summary>
    private static void CutEffects()
    {
        var sound = SoundManager.Instance;
        if (sound == null) return;
        var channel = sound._FGAudioSource;
        if (channel == null) return;
        channel.Enabled = false;
        channel.Stop();
        channel.Enabled = true;
    }

    private void Save()
    {
        if (PersistentDataManager.instance is { } saver) saver.SaveData();
    }

    private static bool IsActive(GameObject? go) => go != null && go.ActiveSelf;

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null) go.SetActive(on);
    }

    private static void SetActive(Component? c, bool on)
    {
        if (c != null) c.GameObject.SetActive(on);
    }
}
