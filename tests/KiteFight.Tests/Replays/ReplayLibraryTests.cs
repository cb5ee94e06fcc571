using KiteFight.Replays;

namespace KiteFight.Tests.Replays;

[Collection("engine")]
public class ReplayLibraryTests
{
    [Fact]
    public void The_last_twenty_replays_are_kept_and_the_oldest_go_first()
    {
        string data = Path.Combine(Path.GetTempPath(), "kitefight-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = Enumerable.Range(1, ReplayLibrary.Kept + 3).Select(level => ReplayLibrary.Save(data, ReplayFileTests.Sample(r => r.Level = 1 + level % 10))!).ToList();

            var kept = ReplayLibrary.List(data);
            Assert.Equal(paths.Skip(3), kept);
            Assert.All(kept, p => Assert.Equal(ReplayFile.Extension, Path.GetExtension(p)));
            Assert.Equal(paths[^1], kept[^1]);
            Assert.Equal(1 + (ReplayLibrary.Kept + 3) % 10, ReplayFile.Load(kept[^1]).Level);
            Assert.Empty(Directory.GetFiles(ReplayLibrary.Folder(data), "*.tmp"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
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
            int code = KiteFight.Automation.ScenarioRunner.RunHeadless(script, data, 1, output, output);
            Assert.True(code == 0, output.ToString());

            var replay = ReplayFile.Load(Assert.Single(ReplayLibrary.List(data)));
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
