/*
 * Runs the program with `--replay` through `DesktopProgram.Run` and judges it by exit code and
 * text: 0 with a verdict when the replay goes as recorded, 2 with a reason on the error stream
 * when the file is refused. `Record` first plays a scripted fight into a data folder and returns
 * the replay found there, which the tests then hand back to the program. The refusal cases build
 * their bad file themselves.
 */
using KiteFight.Replays;
using KiteFight.Tests.Desktop;

namespace KiteFight.Tests.Replays;

/// <summary>The program's --replay, with and without the window, on files the game itself saved.</summary>
public sealed class ReplayProgramTests : IDisposable
{
    /// <summary>
    /// Passed to each run of the program, so that one which hangs cannot hold up the tests without
    /// end.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-replay-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static readonly string Fight = Path.Combine(DesktopProgram.RepoRoot, "tests", "scenarios", "fight_autopilot_city1.txt");

    /// <summary>Plays the demo player's City fight (in the window or not) and returns the replay it left in the data folder.</summary>
    private string Record(bool window)
    {
        // Each way of recording has its own data folder, since the `Assert.Single` below accepts
        // exactly one replay.
        string data = Path.Combine(folder, window ? "window" : "headless");
        string[] args = window ? ["--script", Fight, "--data", data, "--window", "960x540"] : ["--headless", "--script", Fight, "--data", data];
        var (code, output, errors) = DesktopProgram.Run(args, Limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        return Assert.Single(ReplayLibrary.List(data));
    }

    [Fact]
    public void A_fight_recorded_headless_replays_headless_as_it_went_and_writes_its_log_lines()
    {
        string file = Record(window: false);

        var (code, output, errors) = DesktopProgram.Run(["--headless", "--replay", file], Limit);

        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("Level Completed.", output);
        // The `\1` demands the same number twice: "won in frame 1200 of 1200" passes and "won in
        // frame 1200 of 1234" does not.
        Assert.Matches(@"replay ok: won in frame (\d+) of \1", output);
        Assert.DoesNotContain("Admob", output);
    }

    /// <summary>
    /// Each reason does two jobs: it picks the bad file to set up and is the text expected in the
    /// error. "there is no file" sets up nothing, so the path stays missing.
    /// </summary>
    [Theory]
    [InlineData("not a Kite Fight replay")]
    [InlineData("cut short")]
    [InlineData("there is no file")]
    [InlineData("is a folder, not a replay file; give one of the 1 replays in it")]
    [InlineData("a pipe")]
    [InlineData("a character device")]
    public void A_damaged_foreign_missing_or_unreadable_file_is_refused_with_exit_2(string reason)
    {
        // Only the pipe and the character device start with an "a"; both need Unix tools or paths.
        if (OperatingSystem.IsWindows() && reason.StartsWith('a')) return;
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "bad" + ReplayFile.Extension);
        if (reason == "not a Kite Fight replay") File.WriteAllText(file, "#!/bin/sh\nrm -rf /\n");
        if (reason == "cut short") File.WriteAllBytes(file, ReplayFile.ToBytes(ReplayFileTests.Sample())[..40]);
        if (reason.StartsWith("is a folder", StringComparison.Ordinal))
        {
            // The path handed over becomes a folder holding one good replay, which is why the
            // message counts 1.
            file = Path.Combine(folder, ReplayLibrary.FolderName);
            Directory.CreateDirectory(file);
            File.WriteAllBytes(Path.Combine(file, "000007-20250101-120000Z-mode1-level3" + ReplayFile.Extension), ReplayFile.ToBytes(ReplayFileTests.Sample()));
        }
        // Waiting for `mkfifo` to exit makes sure the pipe exists before the program looks at it.
        // Opening a pipe to read normally blocks until something writes to it, so the program has
        // to refuse it without waiting for data.
        if (reason == "a pipe")
            using (var mk = System.Diagnostics.Process.Start("mkfifo", file)) mk.WaitForExit();
        // `/dev/zero` never comes to an end, so reading it whole could not finish.
        if (reason == "a character device") File.CreateSymbolicLink(file, "/dev/zero");

        var (code, output, errors) = DesktopProgram.Run(["--headless", "--replay", file], Limit);

        Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("kitefight: --replay:", errors);
        Assert.Contains(reason, errors);
    }

    [WindowFact]
    public void A_fight_recorded_in_the_window_replays_headless_and_in_the_window_at_twice_the_speed()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        string file = Record(window: true);

        // Frames recorded in the window must give the same end without one.
        var (code, output, errors) = DesktopProgram.Run(["--headless", "--replay", file], Limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Matches(@"replay ok: won in frame (\d+) of \1", output);

        (code, output, errors) = DesktopProgram.Run(["--replay", file, "--speed", "2"], Limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The doubled speed must not alter the outcome or the frame it falls in.
        Assert.Matches(@"replay ok: won in frame (\d+) of \1", output);
    }
}
