/*
 * Plays levels through the Fight harness and checks what their endings leave behind: panels,
 * coins, saved keys, log lines and analytics events. A test opens a fight, sets the saved progress
 * and the free kite's lock to suit its case, ends or interrupts the level, then steps frames until
 * the result shows. The interface and the player's record are reached through static state, so a
 * fight must be open before Ui or Record is used, and the shared collection keeps these tests from
 * running in parallel with others in it. Coins are checked against a number copied before the win.
 */
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Platform;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>What a won, lost, paused or timed-out level does on screen and in the saved data.</summary>
[Collection("engine")]
public class UIManagerTests
{
    /// <summary>
    /// Looked up at every use instead of being kept, and throws a clear message when no level scene
    /// has set the instance.
    /// </summary>
    private static UIManager Ui => UIManager.instance ?? throw new InvalidOperationException("No interface.");

    private static GameData Record => GameResources.GameData;

    /// <summary>Wins the open level the way the fight does: one cut per kite of the target.</summary>
    private static void CutEnoughKites(Fight fight)
    {
        // The target is read once, before the first cut is reported, so the loop's length cannot
        // shift while the level is ending. The step afterwards gives the game a frame to react
        // before a test looks at the panels.
        var handler = GamePlayHandler.instance!;
        int target = handler.CurrentLevel!.IteamsTocount;
        for (int i = 0; i < target; i++) handler.iteamsCount();
        fight.Step();
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so two frames pass and a second
    /// call with the same key counts as a new press.
    /// </summary>
    private static void PressKey(Fight fight, Key key)
    {
        fight.World.Input.KeyDown(key);
        fight.Step();
        fight.World.Input.KeyUp(key);
        fight.Step();
    }

    [Fact]
    public void First_win_of_City_level_3_fills_the_free_kite_from_66_and_pays_only_after_the_fill_panel_closes()
    {
        using var fight = Fight.Open(Modes.City, 3);
        // Progress 2 makes a win of level 3 a first win, and the locked kite is what lets the fill
        // panel open; with the kite already unlocked the level completes without it.
        Prefs.SetInt(PrefsKeys.Levels2, 2);
        Record.charPrice[UIManager.FreeKitePosition].isUnlocked = false;
        int coins = Record.coins;
        var fill = Ui.fillRewardInfo;

        CutEnoughKites(fight);

        Assert.True(fill.FillPanel!.ActiveSelf);
        // The card says which kite it gives: the store's picture of it and its name.
        Assert.Equal(StoreCatalogue.Kites[UIManager.FreeKitePosition].Name, fight.Find<Text>("FreeKiteName").Value);
        Assert.StartsWith(KiteLooks.KiteTextures[UIManager.FreeKitePosition].Name, fight.Find<Image>("FreeKitePicture").Sprite!.Texture!.Name);
        // One frame after the win the slider has only just left 66, the mark the second level
        // fills it to.
        Assert.InRange(fill.slider!.Value, 66f, 67f);
        Assert.False(fill.OkButton!.GameObject.ActiveSelf);
        Assert.False(Ui.LevelCompletePanel!.ActiveSelf);
        // Progress is stored as soon as the level is won, while the coins still wait for the fill
        // panel to close.
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.Levels2));

