using KiteFight.Automation;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Automation;

/// <summary>
/// Every script under tests/scenarios reads cleanly, and every one that needs no window plays to
/// its end headless: a scenario is an end-to-end check only while something runs it.
/// </summary>
[Collection("engine")]
public class ScenarioFilesTests
{
    public static TheoryData<string> Files() => Data(_ => true);

    // A script that takes screenshots needs the window; the window tests run those.
    public static TheoryData<string> HeadlessFiles() =>
        Data(path => !File.ReadLines(path).Any(l => l.TrimStart().StartsWith("screenshot ", StringComparison.Ordinal)));

    private static TheoryData<string> Data(Func<string, bool> keep)
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(ScenarioFile.Folder, "*.txt").Order())
            if (keep(f)) data.Add(Path.GetFileName(f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_scenario_file_reads_without_errors(string file)
    {
        var steps = ScenarioScript.Prepare(File.ReadAllText(Path.Combine(ScenarioFile.Folder, file)), file);
        Assert.NotEmpty(steps);
    }

    [Theory]
    [MemberData(nameof(HeadlessFiles))]
    public void Every_headless_scenario_plays_to_its_end(string file)
    {
        var (code, verdict) = ScenarioFile.Run(file);
        Assert.True(code == ScenarioRunner.ExitOk, verdict);
    }
}
