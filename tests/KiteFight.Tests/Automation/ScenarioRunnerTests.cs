/*
 * Runs short scripts through a ScenarioRunner on the headless host and checks the exit code, the
 * output and the error text. Most tests go through Run, which builds a new runner on the test's
 * own temporary folder, so the log and the saved preferences can be read once the script has
 * ended. xUnit makes a new instance of the class for every test case, which gives it its own
 * folder, and calls Dispose afterwards. The tests reach static state such as World.Current and
 * LogBook.DefaultCapacity, so the "engine" collection keeps them from running beside other tests
 * in it.
 */
using KiteFight.Automation;
using KiteFight.Engine;

namespace KiteFight.Tests.Automation;

/// <summary>Scripts against the real game on the headless host: boots, input, expectations, restarts and the result lines.</summary>
[Collection("engine")]
public sealed class ScenarioRunnerTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps test cases apart. The path is just handed to the runner; nothing in
    /// this class creates the folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-runner-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The texts are taken before the runner is disposed, while files in the folder are read by the
    /// tests after that. Pass data to use another folder, and file to change the name shown in
    /// messages.
    /// </summary>
    private (int Code, string Out, string Err) Run(string script, string? data = null, string file = "t.txt")
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, errors, data ?? folder, seed: 1);
        int code = runner.Run(script, file);
        return (code, output.ToString(), errors.ToString());
    }

    public void Dispose()
    {
        try
        {
            // A test that never hands the folder to a runner leaves nothing to delete, so a
            // missing folder is no error here.
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    [Fact]
    public void A_good_run_checks_scene_log_store_record_and_state_and_ends_with_the_count()
    {
        // Scene names match whatever their case ("gameplay" finds GamePlay), and so do the values
        // True and false. The record lines come after quit on purpose: the record can still be
        // read once the game has ended.
        var (code, output, errors) = Run("""
            seed 5
            start
            expect scene FirstLoading
            expect log GameData
            expect active LoadingBar
            frames 2
            expect pref NoSuchKey absent
            goto GamePlay mode=1 level=2 kite=3 reel=4
            expect scene gameplay
            expect state selectedMode = 1
            expect state levelSelected = 2
            expect state CharSelected = 3
            expect state CapSelected = 4
            wait 0.5
            quit
            expect record coins = 550
            expect record charPrice[0].isUnlocked = True
            expect record charPrice[11].isUnlocked = false
            """);
        Assert.True(code == ScenarioRunner.ExitOk, output + errors);
        // Twelve is the number of expect lines in the script: two scene, one log, one active, one
        // pref, four state and three record. Adding or removing one changes this text.
        Assert.EndsWith("scenario ok: 12 expectations" + Environment.NewLine, output);
        // The game's plain lines go to the log file only; the output keeps the runner's own lines and any warning.
        Assert.DoesNotContain("GameData saved to the preferences store", output);
        Assert.Contains("GameData saved to the preferences store", File.ReadAllText(Path.Combine(folder, "logs", LogFile.FileName)));
        Assert.Equal("", errors);
    }

    [Fact]
    public void A_failed_expectation_prints_its_fail_line_and_stops_with_exit_1()
    {
        var (code, output, _) = Run("start\nexpect scene Menu\nexpect scene FirstLoading\n", file: "flow.txt");
        Assert.Equal(ScenarioRunner.ExitFailed, code);
        Assert.Contains("FAIL flow.txt:2: scene Menu (found scene FirstLoading)", output);
        Assert.DoesNotContain("scenario ok", output);
    }

    [Theory]
    [InlineData("start\nexpect state noSuchField = 1", "t.txt:2: expect state: GameManager has no field 'noSuchField'")]
    [InlineData("start\nclick NoSuchButton", "t.txt:2: no element named 'NoSuchButton' or labelled \"NoSuchButton\" in scene 'FirstLoading'")]
    [InlineData("start\nexpect active Nothing", "t.txt:2: no object named 'Nothing' in scene 'FirstLoading'")]
    [InlineData("frames 3\nclick Play", "t.txt:2: no game is running: start it with 'start' first")]
    [InlineData("start\nrelease PullButton", "t.txt:2: 'PullButton' is not held")]
    public void Names_that_match_nothing_and_misuse_are_bad_scripts(string script, string message)
    {
        // An unknown name or a misused command gives ExitBadScript and an ERROR line in the error
        // text, whereas a false expectation gives ExitFailed and a FAIL line in the output.
        var (code, _, errors) = Run(script);
        Assert.Equal(ScenarioRunner.ExitBadScript, code);
        Assert.Contains("ERROR " + message, errors);
    }

    [Fact]
    public void A_log_expectation_looks_only_after_the_previous_one()
    {
        var (code, output, _) = Run("start\nexpect log Total RAM\nexpect nolog Total RAM\nexpect log Total RAM\n");
        Assert.Equal(ScenarioRunner.ExitFailed, code);
        Assert.Contains("FAIL t.txt:4: a log line containing \"Total RAM\" (found ", output);
    }

    /// <summary>Scripts that drive the real game through its input and must pass to their end.</summary>
    public static TheoryData<string, string> GoodScripts() => new()
    {
        {
            "clicks and labels go through the real pointer to the buttons",
            """
            start
            goto GamePlay mode=0 level=1
            frames 5
            expect inactive PauseMenuPanel
            click II
            expect active PauseMenuPanel
            expect interactable ResumeButton
            # Pausing shows an interstitial first; its loading box covers the menu for a moment.
            wait 5
            click ResumeButton
            expect inactive PauseMenuPanel
            """
        },
        {
            "the stick is held and let go through the pointer",
            """
            start
            goto GamePlay mode=0 level=1
            frames 5
            stick 0.6 0.3
            expect log boolTrue
            wait 0.5
            stick off
            expect log boolFalse
            """
        },
        {
            "keys reach the buttons bound to them",
            """
            start
            goto GamePlay mode=0 level=1
            frames 5
            key down Esc
            key up Esc
            expect active PauseMenuPanel
            """
        },
    };

    /// <summary>
    /// The first value just names the case in the test list and in the failure message; the second
    /// is the script.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodScripts))]
    public void A_good_script_runs_to_its_end(string what, string script)
    {
        var (code, output, _) = Run(script);
        Assert.True(code == ScenarioRunner.ExitOk, what + ": " + output);
    }

    [Fact]
    public void Restart_runs_the_quit_hooks_and_boots_again_on_the_same_saved_data()
    {
        // The "loaded" line must come after the restart, because the search has already moved past
        // the first boot's "Total RAM". It shows that the second boot read what the first one
        // saved.
        var (code, output, _) = Run("""
            start
            frames 2
            expect log Total RAM
            restart
            expect log GameData loaded from the preferences store.
            expect record coins = 550
            """);
        Assert.True(code == ScenarioRunner.ExitOk, output);
        Assert.True(File.Exists(Path.Combine(folder, FilePrefs.DefaultFileName)));
    }

    [Fact]
    public void A_covered_button_is_a_failure_not_a_click_through()
    {
        var (code, output, _) = Run("""
            start
            goto GamePlay mode=0 level=1
            frames 5
            click PauseButton
            click KiteCount
            """);
        Assert.Equal(ScenarioRunner.ExitFailed, code);
        Assert.Contains("FAIL t.txt:5: 'KiteCount' to take the pointer (found it covered by '", output);

        // A hidden one is a failure too.
        (code, output, _) = Run("start\ngoto GamePlay mode=0 level=1\nframes 5\nclick PauseButton\nclick PullButton\n");
        // After the same pause PullButton is inactive, which gets its own message: "found it
        // inactive" instead of "found it covered by".
        Assert.Equal(ScenarioRunner.ExitFailed, code);
        Assert.Contains("FAIL t.txt:5: 'PullButton' to be shown (found it inactive)", output);
    }

    [Fact]
    public void Screenshots_need_the_window_and_the_script_is_refused_before_it_runs()
    {
        var (code, output, errors) = Run("start\nscreenshot shot.png\n");
        Assert.Equal(ScenarioRunner.ExitBadScript, code);
        Assert.Contains("ERROR t.txt:2: 'screenshot' needs the window", errors);
        Assert.DoesNotContain("GameData", output);
    }

    [Fact]
    public void Without_a_data_folder_a_script_runs_on_a_temporary_one_that_is_removed()
    {
        // Builds the runner directly, because the Run helper puts the test's own folder in place
        // of a null one.
        var output = new StringWriter();
        string used;
        using (var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, new StringWriter()))
        {
            // The path is kept in a variable because it is needed again after the runner has been
            // disposed.
            used = runner.DataFolder;
            Assert.Equal(ScenarioRunner.ExitOk, runner.Run("start\nquit\n", "t.txt"));
            Assert.True(File.Exists(Path.Combine(used, FilePrefs.DefaultFileName)));
        }
        // Checked outside the using block: disposing the runner is what removes the folder, so the
        // file check above has to stay inside.
        Assert.False(Directory.Exists(used));
    }

    [Fact]
    public void Device_memory_and_reachability_apply_from_the_next_boot_on()
    {
        // Both settings stand before start because a boot picks them up; the 512 comes back in the
        // "Total RAM: 512 MB" line.
        var (code, output, _) = Run("memory 512\nnet offline\nstart\nexpect log Total RAM: 512 MB\n");
        Assert.True(code == ScenarioRunner.ExitOk, output);
        Assert.Equal(Reachability.NotReachable, World.Current.Device.Internet);
    }

    [Fact]
    public void Expect_log_finds_lines_the_game_log_no_longer_keeps()
    {
        // The capacity is static, so it is kept here and put back in the finally block; otherwise
        // a failed check would leave later tests with a log of four lines.
        int keep = LogBook.DefaultCapacity;
        LogBook.DefaultCapacity = 4;
        try
        {
            // After wait 5 the four kept lines have moved on from GameData, yet the first expect
            // must still find it. The nolog then holds because the search has passed those lines.
            var (code, output, errors) = Run("""
                start
                goto GamePlay mode=0 level=1
                wait 5
                expect log GameData
                wait 1
                expect nolog GameData
                expect log Move Kite
                quit
                """);
            // Shows at most the last 600 characters of the output. The Min matters for short
            // output: an index of 600 from the end of a 200-character text would throw.
            Assert.True(code == ScenarioRunner.ExitOk, errors + output[^Math.Min(600, output.Length)..]);
        }
        finally
        {
            LogBook.DefaultCapacity = keep;
        }
    }
}
