using System.Text;
using System.Text.RegularExpressions;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Platform;

namespace KiteFight.Tests.Engine;

/// <summary>The log file of a data folder: every line in order, within its bound however long the game runs.</summary>
[Collection("engine")]
public sealed partial class LogFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-logfile-" + Guid.NewGuid().ToString("N"));
    private readonly long defaultBytes = LogFile.DefaultFileBytes;

    public void Dispose()
    {
        LogFile.DefaultFileBytes = defaultBytes;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} frame (\d+) (info|warning|error): ", RegexOptions.Multiline)]
    private static partial Regex LineStart();

    /// <summary>The lines of the kept files, oldest first: frame, kind and text.</summary>
    private static List<(long Frame, string Kind, string Text)> Read(IEnumerable<string> files)
    {
        var lines = new List<(long, string, string)>();
        foreach (var file in files)
        {
            string all = File.ReadAllText(file);
            var starts = LineStart().Matches(all);
            Assert.True(starts.Count > 0 && starts[0].Index == 0, $"{file} starts inside a line");
            for (int i = 0; i < starts.Count; i++)
            {
                int from = starts[i].Index + starts[i].Length;
                int to = i + 1 < starts.Count ? starts[i + 1].Index : all.Length;
                lines.Add((long.Parse(starts[i].Groups[1].Value), starts[i].Groups[2].Value, all[from..to].TrimEnd('\n')));
            }
        }
        return lines;
    }

    private static string Kind(LogKind k) => k switch { LogKind.Warning => "warning", LogKind.Error => "error", _ => "info" };

    private (int Code, string Output, List<LogLine> Written) Play(string script)
    {
        var output = new StringWriter();
        var written = new List<LogLine>();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, output, folder);
        // The rotations want lines: every interstitial random play asks for writes its own.
        runner.Booting += w =>
        {
            w.Log.Written += written.Add;
            PlatformServices.AdSettings.Uncapped();
        };
        int code = runner.Run(script, "log.txt");
        return (code, output.ToString(), written);
    }

    [Fact]
    public void Long_random_play_keeps_the_newest_lines_in_order_within_the_bound()
    {
        // Small files, so half an hour's worth of rotations happens in a few minutes of play.
        LogFile.DefaultFileBytes = 48 * 1024;
        var script = new StringBuilder("seed 3\n");
        foreach (var (mode, level) in new[] { (0, 1), (4, 3), (2, 1), (3, 2) })
            script.Append($"start\nframes 2\ngoto GamePlay mode={mode} level={level}\nfuzz 40\ngoto Menu\nfuzz 10\n");
        script.Append("quit\n");

        var (code, output, written) = Play(script.ToString());

        Assert.True(code == 0, output);
        var logs = new LogFile(Path.Combine(folder, "logs"));
        var files = logs.Files().ToList();
        logs.Dispose();
        Assert.Equal(LogFile.KeptFiles, files.Count);
        Assert.True(files.Sum(f => new FileInfo(f).Length) <= 3 * 48 * 1024, "the files outgrew their bound");
        var kept = Read(files);
        // What is kept is the newest part of what was written, line for line: nothing lost between files, nothing reordered.
        var tail = written.Skip(written.Count - kept.Count).ToList();
        Assert.True(kept.Count > 1000, $"{kept.Count} lines kept");
        for (int i = 0; i < kept.Count; i++)
            Assert.Equal((tail[i].Frame, Kind(tail[i].Kind), tail[i].Text), kept[i]);
    }

    [Fact]
    public void A_run_within_the_bound_keeps_every_line_and_the_next_run_adds_to_it()
    {
        var (code, output, written) = Play("seed 1\nstart\nframes 2\ngoto GamePlay mode=0 level=1\nautopilot on\nwait 12\nrestart\nframes 30\nquit\n");

        Assert.True(code == 0, output);
        var kept = Read([Path.Combine(folder, "logs", LogFile.FileName)]);
        Assert.Equal(written.Select(l => (l.Frame, Kind(l.Kind), l.Text)), kept);
        Assert.Contains(kept, l => l.Text == "Move Kite:");
        Assert.Equal(2, kept.Count(l => l.Text == "GameData loaded from the preferences store." || l.Text.StartsWith("Game is played first time", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_costs_only_the_file()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "logs"), "a file where the folder would go");

        var (code, output, _) = Play("start\nframes 2\ngoto Menu\nframes 10\nexpect scene Menu\nquit\n");

        Assert.True(code == 0, output);
        Assert.Single(output.Split('\n'), l => l.StartsWith("warning: The log file in", StringComparison.Ordinal) && l.Contains("the game goes on without it"));
    }

    /// <summary>
    /// Whatever is planted where the log goes, the game writes no file but its own: a link is removed
    /// (what it led to is left as it was) and the log is made a file of the player's alone; a pipe is
    /// refused at once, without waiting for a reader, and costs only the log. The next run's lines
    /// go to the end of the file the last run made.
    /// </summary>
    [Theory]
    [InlineData("a link to a file")]
    [InlineData("a link to nowhere")]
    [InlineData("a pipe")]
    public async Task Something_planted_where_the_log_goes_is_never_written_through(string planted)
    {
        if (OperatingSystem.IsWindows()) return;
        string logs = Path.Combine(folder, "logs"), victim = Path.Combine(folder, "elsewhere.txt");
        Directory.CreateDirectory(logs);
        string path = Path.Combine(logs, LogFile.FileName);
        if (planted == "a pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            if (planted == "a link to a file") File.WriteAllText(victim, "not the game's");
            File.CreateSymbolicLink(path, victim);
        }
        var failures = new List<string>();

        var opening = Task.Run(() =>
        {
            using var file = new LogFile(logs, failed: failures.Add);
            file.Write(new LogLine(LogKind.Warning, "first run", 1));
        });
        await opening.WaitAsync(TimeSpan.FromSeconds(10));
        using (var again = new LogFile(logs, failed: failures.Add)) again.Write(new LogLine(LogKind.Info, "second run", 2));

        Assert.Equal(planted == "a link to a file" ? "not the game's" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
        if (planted == "a pipe")
        {
            Assert.Equal(2, failures.Count);
            Assert.All(failures, f => Assert.Contains("not a regular file", f, StringComparison.Ordinal));
            return;
        }
        Assert.Empty(failures);
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(["first run", "second run"], Read([path]).Select(l => l.Text));
        Assert.Equal(SafeFile.FileMode, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_line_too_long_for_its_file_is_cut_short_and_says_so()
    {
        string dir = Path.Combine(folder, "long");
        using (var file = new LogFile(dir, fileBytes: 8192))
        {
            file.Write(new LogLine(LogKind.Error, new string('x', 5000), 7));
            file.Write(new LogLine(LogKind.Info, "after", 8));
        }
        var kept = Read([Path.Combine(dir, LogFile.FileName)]);
        Assert.Equal(("error", "after"), (kept[0].Kind, kept[1].Text));
        Assert.Equal(new string('x', 819) + " (cut short: 4181 more characters)", kept[0].Text);
    }
}
