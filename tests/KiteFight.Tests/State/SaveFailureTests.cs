using System.Diagnostics;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Tests.Engine;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.State;

/// <summary>
/// A disk that stops taking the saves (a folder that cannot be written, a file-size limit): the
/// window says progress cannot be saved and why, the game plays on and keeps trying, and says when
/// saving works again; nothing of the progress made meanwhile is lost.
/// </summary>
[Collection("engine")]
public sealed class SaveFailureTests
{
    [Fact]
    public void A_failing_save_is_shown_with_its_reason_retried_and_said_to_work_again()
    {
        // The store paces its writes and its tries by the headless frames, so the test steps through the waits.
        using var game = TestGame.OnDisk(clock: () => World.Current.RealClock);
        var store = (FilePrefs)game.Store;
        game.Step(2);
        var bar = game.Find("SaveProblemBar");
        Assert.False(bar.ActiveInHierarchy);

        Unwritable.Make(game.DataFolder!);
        try
        {
            GameResources.GameData.AddCoins(25);
            PersistentDataManager.instance!.SaveData();
            game.StepSeconds(1);
            store.WaitForWrites();

            Assert.True(bar.ActiveInHierarchy);
            string shown = game.Find<Text>("SaveProblemText").Value;
            Assert.StartsWith("Your progress cannot be saved: ", shown);
            Assert.Contains(store.SaveProblem!, shown);
            // The game goes on meanwhile: a new screen, the strip still over it.
            game.Open(SceneNames.ModSelection);
            Assert.True(game.Find("SaveProblemBar").ActiveInHierarchy);
        }
        finally
        {
            Unwritable.Undo(game.DataFolder!);
        }

        game.StepSeconds((float)FilePrefs.RetryInterval);
        store.WaitForWrites();
        game.Step();
        Assert.Equal(SaveNotice.WorksAgainText, game.Find<Text>("SaveProblemText").Value);
        Assert.Contains("\\\"coins\\\":575", File.ReadAllText(Path.Combine(game.DataFolder!, FilePrefs.DefaultFileName)));
        game.StepSeconds(SaveNotice.WorksAgainSeconds + 0.1f);
        Assert.False(game.Find("SaveProblemBar").ActiveInHierarchy);
    }

    [Fact]
    public void A_write_past_the_file_size_limit_is_a_failure_the_game_survives_not_a_crash()
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Path.Combine(Path.GetTempPath(), "kitefight-limit-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Files of up to 8 KiB: the lock and the first lines fit, the saved record does not.
            using var child = SaveChildProcess.Start(folder, Stopwatch.StartNew(), fileSizeKb: 8);
            Assert.Equal("loaded 550 whole saving", child.Next().Text);
            var (_, failing) = child.NextStarting("failing ");
            child.NextStarting("saved 900");
            Assert.False(child.Exited);
            Assert.Contains("too large", failing, StringComparison.OrdinalIgnoreCase);
            Assert.False(File.Exists(Path.Combine(folder, FilePrefs.DefaultFileName)));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
