/*
 * Checks the daily reward row from its bare rule up to the screens that show it. The first theory
 * feeds fixed times to DailyRewardRules.Evaluate; the screen tests give LocalClock a lambda over a
 * local variable, so time passes when a test changes that variable and steps a frame. Open loads
 * the rewards scene, Text and DayState read its labels, and Prefs and GameResources show what a
 * claim stored. The scenario tests move the same clock through script lines. Clock, prefs and
 * scene manager are static, so the class belongs to the "engine" collection, whose tests xUnit
 * does not run in parallel with each other.
 */
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Rewards;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Rewards;

[Collection("engine")]
public class DailyRewardsTests
{
    /// <summary>
    /// The other times are offsets from this moment. It lies late in the evening, so 23:59:59 later
    /// is already the next date and still not ready: the hours passed count, not the calendar day.
    /// </summary>
    private static readonly DateTime Claimed = new(2026, 3, 10, 22, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// The columns are last claimed day, stored time, seconds after Claimed, then the expected day,
    /// ready and set-back flags. From 24 hours up to just under 48 the next day is ready; at 48 the
    /// row falls back to day 1. The +01:00 row is 21:30 UTC, so 26 hours have passed there.
    /// </summary>
    [Theory]
    [InlineData(0, "", 0, 1, true, false)]                       // never claimed
    [InlineData(1, "O", 86399, 2, false, false)]                 // 23:59:59 later
    [InlineData(1, "O", 86400, 2, true, false)]                  // exactly 24 h
    [InlineData(3, "O", 172799, 4, true, false)]                 // 47:59:59
    [InlineData(3, "O", 172800, 1, true, false)]                 // exactly 48 h: the row starts again
    [InlineData(7, "O", 90000, 1, true, false)]                  // after day 7 comes day 1
    [InlineData(7, "O", 3600, 1, false, false)]
    [InlineData(4, "O", -3600, 5, false, true)]                  // the clock was set back
    [InlineData(4, "yesterday", 90000, 1, true, false)]          // an unreadable time is never
    [InlineData(4, "2026-03-10T22:30:00+01:00", 86400 + 3600, 5, true, false)] // another offset, read as the same moment
    public void The_row_follows_the_time_since_the_last_claim(int lastDay, string time, int secondsLater, int day, bool ready, bool setBack)
    {
        // Attribute arguments must be constants, so "O" marks the rows that want Claimed in the
        // stored format; other texts go in as they are.
        string stored = time == "O" ? DailyRewardRules.Format(Claimed) : time;

        // The 7 is the length of the row, which is why a last day of 7 gives day 1 even within the
        // 48 hours.
        var state = DailyRewardRules.Evaluate(lastDay, stored, Claimed.AddSeconds(secondsLater), 7);

        Assert.Equal((day, ready, setBack), (state.Day, state.Ready, state.ClockSetBack));
        // The wait is measured from the stored claim and not from the current time, so a clock set
        // back 3600 seconds still gives Claimed plus 24 hours.
        if (!ready) Assert.Equal(Claimed.AddHours(24), state.ReadyAt);
    }

    /// <summary>
    /// Starts a game on the given clock and goes to the rewards screen. The clock is set during
    /// setup, before that screen is built and reads it. Tests that restart the game or read its
    /// files ask for onDisk.
    /// </summary>
    private static TestGame Open(Func<DateTime> clock, Dictionary<string, object>? saved = null, bool onDisk = false)
    {
        void Setup(World _) => LocalClock.Use(clock);
        var game = onDisk ? TestGame.OnDisk(saved, setup: Setup) : TestGame.InMemory(saved, setup: Setup);
        GoToRewards(game);
        return game;
    }

    /// <summary>
    /// Also needed after each Restart. The assert makes a failed load show here and not later as a
    /// missing label.
    /// </summary>
    private static void GoToRewards(TestGame game)
    {
        GameManager.instance!.ChangeScene(SceneNames.DailyRewards);
        game.Step(2);
        Assert.Equal(SceneNames.DailyRewards, SceneManager.Active.Name);
    }

    private static string Text(TestGame game, string name) => game.Find<Text>(name).Value;

    /// <summary>
    /// Each day has a child called State, so the search starts from the day's own object.
    /// </summary>
    private static string DayState(TestGame game, int day) => game.Find($"Day{day}").Transform.Find("State")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void A_week_of_claims_pays_each_day_once_keeps_it_across_restarts_and_starts_the_row_again()
    {
        var now = Claimed;
        // The lambda captures the variable and not its value, so later changes to now reach the
        // running game.
        using var game = Open(() => now, onDisk: true);
        // Eight claims: seven different days worth 1550 coins, then day 1 again for 50, which
        // takes the starting 550 to 2150.
        int[] pays = [50, 100, 150, 200, 250, 300, 500, 50];
        int coins = 550;
        for (int i = 0; i < pays.Length; i++)
        {
            // i = 6 gives day 7 and i = 7 gives day 1 again.
            int day = i % 7 + 1;
            Assert.Equal($"Day {day} is ready: {pays[i]} coins!", Text(game, "countdownText"));
            Assert.Equal("Ready!", DayState(game, day));

            // The count before the claim lets the sound check below skip what earlier rounds
            // played.
            int sounds = game.World.Audio.Played.Count;
            // Two presses in one frame: the key and a click.
            game.Input.KeyDown(Key.Enter);
            // Both presses are in before the frame runs, so the second one must not pay again; if
            // it did, the coins would be pays[i] too high.
            game.Find<Button>("Claim").SimulateClick();
            game.Step();
            // Without the release, the next round's Enter would not be a new press.
            game.Input.KeyUp(Key.Enter);
            game.Step();

            coins += pays[i];
            Assert.Equal(coins, GameResources.GameData.coins);
            Assert.Equal(coins.ToString(), Text(game, "CoinsText"));
            Assert.Equal(day, Prefs.GetInt(PrefsKeys.LastReward));
            Assert.Equal(DailyRewardRules.Format(now), Prefs.GetString(PrefsKeys.LastRewardTime));
            Assert.False(game.Find<Button>("Claim").Interactable);
            Assert.Equal("Next reward in 24:00:00", Text(game, "countdownText"));
            // Button clicks are left out because they may sound for either press; exactly one coin
            // sound must remain.
            Assert.Equal([KiteFight.Audio.ClipFactory.CoinPick.Name], game.World.Audio.Played.Skip(sounds).Where(n => n != KiteFight.Audio.ClipFactory.ButtonClick.Name));

            // 25 hours lies between the 24 that make a day ready and the 48 that reset the row, so
            // each round moves on by one day.
            now = now.AddHours(25);
            game.Restart();
            GoToRewards(game);
            Assert.Equal(coins, GameResources.GameData.coins);
        }
    }

    [Fact]
    public void The_screen_counts_down_and_marks_the_claimed_days()
    {
        // 23:58:30 after the claim leaves 90 seconds of the 24 hours, shown as 00:01:30.
        var now = Claimed.AddHours(23).AddMinutes(58).AddSeconds(30);
        using var game = Open(() => now, new Dictionary<string, object>
        {
            [PrefsKeys.LastReward] = 3,
            [PrefsKeys.LastRewardTime] = DailyRewardRules.Format(Claimed),
        });

        Assert.Equal("Next reward in 00:01:30", Text(game, "countdownText"));
        string[] states = Enumerable.Range(1, 7).Select(d => DayState(game, d)).ToArray();
        Assert.Equal(["Claimed", "Claimed", "Claimed", "", "", "", ""], states);
        Assert.Equal([true, true, true, false, false, false, false], Enumerable.Range(1, 7).Select(d => game.Find($"Day{d}").Transform.Find("Tick")!.GameObject.ActiveSelf));

        // This lands on exactly 24 hours, which already counts as ready. The screen stays open, so
        // a single frame has to refresh both the text and the button.
        now = now.AddSeconds(90);
        game.Step();

        Assert.Equal("Day 4 is ready: 200 coins!", Text(game, "countdownText"));
        Assert.True(game.Find<Button>("Claim").Interactable);
    }

    [Fact]
    public void A_clock_set_back_and_forth_keeps_the_claim_moment_so_the_next_day_comes_no_sooner()
    {
        // Day 2 claimed; the clock is put back 23 hours and the screen opened.
        var now = Claimed.AddHours(-23);
        using var game = Open(() => now, new Dictionary<string, object>
        {
            [PrefsKeys.LastReward] = 2,
            [PrefsKeys.LastRewardTime] = DailyRewardRules.Format(Claimed),
        });

        // Open has run two frames by now, so Single also fails if the warning is repeated on each
        // of them.
        Assert.Single(game.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("the clock reads earlier than the last claim", StringComparison.Ordinal));
        // The saved claim must survive the early clock. Were it replaced by the current time, day
        // 3 would be ready one hour after the real claim.
        Assert.Equal(2, Prefs.GetInt(PrefsKeys.LastReward));
        Assert.Equal(DailyRewardRules.Format(Claimed), Prefs.GetString(PrefsKeys.LastRewardTime));
        // 23 hours back to the claim plus the 24 after it make 47.
        Assert.Equal("Next reward in 47:00:00", Text(game, "countdownText"));
        // Invoking the handler directly needs no touch or key, so the claim itself has to refuse;
        // 550 is the untouched balance.
        game.Find<Button>("Claim").OnClick.Invoke();
        Assert.Equal(550, GameResources.GameData.coins);

        // Moved on 24 hours: one real hour after the claim, day 3 is 23 hours away.
        now = now.AddHours(24);
        game.Step();
        Assert.Equal("Next reward in 23:00:00", Text(game, "countdownText"));
        Assert.False(game.Find<Button>("Claim").Interactable);

        now = Claimed.AddHours(24);
        game.Step();
        Assert.Equal("Day 3 is ready: 150 coins!", Text(game, "countdownText"));
    }

    [Fact]
    public void A_numbered_component_keeps_its_own_keys_and_reads_its_debug_seconds_only_with_the_switch_on()
    {
        var now = Claimed;
        using var game = Open(() => now, new Dictionary<string, object>
        {
            [PrefsKeys.LastReward] = 5,
            [PrefsKeys.LastRewardTime] = DailyRewardRules.Format(Claimed),
            ["DebugTime_2"] = 25 * 3600,
        });
        var rewards = game.Find<DailyRewards>("DailyRewards");
        // Number 2 has no claim under its own keys, so it starts at day 1, ready, although the
        // plain keys say day 5 was claimed just now.
        rewards.instanceNumber = 2;
        game.Step();
        Assert.True(rewards.State.Ready);
        Assert.Equal(1, rewards.State.Day);

        rewards.Claim();
        Assert.Equal(1, Prefs.GetInt("LastReward_2"));
        Assert.Equal(5, Prefs.GetInt(PrefsKeys.LastReward));
        Assert.False(rewards.State.Ready);

        // The stored 25 hours counted for nothing until now. With the switch on they are added to
        // the time since the claim, so day 2 is ready, and State shows it without another frame.
        rewards.debug = true;
        Assert.True(rewards.State.Ready);
        Assert.Equal(2, rewards.State.Day);
    }

    [Fact]
    public void A_crash_right_after_a_claim_leaves_the_coins_and_the_claim_on_disk_together()
    {
        using var game = Open(() => Claimed, onDisk: true);

        game.Find<DailyRewards>("DailyRewards").Claim();
        // No quit hooks, no later frame: once the claim's own write is done (off the game thread,
        // a few milliseconds), what the disk holds is what a crash leaves.
        BackgroundWrites.WaitIdle();
        // A new FilePrefs reads the folder itself; the running game's Prefs could answer from
        // memory and hide a missing write.
        var onDisk = new FilePrefs(game.DataFolder!).Load();

        Assert.Equal(1, onDisk[PrefsKeys.LastReward]);
        Assert.Equal(DailyRewardRules.Format(Claimed), onDisk[PrefsKeys.LastRewardTime]);
        // 550 and the 50 of day 1 make 600.
        Assert.Contains("\"coins\":600", (string)onDisk[PrefsKeys.GameData], StringComparison.Ordinal);
    }

    [Fact]
    public void The_menu_shows_its_daily_reward_button_only_while_a_reward_is_ready()
    {
        var now = Claimed;
        using var game = TestGame.InMemory(new Dictionary<string, object>
        {
            [PrefsKeys.LastReward] = 1,
            [PrefsKeys.LastRewardTime] = DailyRewardRules.Format(Claimed),
        }, setup: _ => LocalClock.Use(() => now));
        game.Open(SceneNames.Menu);
        game.Step();
        var button = game.Find("DailyRewardsButton");
        Assert.False(button.ActiveSelf);

        // The day comes while the menu is open.
        now = now.AddHours(24);
        // The menu gets a little over a second to notice the new day, without being opened again.
        game.StepSeconds(1.05f);
        Assert.True(button.ActiveSelf);

        game.PressKey(Key.D);
        Assert.Equal(SceneNames.DailyRewards, SceneManager.Active.Name);
        game.PressKey(Key.Enter);
        // Day 2 pays 100 on top of 550.
        Assert.Equal(650, GameResources.GameData.coins);
        game.PressKey(Key.Escape);
        Assert.Equal(SceneNames.Menu, SceneManager.Active.Name);
        game.Step();
        // Looked up again because the menu was loaded anew after the rewards screen.
        Assert.False(game.Find("DailyRewardsButton").ActiveSelf);
        Assert.Equal("650", game.Find<Text>("CoinsText").Value);
    }

    [Fact]
    public void Clock_moves_add_up_before_and_after_start_and_hold_across_a_restart()
    {
        var output = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, output);

        int code = runner.Run("clock +25h\nstart\nclock +90m\nrestart\nclock -3h\n", "clock.txt");

        Assert.True(code == ScenarioRunner.ExitOk, output.ToString());
        // 1500 + 90 - 180 = 1410 minutes, so neither start nor restart may clear the shift.
        Assert.Equal(TimeSpan.FromMinutes(25 * 60 + 90 - 180), LocalClock.Shift);
    }

    /// <summary>
    /// The lines lack a sign, use an unknown unit, lack the number, and lack the whole argument.
    /// </summary>
    [Theory]
    [InlineData("clock 25h")]
    [InlineData("clock +25d")]
    [InlineData("clock +h")]
    [InlineData("clock")]
    public void A_bad_clock_line_stops_the_script_before_it_runs(string line)
    {
        var errors = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), new StringWriter(), errors);

        // The good "start" comes first, yet the run must end with the bad-script code and an error
        // that mentions the clock.
        Assert.Equal(ScenarioRunner.ExitBadScript, runner.Run("start\n" + line, "clock.txt"));
        Assert.Contains("clock", errors.ToString());
    }

    [Theory]
    [InlineData("daily_rewards.txt")]
    [InlineData("minigames_menu.txt")]
    public void The_scenarios_pass(string file)
    {
        var (code, output) = ScenarioFile.Run(file);
        Assert.True(code == ScenarioRunner.ExitOk, output);
    }
}
