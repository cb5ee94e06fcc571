/*
 * Checks what play leaves in the stored record, which PlayRecord writes and PlayStats reads back.
 * The first test plays a real fight with the autopilot, restarts the game, and compares the record
 * in memory with the file on disk, before and after a replay. The second calls PlayRecord directly
 * with chosen figures, where a real fight would be too loose to pin down best values. The last two
 * check the star rules, once through the level panel and the Stats screen and once as plain
 * arithmetic.
 */
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Replays;
using KiteFight.State;
using KiteFight.Stats;
using KiteFight.Tests.Gameplay;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Stats;

/// <summary>The record of the player's play: written by real fights, kept across restarts, never by a replay.</summary>
[Collection("engine")]
public sealed class PlayStatsTests
{
    /// <summary>
    /// Beginnings of keys, not whole keys: a stored entry belongs to the record when its key starts
    /// with either.
    /// </summary>
    private static readonly string[] Keys = ["Stats.", "Stars"];

    /// <summary>
    /// Values become invariant text so that a number compares equal whether it comes from the live
    /// prefs or the file, even if the two hold it as different numeric types.
    /// </summary>
    private static Dictionary<string, string?> Kept(IReadOnlyDictionary<string, object> store) =>
        store.Where(kv => Keys.Any(k => kv.Key.StartsWith(k, StringComparison.Ordinal))).ToDictionary(kv => kv.Key, kv => Convert.ToString(kv.Value, System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void A_won_fight_is_kept_across_a_restart_and_its_replay_changes_none_of_it()
    {
        using var game = TestGame.OnDisk();
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        SceneManager.Load(SceneNames.GamePlay);
        // The autopilot is set through a static call and would outlast this game, so the finally
        // block turns it off even when the fight never ends.
        Autopilot.Set(true);
        Replay recorded;
        try
        {
            // At most 12,000 steps; the recorder's Last stays null until a fight has been recorded
            // to its end.
            Assert.True(game.RunUntil(() => FightRecorder.Current!.Last is not null, 60 * 200), "the fight did not end");
            recorded = FightRecorder.Current!.Last!;
        }
        finally
        {
            Autopilot.Set(false);
        }
        Assert.Equal(ReplayOutcome.Won, recorded.Outcome);
        game.StepSeconds(1f);
        // Taken before the restart, to be held against the stars PlayStats reads afterwards.
        int stars = UIManager.instance!.StarsEarned;

        game.Restart();

        Assert.Equal((1, 1, 0), (PlayStats.KitesCut, PlayStats.Won(Modes.City), PlayStats.Lost(Modes.City)));
        Assert.InRange(stars, 1, 3);
        Assert.Equal(stars, PlayStats.Stars(Modes.City, 1));
        Assert.InRange(PlayStats.BestTime(Modes.City, 1)!.Value, 2f, 60f);
        // The demo player cuts in the frame the pech starts: its contests last no time at all.
        Assert.InRange(PlayStats.LongestContest, 0f, 30f);
        Assert.Equal(UIManager.LevelReward, PlayStats.CoinsEarned);
        Assert.True(PlayStats.TimePlayed > 5, $"{PlayStats.TimePlayed} s played");
        GameManager.instance!.selectedMode = Modes.City;
        game.Open(SceneNames.LevelSelection);
        game.Step();
        Assert.Equal(KiteFight.Scenes.UiKit.StarLine(stars), game.Find<Text>("Stars1").Value);
        Assert.Equal("", game.Find<Text>("Stars2").Value);
        // The game quits before the file is read, so the comparison covers what a finished run
        // leaves on disk.
        game.World.Quit();
        var onDisk = Kept(new FilePrefs(game.DataFolder!).Load());
        Assert.Equal(Kept(Prefs.Values), onDisk);

        var player = ReplayPlayer.Start(recorded);
        player.PlayToEnd();

        Assert.True(player.WentAsRecorded);
        // With no PlayRecord during the replay, its win has nothing to be written through. The
        // live prefs still match the store carried in the recording, while the file still holds
        // the record from the real fight.
        Assert.Null(PlayRecord.instance);
        Assert.Equal(Kept(recorded.Stored), Kept(Prefs.Values));
        Assert.Equal(onDisk, Kept(new FilePrefs(game.DataFolder!).Load()));
    }

    [Fact]
    public void A_lost_level_counts_for_its_mode_and_a_slower_or_poorer_win_keeps_the_best()
    {
        using var game = TestGame.InMemory();
        var record = PlayRecord.instance!;
        // FightStarted begins the timing: the 10 seconds stepped after it become the best time,
        // and the second call starts again from zero for the 20-second win.
        record.FightStarted();
        game.StepSeconds(10f);
        // Three stars: one for the win, one for 0.8 of the time left and one for 0.9 of the power
        // left. The later win has 0.1 of both and earns only the first.
        Assert.Equal(3, record.LevelWon(Modes.Lake, 2, timeLeft: 0.8f, powerLeft: 0.9f));
        record.FightStarted();
        game.StepSeconds(20f);
        Assert.Equal(1, record.LevelWon(Modes.Lake, 2, timeLeft: 0.1f, powerLeft: 0.1f));
        record.LevelLost(Modes.NightLake);
        record.KiteCut(4f);
        record.KiteCut(2f);

        Assert.Equal(3, PlayStats.Stars(Modes.Lake, 2));
        Assert.Equal(10f, PlayStats.BestTime(Modes.Lake, 2)!.Value, 1);
        // Both Lake wins count although only the first set the bests, and the loss goes to Night
        // Lake alone.
        Assert.Equal((2, 1, 0), (PlayStats.Won(Modes.Lake), PlayStats.Lost(Modes.NightLake), PlayStats.Lost(Modes.Lake)));
        // Cuts add up while the contest keeps its maximum: 4 then 2 gives two cuts and a longest
        // of 4.
        Assert.Equal((2, 4f), (PlayStats.KitesCut, PlayStats.LongestContest));
    }

    /// <summary>
    /// A won level earns its stars by its mode's own rule, and its panel says that rule: a fight with
    /// a power bar counts the power left, Snatcher and the duels (which have none) count the time. The
    /// Stats screen says each rule after the modes that use it.
    /// </summary>
    [Theory]
    [InlineData(Modes.City, 2)]
    [InlineData(Modes.Snatcher, 3)]
    [InlineData(Modes.Duel, 3)]
    public void Each_mode_earns_and_shows_its_own_star_rule(int mode, int stars)
    {
        // With 0.8 of the time and 0.2 of the power left, City earns the win and the time star,
        // making 2. Snatcher and Duel pass both half and three quarters of the time, making 3.
        using var fight = Fight.Open(mode, 1);
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        fight.Step();
        var timer = fight.Find<TimerScript>("TimerObject");
        // Most of the clock left, most of the power gone.
        timer.timeLeft = GamePlayHandler.instance!.CurrentLevel!.Time * 0.8f;
        // The bar need not start at zero, so a fifth of its range is added to its minimum; a mode
        // without a bar skips this.
        if (PlayerKiteParent.Instance is { PlayerPH: { } bar }) bar.Value = bar.MinValue + (bar.MaxValue - bar.MinValue) * 0.2f;
        var ui = UIManager.instance!;
        ui.On_ShowLevelCompletePanel();
        Assert.True(fight.RunUntil(() => ui.LevelCompletePanel!.ActiveSelf, 60));

        Assert.Equal(stars, ui.StarsEarned);
        Assert.Equal(Modes.Of(mode)!.Stars.Text, fight.Find<Text>("StarRule").Value);
        // Of the three modes tried, only City's rule may mention power.
        Assert.Equal(mode == Modes.City, fight.Find<Text>("StarRule").Value.Contains("power", StringComparison.Ordinal));

        fight.Game.Open(SceneNames.Stats);
        fight.Step();
        Assert.Equal(
            "City, Lake, Night Lake:   " + StarRule.TimeAndPower.Text + "\nSnatcher, Duel:   " + StarRule.TimeOnly.Text,
            fight.Find<Text>("StarRule").Value);
    }

    /// <summary>
    /// Half counts as reached: 0.5 of the time with 0.2 of the power gives 1 + 1 + 0 = 2. A null
    /// power means no bar, so 0.8 of the time passes both half and three quarters for 3 stars,
    /// while 0.6 passes only half for 2.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f, 3)]
    [InlineData(0.5f, 0.2f, 2)]
    [InlineData(0.2f, 0.6f, 2)]
    [InlineData(0.1f, 0.1f, 1)]
    // Snatcher has no power bar: three quarters of the time is its third star.
    [InlineData(0.8f, null, 3)]
    [InlineData(0.6f, null, 2)]
    public void Stars_are_one_for_the_win_one_for_half_the_time_and_one_for_half_the_power(float time, float? power, int stars) =>
        Assert.Equal(stars, StarRule.TimeAndPower.Stars(time, power));
}
