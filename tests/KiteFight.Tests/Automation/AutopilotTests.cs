using KiteFight.Automation;

namespace KiteFight.Tests.Automation;

[Collection("engine")]
public class AutopilotTests
{
    [Fact]
    public void The_demo_player_cuts_the_target_of_City_level_1()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "scenarios"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var output = new StringWriter();

        int code = ScenarioRunner.RunHeadless(Path.Combine(dir.FullName, "tests", "scenarios", "fight_autopilot_city1.txt"), null, 1, output, output);

        var verdict = output.ToString().Split('\n').Where(l => l.StartsWith("FAIL") || l.StartsWith("scenario ok"));
        Assert.True(code == ScenarioRunner.ExitOk, string.Join('\n', verdict));
    }
}
