using KiteFight.Automation;

namespace KiteFight.Tests.Harness;

/// <summary>Finds and runs the scripts of tests/scenarios headless, as the command line would.</summary>
public static class ScenarioFile
{
    /// <summary>The tests/scenarios folder of the checkout the tests were built from.</summary>
    public static string Folder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "tests", "scenarios"))) dir = dir.Parent;
            Assert.NotNull(dir);
            return Path.Combine(dir.FullName, "tests", "scenarios");
        }
    }

    /// <summary>The exit code and the lines that give the verdict (the first failure, or the "ok" line).</summary>
    public static (int Code, string Verdict) Run(string fileName)
    {
        var output = new StringWriter();
        int code = ScenarioRunner.RunHeadless(Path.Combine(Folder, fileName), null, 1, output, output);
        var verdict = output.ToString().Split('\n').Where(l => l.StartsWith("FAIL") || l.StartsWith("scenario ok") || l.StartsWith("ERROR"));
        return (code, string.Join('\n', verdict));
    }
}
