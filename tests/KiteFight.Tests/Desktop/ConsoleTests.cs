/*
 * Starts the desktop program on a scripted fight and compares what the console shows with what the
 * log file holds. Both tests play the same script, once plain and once with --verbose, each in its
 * own data folder. The plain run must print little and log everything in short form; the verbose
 * run prints the lines as well and writes the saved record in full to both places.
 */
using KiteFight.Engine;

namespace KiteFight.Tests.Desktop;

/// <summary>What the program prints as a player or a developer starts it: a quiet console, the whole story in the log file.</summary>
public sealed class ConsoleTests : IDisposable
{
    /// <summary>
    /// The longest one run of the program may take, passed to each start.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-console-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static string Fight => Path.Combine(DesktopProgram.RepoRoot, "tests", "scenarios", "fight_autopilot_city1.txt");

    [Fact]
    public void A_won_fight_prints_a_few_lines_and_logs_every_line_to_the_data_folder()
    {
        string data = Path.Combine(folder, "quiet");
        var (code, output, errors) = DesktopProgram.Run(["--headless", "--data", data, "--script", Fight], Limit);

        Assert.True(code == 0, output + errors);
        // TrimEnd drops the last line break; without it lines[^1] would be empty instead of the
        // "scenario ok" line.
        var lines = output.TrimEnd().Split('\n');
        Assert.True(lines.Length < 20, $"{lines.Length} lines:\n{output}");
        Assert.DoesNotContain("Move Kite:", output);
        Assert.DoesNotContain("GameData saved", output);
        Assert.StartsWith("scenario ok", lines[^1]);
        string log = File.ReadAllText(Path.Combine(data, "logs", LogFile.FileName));
        Assert.Contains("info: Level Completed.", log);
        Assert.Contains("info: Move Kite:", log);
        // The saved record is a short line, not its text.
        Assert.Contains("info: GameData saved to the preferences store: ", log);
        // The quoted field name would appear if the record's text had been logged.
        Assert.DoesNotContain("\"charPrice\"", log);
    }

    [Fact]
    public void Verbose_prints_every_line_as_it_is_written_and_the_saved_record_in_full()
    {
        string data = Path.Combine(folder, "verbose");
        var (code, output, errors) = DesktopProgram.Run(["--headless", "--verbose", "--data", data, "--script", Fight], Limit);

        Assert.True(code == 0, output + errors);
        // Line endings are made alike first. The line break on both sides shows that the console
        // line carries no "info: " in front, unlike the log file.
        Assert.Contains("\nLevel Completed.\n", output.Replace("\r\n", "\n"));
        Assert.Contains("Move Kite:", output);
        Assert.Contains("GameData saved to the preferences store: {\"coins\":", output);
        Assert.Contains("GameData saved to the preferences store: {\"coins\":", File.ReadAllText(Path.Combine(data, "logs", LogFile.FileName)));
    }
}
