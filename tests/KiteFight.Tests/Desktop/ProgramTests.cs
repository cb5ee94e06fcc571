/*
 * Starts the built desktop program through DesktopProgram.Run and judges it by exit code, standard
 * output and standard error. The codes form a contract: 0 for success, 1 for a failed expectation
 * in a script, 2 for a bad command line or script, 3 for no usable display. Scripts and data
 * folders live under a temp folder that belongs to one test. The last test runs a stripped copy of
 * the program to show that headless runs do without the native window library.
 */
namespace KiteFight.Tests.Desktop;

/// <summary>The desktop program's command line and its headless runs, as a separate process.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// A run that takes longer is killed by DesktopProgram.Run, which throws a TimeoutException
    /// carrying the output so far.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-program-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Several tests never create the folder, so a missing one is no error here.
    /// </summary>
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

    /// <summary>
    /// An unknown option, a seed that is no number, headless without a script, a malformed size, a
    /// level that is refused, and a data path that is a device instead of a folder.
    /// </summary>
    [Theory]
    [InlineData("--turbo")]
    [InlineData("--seed", "many")]
    [InlineData("--headless")]
    [InlineData("--window", "big")]
    [InlineData("--goto", "GamePlay", "--mode", "1", "--level", "11")]
    [InlineData("--data", "/dev/null")]
    public void Bad_command_lines_print_the_problem_with_the_usage_on_one_line_and_exit_2(params string[] args)
    {
        var (code, output, errors) = DesktopProgram.Run(args, Limit);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        var line = Assert.Single(errors.TrimEnd().Split('\n'));
        Assert.StartsWith("kitefight: ", line);
        Assert.Contains("; usage: kitefight ", line);
    }

    /// <summary>
    /// In order: escape sequences that set the terminal's title and clear its screen, one that
    /// turns text red, a right-to-left override that reverses how a name looks, and a carriage
    /// return that would let the text after it overwrite the start of the line.
    /// </summary>
    [Theory]
    [InlineData("--\u001b]0;owned\u0007\u001b[2J")]
    [InlineData("--seed=\u001b[31mred")]
    [InlineData("\u202Egnp.exe")]
    [InlineData("--goto", "Menu\rkitefight: all is well")]
    public void What_was_typed_is_echoed_with_its_control_characters_shown_not_sent_to_the_terminal(params string[] args)
    {
        var (code, _, errors) = DesktopProgram.Run(args, Limit);

        Assert.Equal(2, code);
        // The override needs its own test because it is a format character, for which
        // char.IsControl returns false.
        Assert.DoesNotContain(errors.TrimEnd(), c => char.IsControl(c) && c != '\n' || c == '\u202E');
        Assert.Matches(@"\\u(001B|000D|202E)", errors);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_said_and_exits_3_before_the_window_library_starts()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A null value takes the variable out of the child's environment, so :987 is the one
        // display left to try.
        var (code, output, errors) = DesktopProgram.Run(["--data", Path.Combine(folder, "data")], Limit,
            env: new Dictionary<string, string?> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null });
        Assert.True(code == 3, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("the display :987 named by DISPLAY does not answer", errors);
    }

    [Fact]
    public void A_script_with_a_NUL_byte_is_refused_with_one_line_and_exit_2()
    {
        // C# turns \0 into a real NUL byte, so the file holds one right after "wait 1".
        string script = DesktopProgram.Script(folder, "start\nwait 1\0\nquit\n");
        var (code, output, errors) = DesktopProgram.Run(["--headless", "--script", script], Limit);
        Assert.Equal(2, code);
        Assert.Equal("", output);
        Assert.Contains("NUL byte", Assert.Single(errors.TrimEnd().Split('\n')));
    }

    [Fact]
    public void Without_a_display_the_game_says_what_a_machine_with_no_desktop_needs_and_exits_3()
    {
        var (code, output, errors) = DesktopProgram.Run(["--data", Path.Combine(folder, "data")], Limit,
            env: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(code == 3, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("no display to open the window on", errors);
        Assert.Contains("apt-get install xvfb", errors);
        Assert.Contains("xvfb-run -a", errors);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, output, errors) = DesktopProgram.Run(["--help"], Limit);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: kitefight ", output);
        Assert.Contains("--headless", output);
        Assert.Equal("", errors);
    }

    [Fact]
    public void A_headless_script_runs_the_game_on_its_data_folder_and_reports_its_result()
    {
        string data = Path.Combine(folder, "data");
        // Two expect lines give the "2 expectations" below. The second comes after quit, so the
        // record is still checked once the game has ended.
        string script = DesktopProgram.Script(folder, "start\nexpect scene FirstLoading\nwait 0.5\nquit\nexpect record coins = 550\n");
        var (code, output, errors) = DesktopProgram.Run(["--headless", "--data", data, "--script", script], Limit);
        Assert.True(code == 0, output + errors);
        Assert.EndsWith("scenario ok: 2 expectations\n", output.Replace("\r\n", "\n"));
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")));

        string failing = DesktopProgram.Script(Path.Combine(folder, "f"), "start\nexpect scene Shop\n");
        (code, output, _) = DesktopProgram.Run(["--headless", "--script", failing], Limit);
        Assert.Equal(1, code);
        Assert.Contains($"FAIL {failing}:2: scene Shop (found scene FirstLoading)", output);

        // A script that cannot be parsed exits 2, unlike the 1 of a script that ran and found
        // something else.
        string bad = DesktopProgram.Script(Path.Combine(folder, "b"), "start\nclick\n");
        (code, _, errors) = DesktopProgram.Run(["--headless", "--script", bad], Limit);
        Assert.Equal(2, code);
        Assert.Contains($"ERROR {bad}:2: 'click' does not match the usage: click NAME", errors);

        (code, _, errors) = DesktopProgram.Run(["--headless", "--script", Path.Combine(folder, "missing.txt")], Limit);
        Assert.Equal(2, code);
        Assert.Contains("the script cannot be read", errors);
    }

    [Fact]
    public void Headless_runs_never_load_the_window_library()
    {
        // A copy of the program without the window library's native files: a headless run must not notice.
        string copy = Path.Combine(folder, "program");
        // Copies everything except the runtimes folder, files starting with libraylib, and
        // raylib.dll. Managed assemblies stay, since the program needs them to start.
        foreach (var file in Directory.EnumerateFiles(DesktopProgram.Folder, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(DesktopProgram.Folder, file);
            string name = Path.GetFileName(rel);
            if (rel.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || name.StartsWith("libraylib", StringComparison.Ordinal)
                || name.Equals("raylib.dll", StringComparison.OrdinalIgnoreCase)) continue;
            string to = Path.Combine(copy, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Guards the filter above: with a native file left in the copy, a passing run would prove
        // nothing.
        Assert.Empty(Directory.EnumerateFiles(copy, "libraylib*", SearchOption.AllDirectories));
        string script = DesktopProgram.Script(folder, "start\ngoto GamePlay mode=0 level=1\nwait 1\nexpect scene GamePlay\n");
        var (code, output, errors) = DesktopProgram.Run(["--headless", "--script", script], Limit, copy);
        Assert.True(code == 0, output + errors);
        Assert.Contains("scenario ok: 1 expectation", output);
    }
}
