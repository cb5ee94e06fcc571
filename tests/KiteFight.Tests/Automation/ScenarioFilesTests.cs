using KiteFight.Automation;

namespace KiteFight.Tests.Automation;

/// <summary>Every script under tests/scenarios reads cleanly: a typo there shows up here, not halfway through a long run.</summary>
public class ScenarioFilesTests
{
    public static TheoryData<string> Files()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "scenarios"))) dir = dir.Parent;
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(Path.Combine(dir!.FullName, "tests", "scenarios"), "*.txt").Order()) data.Add(f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_scenario_file_reads_without_errors(string path)
    {
        var steps = ScenarioScript.Prepare(File.ReadAllText(path), Path.GetFileName(path));
        Assert.NotEmpty(steps);
    }
}