        Assert.True(fight.RunUntil(() => fill.MessageText!.Value == UIManager.FillDoneText, 600));
        Assert.True(fill.slider.Value >= 99f);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.FreeKite));
        Assert.True(Record.charPrice[UIManager.FreeKitePosition].isUnlocked);
        // Looks in the saved text as well as the live record, since an unlock held only in memory
        // would be lost on closing the game.
        Assert.Contains("\"isUnlocked\":true", Prefs.GetString(PrefsKeys.GameData));
        Assert.True(fill.OkButton.GameObject.ActiveSelf);

        // The level-complete panel waits for the player, however long that takes.
        fight.StepSeconds(5f);
        Assert.False(Ui.LevelCompletePanel.ActiveSelf);
        Assert.Equal(coins, Record.coins);

        // Enter presses the fill panel's button, and closing that panel is what opens the
        // level-complete panel and pays the reward.
        PressKey(fight, Key.Enter);
        Assert.False(fill.FillPanel.ActiveSelf);
        Assert.True(Ui.LevelCompletePanel.ActiveSelf);
        Assert.Equal(coins + UIManager.LevelReward, Record.coins);
        Assert.Equal("50", Ui.CoinTextLevelComplete!.Value);
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.Unlock2));
        Assert.Contains("\"coins\":" + Record.coins, Prefs.GetString(PrefsKeys.GameData));
        Assert.Equal(1, fight.Log.Count("Level Completed."));
    }

    [Fact]
    public void Closing_the_game_on_the_free_kite_fill_keeps_the_wins_coins_with_its_progress()
    {
        using var fight = Fight.Open(Modes.City, 1);
        Record.charPrice[UIManager.FreeKitePosition].isUnlocked = false;
        int coins = Record.coins;

        CutEnoughKites(fight);
        Assert.True(Ui.fillRewardInfo.FillPanel!.ActiveSelf);
        // Nothing is paid yet, so the coins found after the restart cannot come from the ordinary
        // payment on closing the panel.
        Assert.Equal(coins, Record.coins);

        fight.Game.Restart();

        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Levels2));
        // The record is read afresh after the restart, which shows that the reward reached the
        // saved data although the fill panel was never dismissed.
        Assert.Equal(coins + UIManager.LevelReward, GameResources.GameData.coins);
    }

    [Theory]
    [InlineData(1, 0, 33f)]
    [InlineData(2, 1, 66f)]
    public void The_first_City_levels_fill_the_meter_to_their_mark_without_giving_the_kite(int level, int progress, float mark)
    {
        // The progress passed in is one below the level, so both rows are first wins: level 1 from
        // progress 0 stops at 33, level 2 from progress 1 at 66.
        using var fight = Fight.Open(Modes.City, level);
        Prefs.SetInt(PrefsKeys.Levels2, progress);
        Record.charPrice[UIManager.FreeKitePosition].isUnlocked = false;
        var fill = Ui.fillRewardInfo;

        CutEnoughKites(fight);
        Assert.True(fight.RunUntil(() => fill.OkButton!.GameObject.ActiveSelf, 600));
        fight.Step(30);

        // The margin of 0.31 allows the last fill step to overshoot the mark slightly. Thirty more
        // frames have passed since the button appeared, so a meter that kept on filling would be
        // caught here.
        Assert.InRange(fill.slider!.Value, mark, mark + 0.31f);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.FreeKite));
        Assert.False(Record.charPrice[UIManager.FreeKitePosition].isUnlocked);
        Assert.Equal(GamePlayInterface.FillStartText, fill.MessageText!.Value);
    }

    [Theory]
    // mode, level, progress before, progress after, unlock after
    [InlineData(Modes.City, 2, 2, 2, 2)]
    [InlineData(Modes.City, 3, 2, 3, 3)]
    [InlineData(Modes.Lake, 1, 0, 1, 1)]
    [InlineData(Modes.NightLake, 4, 1, 2, 2)]
    [InlineData(Modes.Snatcher, 5, 4, 5, 5)]
    public void A_win_raises_the_modes_progress_key_by_one_only_when_the_level_is_above_it(int mode, int level, int before, int after, int unlock)
    {
        // Progress goes up by one and does not jump to the level played: Night Lake level 4 with
        // progress 1 gives 2, not 4, while City level 2 with progress 2 stays at 2. The unlock key
        // ends at the same number in every row. Free play is left out because it has no progress
        // key.
        using var fight = Fight.Open(mode, level);
        string progressKey = Modes.All[mode].LevelsKey!, unlockKey = Modes.All[mode].UnlockKey!;
        Prefs.SetInt(progressKey, before);
        Record.charPrice[UIManager.FreeKitePosition].isUnlocked = true;

        // Saving is called directly, without any cuts, and the kite is already unlocked so that
        // the fill panel stays shut.
        Ui.SaveGame();

        Assert.Equal(after, Prefs.GetInt(progressKey));
        Assert.Equal(unlock, Prefs.GetInt(unlockKey));
        Assert.False(Ui.fillRewardInfo.FillPanel!.ActiveSelf);
    }

    [Fact]
    public void Winning_a_level_again_after_a_restart_pays_again_but_raises_the_progress_key_once()
    {
        // The first win takes progress from 0 to 1. On the second, level 1 is no longer above the
        // stored 1, so only the coins grow, by two rewards in all.
        using var fight = Fight.Open(Modes.Lake, 1);
        int coins = Record.coins;
        CutEnoughKites(fight);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Levels1));

        Ui.RestartButton();
        fight.Step(2);
        Assert.False(Ui.LevelCompletePanel!.ActiveSelf);
        CutEnoughKites(fight);

        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Levels1));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Unlock1));
        Assert.Equal(coins + 2 * UIManager.LevelReward, Record.coins);
    }

    [Fact]
    public void A_free_play_win_pays_and_saves_but_writes_no_progress_key()
    {
        using var fight = Fight.Open(Modes.FreePlay, 1);
        int coins = Record.coins;

        // Starts the completion routine directly, so the test does not depend on free play having
        // a target to reach.
        GamePlayHandler.instance!.StartRoutine(Ui.OnShowLevelCompletePanel());
        fight.Step();

        Assert.True(Ui.LevelCompletePanel!.ActiveSelf);
        Assert.Equal(coins + UIManager.LevelReward, Record.coins);
        Assert.Contains("\"coins\":" + Record.coins, Prefs.GetString(PrefsKeys.GameData));
        // Asks whether the key exists instead of reading its number, so that even a stored zero
        // would fail.
        foreach (var key in new[] { PrefsKeys.Levels1, PrefsKeys.Levels2, PrefsKeys.Levels3, PrefsKeys.Levels4 })
            Assert.False(Prefs.HasKey(key), key);
    }

    /// <summary>
    /// The last level is 10 in three of the modes but 5 in Snatcher; the rows for 9 and 4 show that
    /// the button stays on one level earlier.
    /// </summary>
    [Theory]
    [InlineData(Modes.City, 10, true)]
    [InlineData(Modes.Lake, 10, true)]
    [InlineData(Modes.NightLake, 10, true)]
    [InlineData(Modes.Snatcher, 5, true)]
    [InlineData(Modes.City, 9, false)]
    [InlineData(Modes.Snatcher, 4, false)]
    public void The_next_level_button_goes_on_the_last_level_of_a_mode(int mode, int level, bool hidden)
    {
        using var fight = Fight.Open(mode, level);
        Record.charPrice[UIManager.FreeKitePosition].isUnlocked = true;

        GamePlayHandler.instance!.StartRoutine(Ui.OnShowLevelCompletePanel());
        fight.Step();

        // Must hold before the button is checked: a button inside a closed panel is inactive in
        // the hierarchy too, and would pass for hidden.
        Assert.True(Ui.LevelCompletePanel!.ActiveSelf);
        Assert.Equal(hidden, !Ui.HomeButton!.ActiveInHierarchy);
    }

    [Fact]
    public void The_double_coins_reward_always_shows_150_and_locks_the_button()
    {
        using var fight = Fight.Open(Modes.City, 4);
        // An odd starting text proves that the label is set to a fixed amount and not worked out
        // from what it showed before.
        Ui.CoinTextLevelComplete!.Value = "7";
        int coins = Record.coins;

        Ui.CoinsForAds();

        Assert.Equal("150", Ui.CoinTextLevelComplete.Value);
        Assert.Equal(coins + UIManager.VideoReward, Record.coins);
        Assert.False(Ui.TwoXbutton!.GetComponent<Button>()!.Interactable);
        Assert.True(Ui.RewadedPanal!.ActiveSelf);
        Assert.Contains("\"coins\":" + Record.coins, Prefs.GetString(PrefsKeys.GameData));
        fight.StepSeconds(1.1f);
        Assert.False(Ui.RewadedPanal.ActiveSelf);
    }

    /// <summary>
    /// Fractions are dropped, not rounded, so 12.9 shows 12, and a length just below zero shows 0
    /// without a minus sign.
    /// </summary>
    [Theory]
    [InlineData(12.9f, "Lenght: 12m")]
    [InlineData(-0.5f, "Lenght: 0m")]
    [InlineData(43f, "Lenght: 43m")]
    public void The_line_length_label_shows_whole_metres(float length, string label)
    {
        using var fight = Fight.Open(Modes.City, 1);
        Ui.ShowRheelLenght(length);
        Assert.Equal(label, Ui.RheelLenghtText!.Value);
        // The slice drops the eight characters of "Lenght: " and the closing "m", leaving "12"
        // from "Lenght: 12m". No frame is stepped after the call, so the message must be the
        // newest line in the log.
        Assert.Contains("Rheel Lenght: " + label[8..^1], fight.Log.Lines[^1].Text);
    }
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_drift_assist_turns_an_untouched_kite_after_ten_seconds_whatever_was_held_when_it_began_looking(bool pullHeldAtTheFirstLook)
    {
        using var fight = Fight.Open(Modes.City, 1);
        fight.NoLinesToMeet();
        // 2.8 and 0.4 seconds straddle the moment, three seconds in, when the assist first looks.
        // A pull held across it delays KiteFalling, which must still come within ten frames of
        // letting go.
        fight.StepSeconds(2.8f);
        if (pullHeldAtTheFirstLook) fight.World.Input.KeyDown(Key.Space);
        fight.StepSeconds(0.4f);
        Assert.Equal(!pullHeldAtTheFirstLook, Ui.KiteFalling);
        fight.World.Input.KeyUp(Key.Space);
        Assert.True(fight.RunUntil(() => Ui.KiteFalling, 10));
        Assert.False(fight.Handling.Pull);

        float pitch = fight.Steering.rotationX;
        // Nine seconds are still short of the ten-second wait, so the pitch must match exactly.
        // Four more make thirteen, about three seconds of drift, or roughly 1.5 degrees, well
        // inside the range below.
        fight.StepSeconds(9f);
        Assert.Equal(pitch, fight.Steering.rotationX);
        fight.StepSeconds(4f);

        // Counted and turned on alternate frames: half a degree of pitch per second once it starts.
        Assert.True(Ui.Counter > UIManager.DriftAfter);
        Assert.InRange(fight.Steering.rotationX - pitch, 0.5f, 2.5f);
    }

    [Fact]
    public void Esc_pauses_the_fight_behind_the_pause_menu_and_Esc_again_resumes_it()
    {
        using var fight = Fight.Open(Modes.City, 2);
        var controls = Ui.PlayerUI!;
        Assert.True(controls.ActiveSelf);

        PressKey(fight, Key.Escape);
        Assert.Equal(0f, Time.Scale);
        Assert.True(Ui.PauseMenuPanel!.ActiveSelf);
        Assert.False(controls.ActiveSelf);
        var timer = fight.Find<TimerScript>("TimerObject");
        // Read once the pause is in force, so the three seconds stepped next must leave it
        // untouched.
        float left = timer.timeLeft;
        fight.StepSeconds(3f);
        Assert.Equal(left, timer.timeLeft);
        // The pause menu's interstitial is in front; the menu can be used once it has gone.
        Assert.True(fight.RunUntil(() => !HouseAds.IsFullScreenShowing, 600));

        PressKey(fight, Key.Escape);
        Assert.Equal(1f, Time.Scale);
        Assert.False(Ui.PauseMenuPanel.ActiveSelf);
        Assert.True(controls.ActiveSelf);
        var music = SoundManager.Instance!._BGAudioSource;
        Assert.True(music.IsPlaying);
        Assert.Same(AudioClipsSource.Instance!.GameplayBGMudsic, music.Clip);
        // The clock falls in whole seconds, so a little over two seconds is enough to be sure of
        // at least one tick.
        fight.StepSeconds(2.1f);
        Assert.True(timer.timeLeft < left);
    }

    /// <summary>Runs the level's clock down to its last second, where it offers the continue.</summary>
    private static void RunOutOfTime(Fight fight)
    {
        // Three counts down to exactly 1, where the clock stops and makes its offer; a fraction
        // would skip past 1 and no offer would open. The extra frame at the end lets the game come
        // to its halt.
        fight.Find<TimerScript>("TimerObject").timeLeft = 3f;
        Assert.True(fight.RunUntil(() => Ui.ContinuePanel!.ActiveSelf, 400));
        fight.Step();
    }

    [Theory]
    [InlineData(LevelLoss.LineCut)]
    [InlineData(LevelLoss.KiteDown)]
    [InlineData(LevelLoss.TimeUp)]
    public void The_level_failed_panel_says_why_the_level_was_lost(LevelLoss why)
    {
        using var fight = Fight.Open(Modes.City, 3);
        // Lines are kept from meeting so that only the loss under test can end the level. The
        // line-cut case therefore switches one opponent's collider back on before crossing lines
        // with it, then leaves the player's bar almost empty at 0.05.
        fight.NoLinesToMeet();
        switch (why)
        {
            case LevelLoss.LineCut:
                var ai = fight.Opponents[0];
                ai.startpoint!.GetComponentInChildren<BoxCollider>()!.Enabled = true;
                AIKiteTests.CrossLines(fight, ai);
                fight.Rig.PlayerPH!.Value = 0.05f;
                break;
            case LevelLoss.KiteDown:
                // The kite is pitched to the ground only once KiteFalling is set, after which the
                // ground countdown fails the level.
                Assert.True(fight.RunUntil(() => Ui.KiteFalling, 400));
                fight.Steering.rotationX = JoystickPlayerExample.MaxPitch;
                break;
            case LevelLoss.TimeUp:
                RunOutOfTime(fight);
                // Escape turns down the continue offer, which is what makes running out of time a
                // loss.
                PressKey(fight, Key.Escape);
                break;
        }
        Assert.True(fight.RunUntil(() => Ui.LevelFailPanel!.ActiveSelf, 600));
        Assert.Contains(fight.Find("LevelFailPanel").GetComponentsInChildren<Text>(), t => t.Value == UIManager.FailReason(why));
        // Guards against a cause that merely falls back on the text for an unsaid reason, which
        // the check above would accept.
        Assert.NotEqual(UIManager.FailReason(LevelLoss.Unsaid), UIManager.FailReason(why));
    }

    [Fact]
    public void Watching_the_time_up_video_resumes_the_level_with_no_time_limit()
    {
        using var fight = Fight.Open(Modes.Lake, 2);
        RunOutOfTime(fight);
        Assert.Equal(0f, Time.Scale);
        Assert.False(Ui.PlayerUI!.ActiveSelf);
        // The loss is counted when the offer opens, before the player has answered it.
        Assert.Equal(1, Record.charPrice[1].levelLose);
        Assert.True(fight.Log.Contains("Rewarded Panel Active"));

        PressKey(fight, Key.Enter);
        Assert.True(fight.RunUntil(() => fight.Log.Contains("Watch Video Successfully"), 900));
        fight.Step();

        Assert.Equal(1f, Time.Scale);
        Assert.False(Ui.ContinuePanel!.ActiveSelf);
        Assert.True(Ui.PlayerUI.ActiveSelf);
        // The fight goes on to its own music, not the menu's.
        var music = SoundManager.Instance!._BGAudioSource;
        Assert.Same(AudioClipsSource.Instance!.GameplayBGMudsic, music.Clip);
        Assert.True(music.IsPlaying);
        fight.StepSeconds(10f);
        // The time left stays at 1 for ten seconds, so neither a second offer nor a failure can
        // follow from the clock.
        Assert.Equal(1f, fight.Find<TimerScript>("TimerObject").timeLeft);
        Assert.False(Ui.LevelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void Declining_the_time_up_video_loses_the_level()
    {
        using var fight = Fight.Open(Modes.Lake, 2);
        RunOutOfTime(fight);

        PressKey(fight, Key.Escape);

        Assert.Equal(1f, Time.Scale);
        Assert.False(Ui.ContinuePanel!.ActiveSelf);
        Assert.True(Ui.LevelFailPanel!.ActiveSelf);
        Assert.False(GamePlayHandler.instance!.Player!.ActiveSelf);
        Assert.Equal(1, fight.Log.Count("Level Failed."));
        // A few frames are given before the analytics are counted; the event names the mode by its
        // number, 1 for Lake.
        fight.Step(10);
        var analytics = (SimAnalyticsService)PlatformServices.Analytics;
        Assert.Equal(1, analytics.Count(AnalyticsEvent.Design, "mode_1:level_2:failed"));
    }

    [Fact]
    public void A_level_ends_once_a_late_cut_a_late_failure_or_the_clock_after_a_win_changes_nothing()
    {
        using var fight = Fight.Open(Modes.City, 1);
        Record.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        PlatformServices.AdSettings.Uncapped();
        int coins = Record.coins;
        CutEnoughKites(fight);
        Assert.True(Ui.LevelCompletePanel!.ActiveSelf);

        // Three late endings are thrown at a level already won: a second full set of cuts, a
        // direct failure, and a clock about to run down.
        CutEnoughKites(fight);
        Ui.OnShowLevelFailPanel();
        fight.Find<TimerScript>("TimerObject").timeLeft = 3f;
        // The win's interstitial holds the game while it is up; the clock runs on once it has gone.
        Assert.True(fight.RunUntil(() => HouseAds.IsFullScreenShowing, 600));
        // Waiting for the advert to appear and then to go matters, since this wait alone would
        // pass at once if it had not come up yet. The four seconds after it outlast the clock's
        // run from 3 to 1.
        Assert.True(fight.RunUntil(() => !HouseAds.IsFullScreenShowing, 600));
        fight.StepSeconds(4f);

        Assert.Equal(coins + UIManager.LevelReward, Record.coins);
        Assert.Equal(1, fight.Log.Count("Level Completed."));
        Assert.Equal(0, fight.Log.Count("Level Failed."));
        Assert.False(Ui.LevelFailPanel!.ActiveSelf);
        Assert.False(Ui.ContinuePanel!.ActiveSelf);
        Assert.Equal(1f, Time.Scale);
        var analytics = (SimAnalyticsService)PlatformServices.Analytics;
        Assert.Equal(1, analytics.Count(AnalyticsEvent.Design, "mode_0:level_1:cleared"));
    }
}
