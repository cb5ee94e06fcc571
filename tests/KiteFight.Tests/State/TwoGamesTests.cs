using System.Diagnostics;
using System.Text.Json;
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;
using KiteFight.Tests.Desktop;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.State;

/// <summary>
/// Two games on one data folder (a second window, a second session): the first keeps saving, the
/// second reads the folder, says it cannot save and writes nothing, and a run without a window
/// refuses to start; the analytics log both append to stays one whole line per event.
/// </summary>
[Collection("engine")]
public sealed class TwoGamesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void A_second_game_on_the_folder_saves_nothing_and_the_first_loses_nothing()
    {
        var clock = Stopwatch.StartNew();
        int saved;
        using (var first = SaveChildProcess.Start(folder, clock))
        {
            Assert.Equal("loaded 550 whole saving", first.Next().Text);
            first.NextStarting("saved 700");
            using (var second = SaveChildProcess.Start(folder, clock))
            {
                var (_, loaded) = second.Next();
                Assert.Matches(@"^loaded \d+ whole held$", loaded);
                // A script run without a window on the same folder is refused, and says why.
                string script = DesktopProgram.Script(Path.Combine(folder, "script"), "start\nframes 2\n");
                var (code, _, err) = DesktopProgram.Run(["--headless", "--data", folder, "--script", script], TimeSpan.FromSeconds(60));
                Assert.Equal(2, code);
                Assert.Contains("another Kite Fight is using the data folder", err);
                // Both run on, saving as fast as they can, a second and more.
                second.NextStarting("saved " + (int.Parse(loaded.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture) + 300));
            }
            saved = int.Parse(first.NextStarting("saved ").Text[6..], System.Globalization.CultureInfo.InvariantCulture);
            // The first game's changes are on disk a moment later (a write interval and the write):
            // it is killed once they are, mid-way through whatever write comes next.
            string stored = Path.Combine(folder, FilePrefs.DefaultFileName);
            var waited = Stopwatch.StartNew();
            while (StoredCoins(stored) < saved && waited.Elapsed.TotalSeconds < 30) Thread.Sleep(10);
            first.Kill();
        }

        using (var next = SaveChildProcess.Start(folder, clock))
        {
            var parts = next.Next().Text.Split(' ');
            Assert.Equal(["loaded", parts[1], "whole", "saving"], parts);
            Assert.True(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) >= saved, $"loaded {parts[1]}, but {saved} had been saved before the second game left");
        }
        Assert.Empty(Directory.GetFiles(folder, "prefs.damaged-*"));
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsFile.FileName));
        Assert.True(lines.Length > 500, $"{lines.Length} analytics lines");
        var runs = new HashSet<string>();
        foreach (var line in lines)
        {
            using var doc = JsonDocument.Parse(line);
            runs.Add(doc.RootElement.GetProperty("run").GetString()!);
        }
        // Both games appended to it, the second one too, and no line of either was broken.
        Assert.True(runs.Count >= 2, $"{runs.Count} runs in the log");
    }

    /// <summary>The coins in the store file as it stands on disk, or -1 while it holds none whole.</summary>
    private static int StoredCoins(string path)
    {
        try
        {
            var coins = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(path), @"\\""coins\\"":(\d+)");
            return coins.Success ? int.Parse(coins.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : -1;
        }
        catch (IOException)
        {
            return -1;
        }
    }

    [Fact]
    public void A_game_in_the_window_on_a_held_folder_says_so_and_plays_without_saving()
    {
        TestGame.WriteStore(folder, new Dictionary<string, object> { [PrefsKeys.Firsttimerun] = 1, [PrefsKeys.GameData] = "{\"coins\":700}" });
        var stored = File.ReadAllBytes(Path.Combine(folder, FilePrefs.DefaultFileName));
        using var other = DataFolderLock.TryTake(folder);
        Assert.NotNull(other);
        using var game = TestGame.OnFolder(folder);
        game.Step(2);

        Assert.Equal(700, GameResources.GameData.coins);
        Assert.True(game.Find("SaveNoticePanel").ActiveInHierarchy);
        Assert.Contains("plays without saving", game.Find<Text>("SaveNoticeText").Value);
        Assert.Contains(game.Log.Lines, l => l.Kind == LogKind.Warning && l.Text.Contains("Another Kite Fight is using the data folder", StringComparison.Ordinal));

        GameResources.GameData.AddCoins(100);
        PersistentDataManager.instance!.SaveData();
        game.StepSeconds(1);
        game.World.Quit();
        Assert.Equal(stored, File.ReadAllBytes(Path.Combine(folder, FilePrefs.DefaultFileName)));
    }
}
