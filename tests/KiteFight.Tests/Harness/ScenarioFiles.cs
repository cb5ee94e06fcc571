using KiteFight.Automation;

namespace KiteFight.Tests.Harness;

/// <summary>Runs a script from tests/scenarios headless, as a player's run of it would go.</summary>
public static class ScenarioFiles
{
    /// <summary>The script's exit code and the tail of its output (for the failure message).</summary>
    public static (int Code, string Output) Run(string file)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "scenarios"))) dir = dir.Parent;
        if (dir is null) throw new Xunit.Sdk.XunitException("No tests/scenarios folder above " + AppContext.BaseDirectory);
        var output = new StringWriter();
        int code = ScenarioRunner.RunHeadless(Path.Combine(dir.FullName, "tests", "scenarios", file), null, 1, output, output);
        string text = output.ToString();
        return (code, text[^Math.Min(2000, text.Length)..]);
    }
}
