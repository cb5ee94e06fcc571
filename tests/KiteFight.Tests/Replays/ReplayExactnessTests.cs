using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Platform;
using KiteFight.Replays;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Replays;

/// <summary>
/// A fight recorded as it is played and then played again headless ends the same way, in the same
/// frame, with the same log lines of the fight; a replay writes none of the lines of the ad
/// manager, analytics or the saver, since none of them exist in it.
/// </summary>
[Collection("engine")]
public class ReplayExactnessTests
{
    [Theory]
    [InlineData(Modes.City, 2, 5, false)]
    [InlineData(Modes.Lake, 3, 8, true)]
    [InlineData(Modes.NightLake, 1, 13, false)]
    [InlineData(Modes.Snatcher, 4, 2, false)]
    [InlineData(Modes.Duel, 3, 4, false)]
    public void A_fight_of_the_demo_player_plays_again_the_same(int mode, int level, int seed, bool soundFirst)
    {
        using var game = TestGame.InMemory(seed: seed);
        // As after the menu, whose music makes the sound manager before any fight.
        if (soundFirst) _ = KiteFight.Audio.SoundManager.Instance;
        Open(mode, level);
        WinWithTheDemoPlayerAndReplay(game);
    }

    /// <summary>The wind a script fixed goes into the recording, so the duel is flown again in it.</summary>
    [Fact]
    public void A_duel_in_a_fixed_wind_plays_again_in_the_same_wind()
    {
        using var game = TestGame.InMemory(seed: 6);
        KiteFight.Duel.DuelWeather.Fixed = new KiteFight.Duel.WindOverride(7f, -20f, false);
        Open(Modes.Duel, 2);
        WinWithTheDemoPlayerAndReplay(game);
        Assert.Equal(new KiteFight.Duel.WindOverride(7f, -20f, false), KiteFight.Duel.DuelWeather.Fixed);
    }

    public static TheoryData<int, int> EveryLevel()
    {
        var levels = new TheoryData<int, int>();
        foreach (var m in Modes.All)
            for (int level = 1; level <= (m.HasLevelSelection ? m.LevelCount : 1); level++) levels.Add(m.Number, level);
        return levels;
    }

    /// <summary>
    /// The whole way a player takes, by the keyboard: the loading screen, the menu, the kite store
    /// (a kite browsed to and chosen), the reel store, mode and level selection, then the fight
    /// played by the demo player (a level lost on time declines the continue).
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_of_every_mode_reached_through_the_menus_and_the_stores_plays_again_the_same(int mode, int level)
    {
        var open = new Dictionary<string, object> { [PrefsKeys.Firsttimerun] = 1 };
        foreach (var m in Modes.All)
        {
            if (m.LevelsKey is not { } progress || m.UnlockKey is not { } unlock) continue;
            open[progress] = m.LevelCount - 1;
            open[unlock] = m.LevelCount - 1;
        }
        using var game = TestGame.InMemory(open, seed: 10 * mode + level, setup: _ => PlatformServices.AdSettings.ApplyScenarioMode("close"));
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        game.StepSeconds(11);
        Expect(SceneNames.Menu);
        game.PressKey(Key.Enter);
        game.StepSeconds(2);
        Expect(SceneNames.KiteSelection);
        for (int i = 0; i < level % 3; i++) game.PressKey(Key.RightArrow);
        game.PressKey(Key.Enter);
        game.PressKey(Key.Space);
        game.StepSeconds(2);
        Expect(SceneNames.RheelSelection);
        for (int i = 0; i < level % 2; i++) game.PressKey(Key.RightArrow);
        game.PressKey(Key.Enter);
        game.PressKey(Key.Space);
        game.StepSeconds(2);
        Expect(SceneNames.ModSelection);
        game.PressKey(Key.Alpha1 + mode);
        game.PressKey(Key.Enter);
        // Two players asks first: on this screen (Enter), or online.
        if (mode == Modes.TwoPlayers) game.PressKey(Key.Enter);
        if (Modes.All[mode].HasLevelSelection)
        {
            Expect(SceneNames.LevelSelection);
            game.PressKey(level == 10 ? Key.Alpha0 : Key.Alpha0 + level);
        }
        Expect(SceneNames.GamePlay);
        Assert.Equal((mode, level), (GameManager.instance!.selectedMode, GameManager.instance.levelSelected));

        // Free play never runs out of kites to cut: there the kite is left alone until it sinks.
        Autopilot.Set(mode != Modes.FreePlay);
        try
        {
            var recorder = FightRecorder.Current!;
            for (int frames = 0; recorder.Last is null; frames++)
            {
                Assert.True(frames < 60 * 400, "the fight did not end");
                if (UIManager.instance is { ContinuePanel: { ActiveSelf: true } }) game.PressKey(Key.Escape);
                else game.Step();
            }
            AssertPlaysTheSame(game, recorder.Last!);
        }
        finally
        {
            Autopilot.Set(false);
        }
    }

    private static void Expect(string scene) => Assert.Equal(scene, SceneManager.Active.Name);

