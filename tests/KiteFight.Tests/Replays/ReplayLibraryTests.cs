/*
 * Checks how saved replays are named, ordered and thinned out in the library folder, and that a
 * fight reached through the menus leaves a replay there which plays back as recorded. The library
 * tests save variants of `ReplayFileTests.Sample` under a temporary folder of their own and
 * compare the returned paths with `ReplayLibrary.List`, which gives the oldest first. The menu
 * test runs a whole scenario script headless and replays the one file it leaves.
 */
using KiteFight.Replays;

namespace KiteFight.Tests.Replays;

[Collection("engine")]
public sealed class ReplayLibraryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "kitefight-replays-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that returns early may never have created the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    private string Save(int level) => ReplayLibrary.Save(data, ReplayFileTests.Sample(r => r.Level = level), out _)!;

    [Fact]
    public void The_last_twenty_replays_are_kept_and_the_oldest_go_first()
    {
        // `ToList` makes the saves happen here, once and in order; left lazy, they would run again
        // at each use of `paths`. The levels cycle through 1 to 10: save 9 has level 10 and save
        // 10 has level 1.
        var paths = Enumerable.Range(1, ReplayLibrary.Kept + 3).Select(level => Save(1 + level % 10)).ToList();

        var kept = ReplayLibrary.List(data);
        Assert.Equal(paths.Skip(3), kept);
        Assert.All(kept, p => Assert.Equal(ReplayFile.Extension, Path.GetExtension(p)));
        Assert.Equal(paths[^1], kept[^1]);
        Assert.Equal(1 + (ReplayLibrary.Kept + 3) % 10, ReplayFile.Load(kept[^1]).Level);
        Assert.Empty(Directory.GetFiles(ReplayLibrary.Folder(data), "*.tmp"));
        // Unix permission bits cannot be read on Windows, so the check of the file mode stops
        // here.
        if (OperatingSystem.IsWindows()) return;
        foreach (var p in kept) Assert.Equal(KiteFight.Engine.SafeFile.FileMode, File.GetUnixFileMode(p));
    }

    [Fact]
    public void Whatever_the_clock_said_the_replay_just_saved_is_the_newest_and_stays()
    {
        // Twenty replays from a clock that ran ahead (and one of an earlier version, named by a
        // local time far in the future): the next one still counts on from them and stays.
        string dir = ReplayLibrary.Folder(data);
        Directory.CreateDirectory(dir);
        var bytes = ReplayFile.ToBytes(ReplayFileTests.Sample());
        File.WriteAllBytes(Path.Combine(dir, "20991231-235959-999-001-mode1-level3" + ReplayFile.Extension), bytes);
        // These files, numbered 1 to `Kept` - 1, fill the library together with the one above. The
        // next save therefore takes the number `Kept` and pushes one file out, which must be the
        // one starting with 2099 although its name sorts last.
        for (int n = 1; n < ReplayLibrary.Kept; n++)
            File.WriteAllBytes(Path.Combine(dir, $"{n:D6}-20991231-2359{n:D2}Z-mode1-level3{ReplayFile.Extension}"), bytes);

        string newest = Save(5);

        var kept = ReplayLibrary.List(data);
        Assert.Equal(ReplayLibrary.Kept, kept.Length);
        Assert.Equal(newest, kept[^1]);
        Assert.StartsWith($"{ReplayLibrary.Kept:D6}-", Path.GetFileName(newest));
        Assert.DoesNotContain(kept, p => Path.GetFileName(p).StartsWith("2099", StringComparison.Ordinal));
    }

    [Fact]
    public void A_link_planted_under_the_next_name_is_passed_over_not_written_through()
    {
        if (OperatingSystem.IsWindows()) return;
        string first = Save(1);
        string victim = Path.Combine(data, "victim.txt");
        File.WriteAllText(victim, "not a replay");
        // The link takes the number after the first replay's and keeps the rest of its name.
        string planted = first.Replace("000001-", "000002-", StringComparison.Ordinal);
        File.CreateSymbolicLink(planted, victim);

        string second = Save(2);

        Assert.Equal("not a replay", File.ReadAllText(victim));
        Assert.NotEqual(planted, second);
        Assert.Equal(2, ReplayFile.Load(second).Level);
    }
}

[Collection("engine")]
public class ReplayAfterTheMenusTests
{
    [Fact]
    public void A_fight_reached_through_the_menus_leaves_a_replay_that_goes_as_it_went()
    {
        string data = Path.Combine(Path.GetTempPath(), "kitefight-menus-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var output = new StringWriter();
            string script = Path.Combine(KiteFight.Tests.Desktop.DesktopProgram.RepoRoot, "tests", "scenarios", "replay_after_menus.txt");
            // One writer takes both streams, so a failed run shows all its text in the assertion.
            int code = KiteFight.Automation.ScenarioRunner.RunHeadless(script, data, 1, output, output);
            Assert.True(code == 0, output.ToString());

            var replay = ReplayFile.Load(Assert.Single(ReplayLibrary.List(data)));
            // The replay has to note that a sound manager existed before the fight, as the menu
            // music makes one.
            Assert.True(replay.HadSoundManager);
            var player = ReplayPlayer.Start(replay);
            player.PlayToEnd();
            Assert.True(player.WentAsRecorded, ReplayRunner.Verdict(player));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
