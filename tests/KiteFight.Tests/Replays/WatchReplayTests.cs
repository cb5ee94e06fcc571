/*
 * Checks the way from a fight's result panel into its replay and back. The first class wins a
 * fight, presses the watch button and plays the replay, comparing the data folder byte for byte
 * around it. The second quits the game, plays the replay, starts a new world on the same folder
 * and reopens the panel through `ReplayReturn`; it also checks the layout at the replay's end. Its
 * `Fight` helper produces the won or lost replay. Game state is reached through statics such as
 * `GameManager.instance`, so the order of starting and quitting worlds matters.
 */
using KiteFight.Automation;
using KiteFight.Gameplay;
using KiteFight.Engine;
using KiteFight.Replays;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Replays;

[Collection("engine")]
public class WatchReplayTests
{
    [Fact]
    public void Watch_replay_on_the_result_panel_asks_for_the_fight_just_played_which_pays_saves_and_reports_nothing()
    {
        // The game is kept on disk because the test compares real files before and after the
        // replay.
        using var game = TestGame.OnDisk(seed: 1);
        var state = GameManager.instance!;
        state.selectedMode = Modes.Lake;
        state.levelSelected = 1;
        SceneManager.Load(SceneNames.GamePlay);
        Autopilot.Set(true);
        var recorder = FightRecorder.Current!;
        Assert.True(game.RunUntil(() => recorder.Last is not null, 60 * 60));
        Autopilot.Set(false);
        game.Step(10);
        Prefs.Save();
        // `Prefs.Save` comes first and the wait second, so no write still under way can change a
        // file after the snapshot below is taken.
        BackgroundWrites.WaitIdle();
        string data = game.DataFolder!;
        // Every file the game keeps but its lock, which the game holds shut while it runs.
        var before = Directory.GetFiles(data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToDictionary(f => f, File.ReadAllBytes);
        // Without this, the comparison at the end could pass with no analytics file in it, and
        // would prove nothing about reports.
        Assert.Contains(before.Keys, f => f.EndsWith("analytics.jsonl"));
        Assert.Equal(recorder.LastPath, Assert.Single(ReplayLibrary.List(data)));

        var button = game.Find<RectTransform>(WatchReplayButton.Name);
        Assert.True(button.GameObject.ActiveInHierarchy);
        var at = UiSystem.ToWindow(button.ScreenPosition);
        // Press and release each get a frame of their own, so the game sees the pointer go down
        // and then up.
        game.Input.SetPointer(1, at, true);
        game.Step();
        game.Input.SetPointer(1, at, false);
        game.Step();
        // The request hands over the very object the recorder holds, not one read from disk.
        Assert.Same(recorder.Last, ReplayRequest.Take());

        var player = ReplayPlayer.Start(recorder.Last!);
        player.PlayToEnd();

        Assert.True(player.WentAsRecorded);
        // The replay won its fight in a record of its own: 550 to start with and 50 for the win.
        Assert.Equal(600, GameResources.GameData.coins);
        // Both lists are sorted because the file system promises no order. Names are compared
        // first, to catch a file added or removed; the next line then compares contents.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }
}

/// <summary>Leaving a replay (Esc, or its end) comes back to the result panel it was watched from, with nothing paid or recorded again.</summary>
[Collection("engine")]
public class BackFromAReplayTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_comes_back_at_the_result_panel_as_it_stood_and_pays_saves_and_records_nothing_again(bool won)
    {
        using var game = TestGame.OnDisk(seed: 2);
        var replay = Fight(game, won);
        // The panel is captured while the fight's world still runs, since quitting comes next and
        // `Open` needs what was captured.
        var panel = ReplayReturn.Capture();
        Assert.Equal(won, panel!.Won);
        int coins = GameResources.GameData.coins;
        // Pending writes must reach the disk before the replays are counted, or a late one would
        // look like a second recording.
        BackgroundWrites.WaitIdle();
        int kept = ReplayLibrary.List(game.DataFolder!).Length;

        // As the window does: the game quits, the replay plays in a world of its own, the game starts again.
        game.World.Quit();
        ReplayPlayer.Start(replay).PlayToEnd();
        // The new world reads the same data folder, so the coins compared below are those the
        // first game saved.
        var world = GameApp.Start(new FilePrefs(game.DataFolder!), 2);
        ReplayReturn.Open(world, replay, panel);
        // These 120 frames give a second payment, log line or recording time to show itself.
        for (int i = 0; i < 120; i++) world.Step(HeadlessHost.FrameTime);

        Assert.Equal(SceneNames.GamePlay, SceneManager.Active.Name);
        Assert.Equal((Modes.Lake, 2), (GameManager.instance!.selectedMode, GameManager.instance.levelSelected));
        var shown = UIManager.instance!;
        Assert.Equal(won, shown.LevelCompletePanel!.ActiveInHierarchy);
        Assert.Equal(!won, shown.LevelFailPanel!.ActiveInHierarchy);
        Assert.False(shown.PlayerUI!.ActiveInHierarchy);
        Assert.Equal(coins, GameResources.GameData.coins);
        Assert.DoesNotContain(world.Log.Lines, l => l.Text is "Level Completed." or "Level Failed.");
        // The reopened panel can offer the same replay again, because the new world's recorder
        // holds it as its last.
        Assert.Same(replay, FightRecorder.Current!.Last);
        BackgroundWrites.WaitIdle();
        Assert.Equal(kept, ReplayLibrary.List(game.DataFolder!).Length);
        // This world was started by the test itself, apart from `game`, so the test quits it.
        world.Quit();
    }

    [Theory]
    [InlineData(true, 1280, 720)]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 960, 540)]
    [InlineData(false, 960, 540)]
    public void At_the_end_of_a_replay_its_mark_covers_nothing_of_the_result_card(bool won, int width, int height)
    {
        using var game = TestGame.InMemory(seed: 2, setup: w => (w.Device.ScreenWidth, w.Device.ScreenHeight) = (width, height));
        var player = ReplayPlayer.Start(Fight(game, won));
        player.PlayToEnd();

        var card = GameObject.FindIncludingInactive(won ? "LevelCompletePanel" : "LevelFailPanel")!.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!;
        var mark = GameObject.FindIncludingInactive("ReplayMark")!.GetComponent<RectTransform>()!;
        // Both must be showing, otherwise the overlap check would say nothing about what the
        // player sees.
        Assert.True(card.GameObject.ActiveInHierarchy && mark.GameObject.ActiveInHierarchy);
        Assert.False(mark.GetScreenRect().Overlaps(card.GetScreenRect()), $"mark {mark.GetScreenRect()} over card {card.GetScreenRect()}");
    }

    /// <summary>Lake level 2 to its end: won by the demo player, or lost by the kite left alone until the time runs out (the continue turned down).</summary>
    private static Replay Fight(TestGame game, bool won)
    {
        // Marks the free kite as already owned, before the scene is loaded.
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        var state = GameManager.instance!;
        state.selectedMode = Modes.Lake;
        state.levelSelected = 2;
        SceneManager.Load(SceneNames.GamePlay);
        var recorder = FightRecorder.Current!;
        Autopilot.Set(won);
        try
        {
            for (int frames = 0; recorder.Last is null; frames++)
            {
                // Stops after 24,000 frames, so a fight that never ends fails the test instead of
                // hanging it.
                Assert.True(frames < 60 * 400, "the fight did not end");
                // When the time runs out the continue panel comes up before the loss is recorded;
                // turning it down lets the fight end.
                if (UIManager.instance is { ContinuePanel: { ActiveSelf: true } } ui) ui.nothanks();
                game.Step();
            }
        }
        finally
        {
            // The switch is static, so it is put back even when an assertion throws, or later
            // tests would start with the demo player on.
            Autopilot.Set(false);
        }
        // The recorder is done before these two seconds run; they let the result panel come up for
        // the callers that capture it.
        game.StepSeconds(2);
        return recorder.Last!;
    }
}