    /// <summary>
    /// A fight opened between two frames after the game has run a while (as a script's goto does):
    /// what its objects read as the frame time while they are made is the last frame's, and the
    /// replay makes them with the same.
    /// </summary>
    [Fact]
    public void A_fight_opened_between_frames_mid_run_plays_again_the_same()
    {
        // A seed whose opponents start circling as they are made (a move that reads the frame time).
        using var game = TestGame.InMemory(seed: 17);
        game.StepSeconds(3);
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        var state = GameManager.instance!;
        state.selectedMode = Modes.NightLake;
        state.levelSelected = 3;
        game.World.Scenes.LoadImmediately(SceneNames.GamePlay);
        Assert.True(FightRecorder.Current!.SoFar()!.Clocks.Delta > 0);
        WinWithTheDemoPlayerAndReplay(game);
    }

    [Fact]
    public void A_lost_Snatcher_fight_steered_by_keys_plays_again_the_same()
    {
        using var game = TestGame.InMemory(seed: 3);
        Open(Modes.Snatcher, 1);
        game.Step();
        // Round and round with the rope keys, then the time runs out and Esc turns the continue down.
        Key[] keys = [Key.W, Key.D, Key.S, Key.A];
        var ui = UIManager.instance!;
        for (int i = 0; !ui.ContinuePanel!.ActiveSelf; i++)
        {
            Assert.True(i < 200, "the Snatcher level never ran out of time");
            game.Input.KeyDown(keys[i % 4]);
            game.Step(30);
            game.Input.KeyUp(keys[i % 4]);
        }
        game.Input.KeyDown(Key.Escape);
        game.Step();
        game.Input.KeyUp(Key.Escape);

        var recorded = RecordToEnd(game);
        Assert.Equal(ReplayOutcome.Lost, recorded.Outcome);
        AssertPlaysTheSame(game, recorded);
    }

    [Fact]
    public void A_fight_continued_after_the_time_ran_out_and_a_video_was_watched_plays_again_the_same()
    {
        using var game = TestGame.InMemory(seed: 5, setup: _ => PlatformServices.AdSettings.ApplyScenarioMode("reward"));
        // Snatcher's first level left alone runs out of time (an idle kite would come down first).
        Open(Modes.Snatcher, 1);
        Assert.True(game.RunUntil(() => UIManager.instance is { ContinuePanel.ActiveSelf: true }, 60 * 100));
        Touch(game, "WatchContinueVideo", down: true);
        Touch(game, "WatchContinueVideo", down: false);
        Assert.True(game.RunUntil(() => game.Log.Contains("Watch Video Successfully"), 60 * 20));
        WinWithTheDemoPlayerAndReplay(game);
    }

    /// <summary>A pointer put down on (or lifted from) a named element, for a frame.</summary>
    private static void Touch(TestGame game, string name, bool down)
    {
        var at = UiSystem.ToWindow(game.Find<RectTransform>(name).ScreenPosition);
        game.Input.SetPointer(3, at, down);
        game.Step();
    }

    private static void Open(int mode, int level)
    {
        // Kite 4 owned: a won City level ends without the free-kite fill.
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        var state = GameManager.instance!;
        state.selectedMode = mode;
        state.levelSelected = level;
        SceneManager.Load(SceneNames.GamePlay);
    }

    private static void WinWithTheDemoPlayerAndReplay(TestGame game)
    {
        Autopilot.Set(true);
        try
        {
            var recorded = RecordToEnd(game);
            Assert.Equal(ReplayOutcome.Won, recorded.Outcome);
            AssertPlaysTheSame(game, recorded);
        }
        finally
        {
            Autopilot.Set(false);
        }
    }

    private static Replay RecordToEnd(TestGame game)
    {
        var recorder = FightRecorder.Current!;
        Assert.True(game.RunUntil(() => recorder.Last is not null, 60 * 200), "the fight did not end");
        return recorder.Last!;
    }

    private static void AssertPlaysTheSame(TestGame game, Replay recorded)
    {
        var original = game.Log.Lines.ToList();
        var player = ReplayPlayer.Start(ReplayFile.Read(ReplayFile.ToBytes(recorded)));
        player.PlayToEnd();

        Assert.Equal(recorded.Outcome, player.Outcome);
        Assert.Equal(recorded.FrameCount, player.OutcomeFrame);
        Assert.True(player.WentAsRecorded);
        long first = recorded.Clocks.Frame, last = first + recorded.FrameCount;
        var replayed = FightLines(player.World.Log.Lines, first, last);
        Assert.Equal(FightLines(original.Where(l => !NotInAReplay(l.Text)), first, last), replayed);
        // A match of two players ends with its winner named, not with a level won or lost.
        Assert.Contains(replayed, l => recorded.Mode == Modes.TwoPlayers ? l.Contains("wins the duel", StringComparison.Ordinal)
            : l.EndsWith(recorded.Outcome == ReplayOutcome.Won ? "Level Completed." : "Level Failed."));
        Assert.DoesNotContain(player.World.Log.Lines, l => NotInAReplay(l.Text));
    }

    private static List<string> FightLines(IEnumerable<LogLine> lines, long first, long last) =>
        lines.Where(l => l.Frame > first && l.Frame <= last).Select(l => l.Frame + " " + l.Text).ToList();

    /// <summary>Lines of the ad manager, the app platform's analytics, the saver and the test's own demo-player switch: none of them runs in a replay.</summary>
    private static bool NotInAReplay(string text) =>
        text.Contains("Admob", StringComparison.Ordinal) || text.StartsWith(GameDataJson.SavedLine, StringComparison.Ordinal)
        || text.StartsWith("Enabling data collection", StringComparison.Ordinal) || text.StartsWith("GA", StringComparison.Ordinal)
        || text.StartsWith("Autopilot ", StringComparison.Ordinal);
}
