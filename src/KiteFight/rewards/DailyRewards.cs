using System.Globalization;
using System.Numerics;
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.State;

namespace KiteFight.Rewards;

/// <summary>
/// The daily-reward screen: the days of the row (claimed, ready, to come), the wait until the next
/// one, the coin balance, and the claim. A claim pays the day's coins into the saved record and
/// stores the day and the moment with it in one write of the store, so a crash can neither pay
/// twice nor lose the claim.
/// </summary>
public sealed class DailyRewards : Behaviour
{
    public GameData? Gdata;

    /// <summary>This component's number; its keys carry "_" and the number when it is not 0.</summary>
    public int instanceNumber;

    /// <summary>Debug switch: adds the "DebugTime" seconds to the clock. Off in the game.</summary>
    public bool debug;

    /// <summary>Coins paid by each day of the row, day 1 first.</summary>
    public int[] rewards = [];

    /// <summary>Per day: the card, its state label and the tick it shows once claimed.</summary>
    public Image[] dayCards = [];
    public Text[] dayStates = [];
    public GameObject?[] dayTicks = [];

    public Text? countdownText;
    public Text? CoinsText;
    public Button? ClaimButton;

    public static readonly Color ClaimedColor = Color.Rgb(200, 205, 215);
    public static readonly Color ReadyColor = Color.Rgb(255, 200, 30);
    public static readonly Color ComingColor = Color.Rgb(255, 250, 238);

    private DailyRewardKeys? keys;
    private int keysNumber;
    private DailyRewardState shown;
    private long shownSeconds = -1;
    private int shownCoins = int.MinValue;

    public override void OnStart()
    {
        Device.Orientation = ScreenOrientation.LandscapeLeft;
        Refresh(force: true);
    }

    public override void Update() => Refresh(force: false);

    /// <summary>The state now, as the claim rules see it.</summary>
    public DailyRewardState State => DailyRewardRules.Read(Keys, debug, rewards.Length);

    private DailyRewardKeys Keys => keys is not null && keysNumber == instanceNumber ? keys : keys = DailyRewardRules.Keys(keysNumber = instanceNumber);

    private DateTime Now => DailyRewardRules.Now(Keys, debug);

    /// <summary>Claims the ready day; pays nothing when no day is ready (a second press, the wait not over).</summary>
    public void Claim()
    {
        var state = State;
        if (!state.Ready || state.Day > rewards.Length) return;
        if (Gdata is null || PersistentDataManager.instance == null)
        {
            Log.Error("Daily reward: there is no saved record to pay into; nothing was claimed.");
            return;
        }
        int coins = rewards[state.Day - 1];
        Gdata.AddCoins(coins);
        Prefs.SetInt(Keys.LastReward, state.Day);
        Prefs.SetString(Keys.LastRewardTime, DailyRewardRules.Format(Now));
        PersistentDataManager.instance.SaveData();
        Prefs.Save();
        SavedMark.Request();
        Log.Info($"Daily reward: day {state.Day} claimed, {coins} coins.");
        SoundManager.Instance?.PlayEffect(AudioClipsSource.Instance?.CoinPick);
        Refresh(force: true);
        // The claimed card and the balance give a little jump.
        if (state.Day <= dayCards.Length && dayCards[state.Day - 1] != null) Pulse(dayCards[state.Day - 1].Transform);
        if (CoinsText != null) Pulse(CoinsText.Transform);
    }

    public void Back() => SceneManager.Load(SceneNames.Menu);

    private void Refresh(bool force)
    {
        var state = State;
        if (state.ClockSetBack && !shown.ClockSetBack)
            Log.Warning("Daily reward: the clock reads earlier than the last claim; the next reward still waits for 24 hours after that claim.");
        long seconds = state.Ready ? 0 : (long)Math.Ceiling((state.ReadyAt - Now).TotalSeconds);
        int coins = Gdata?.coins ?? 0;
        if (!force && state == shown && seconds == shownSeconds && coins == shownCoins) return;
        if (force || state != shown) ShowDays(state);
        shown = state;
        shownSeconds = seconds;
        shownCoins = coins;
        if (CoinsText != null) CoinsText.Value = coins.ToString(CultureInfo.InvariantCulture);
        if (ClaimButton != null) ClaimButton.Interactable = state.Ready;
        if (countdownText != null)
            countdownText.Value = state.Ready
                ? $"Day {state.Day} is ready: {Coins(state.Day)} coins!"
                : "Next reward in " + Countdown(seconds);
    }

    private void ShowDays(DailyRewardState state)
    {
        int days = rewards.Length;
        // Days before the current one are claimed; while waiting after the last day, the whole row is.
        int claimed = state.Ready ? state.Day - 1 : (state.Day + days - 2) % Math.Max(1, days) + 1;
        for (int i = 0; i < dayCards.Length; i++)
        {
            bool done = i < claimed;
            bool ready = state.Ready && i == state.Day - 1;
            if (dayCards[i] != null) dayCards[i].Color = done ? ClaimedColor : ready ? ReadyColor : ComingColor;
            if (i < dayStates.Length && dayStates[i] != null) dayStates[i].Value = done ? "Claimed" : ready ? "Ready!" : "";
            if (i < dayTicks.Length && dayTicks[i] != null) dayTicks[i]!.SetActive(done);
        }
    }

    private static void Pulse(Transform t)
    {
        Tween.KillTweensOf(t);
        t.LocalScale = Vector3.One;
        Tween.Scale(t, new Vector3(1.15f), 0.12f).SetLoops(2, LoopKind.Yoyo);
    }

    private int Coins(int day) => day >= 1 && day <= rewards.Length ? rewards[day - 1] : 0;

    /// <summary>Whole seconds as hours, minutes and seconds, "23:59:59".</summary>
    public static string Countdown(long seconds)
    {
        seconds = Math.Max(0, seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600:00}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }
}
