using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.State;

/// <summary>The brief "saved" mark: up once a win's save is on disk, gone a moment later, never for a write that did not happen.</summary>
[Collection("engine")]
public sealed class SavedMarkTests
{
    [Fact]
    public void A_win_shows_the_mark_once_the_record_is_written_and_it_goes_again()
    {
        using var game = TestGame.OnDisk();
        var mark = SavedMark.instance!.Mark!;
        var store = (FilePrefs)game.Store;
        GameResources.GameData.charPrice[UIManager.FreeKitePosition].isUnlocked = true;
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        SceneManager.Load(SceneNames.GamePlay);
        Autopilot.Set(true);
        try
        {
            Assert.True(game.RunUntil(() => game.Log.Contains("Level Completed."), 60 * 120), "the fight did not end");
        }
        finally
        {
            Autopilot.Set(false);
        }
        // The store writes at most four times a second of real time, and the headless clock runs far faster.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!mark.ActiveSelf && clock.Elapsed.TotalSeconds < 3)
        {
            game.Step();
            Thread.Sleep(2);
        }
        Assert.True(mark.ActiveSelf, "no mark after the win");
        Assert.True(game.Find("LevelCompletePanel").ActiveSelf);
        Assert.Contains("\\\"coins\\\":600", File.ReadAllText(store.FilePath));
        game.StepSeconds(SavedMark.instance.Seconds + 0.1f);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void A_store_that_is_never_written_shows_no_mark()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kitefight-mark-" + Guid.NewGuid().ToString("N"));
        // A store that cannot be read is left as it is, so nothing is ever written over it.
        Directory.CreateDirectory(Path.Combine(folder, FilePrefs.DefaultFileName));
        try
        {
            using var game = TestGame.OnFolder(folder);
            var mark = SavedMark.instance!.Mark!;
            PersistentDataManager.instance!.SaveData();
            SavedMark.Request();
            for (int i = 0; i < 60 * 7; i++)
            {
                game.Step();
                Assert.False(mark.ActiveSelf);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
