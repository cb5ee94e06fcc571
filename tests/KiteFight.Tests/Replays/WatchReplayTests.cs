using KiteFight.Automation;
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
        BackgroundWrites.WaitIdle();
        string data = game.DataFolder!;
        // Every file the game keeps but its lock, which the game holds shut while it runs.
        var before = Directory.GetFiles(data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).ToDictionary(f => f, File.ReadAllBytes);
        Assert.Contains(before.Keys, f => f.EndsWith("analytics.jsonl"));
        Assert.Equal(recorder.LastPath, Assert.Single(ReplayLibrary.List(data)));

        var button = game.Find<RectTransform>(WatchReplayButton.Name);
        Assert.True(button.GameObject.ActiveInHierarchy);
        var at = UiSystem.ToWindow(button.ScreenPosition);
        game.Input.SetPointer(1, at, true);
        game.Step();
        game.Input.SetPointer(1, at, false);
        game.Step();
        Assert.Same(recorder.Last, ReplayRequest.Take());

        var player = ReplayPlayer.Start(recorder.Last!);
        player.PlayToEnd();

        Assert.True(player.WentAsRecorded);
        // The replay won its fight in a record of its own: 550 to start with and 50 for the win.
        Assert.Equal(600, GameResources.GameData.coins);
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(data).Where(f => Path.GetFileName(f) != DataFolderLock.FileName).Order());
        Assert.All(before, f => Assert.Equal(f.Value, File.ReadAllBytes(f.Key)));
    }
}
