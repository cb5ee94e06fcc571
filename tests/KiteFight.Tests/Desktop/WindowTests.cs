/*
 * Runs the real window as a separate process and judges it by exit code, printed lines, saved
 * screenshots and the prefs.json in its data folder. Most tests write a short script, hand it to
 * DesktopProgram.Run and check what comes back. The signal test starts the process itself, because
 * it must act while the game is still running. WindowFact skips the tests on a machine with no
 * display unless CI is set, and each test's files stay under its own temp folder.
 */
namespace KiteFight.Tests.Desktop;

/// <summary>The real window, under whatever display there is (a virtual one in CI).</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// Longer than the limit for the command line tests, which open no window.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(180);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-window-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A test that returns early may never have created the folder, so a missing one is accepted.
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

    [WindowFact]
    public void The_window_opens_draws_the_game_and_saves_a_screenshot_that_is_not_one_flat_colour()
    {
        // WindowFact lets the test run under CI even with no display. This check then fails first,
        // with a message that says what to do.
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        // Nothing here creates the shots folder, so the program has to make it before saving.
        string shot = Path.Combine(folder, "shots", "fight.png");
        string script = DesktopProgram.Script(folder, $"""
            start
            goto GamePlay mode=0 level=1
            wait 1
            expect scene GamePlay
            screenshot "{shot}"
            quit
            """);
        var (code, output, errors) = DesktopProgram.Run(["--script", script, "--data", Path.Combine(folder, "data"), "--window", "960x540"], Limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("scenario ok: 1 expectation", output);
        Assert.Contains("Screenshot saved to " + shot, output);

        var png = Png.Read(shot);
        Assert.Equal((960, 540), (png.Width, png.Height));
        // A blank or single-colour window would give a count near 1, far below 200.
        Assert.True(png.DistinctColours() > 200, $"the screenshot has only {png.DistinctColours()} colours");
        // The sky is at the top and it is blue, the world is drawn below it.
        var (r, g, b) = png.Pixel(png.Width / 2, 120);
        // Blue must beat red as well as pass 120, so a white or grey area near the top does not
        // count as sky.
        Assert.True(b > r && b > 120, $"expected sky blue near the top, got ({r}, {g}, {b})");
    }

    [WindowFact]
    public void A_fullscreen_start_with_a_window_larger_than_the_screen_exits_2_with_one_line()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        // No script is given, so a program that accepted this size would keep running until Limit
        // and fail with a timeout.
        var (code, output, errors) = DesktopProgram.Run(["--fullscreen", "--window", "16000x9000", "--data", Path.Combine(folder, "data")], Limit);
        Assert.True(code == 2, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("--window 16000x9000 is larger than the", Assert.Single(errors.TrimEnd().Split('\n')));
    }

    [WindowFact]
    public void A_window_asked_larger_than_the_screen_opens_within_it()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        string shot = Path.Combine(folder, "big.png");
        // There is no quit line: the run has to end by itself after the last step.
        string script = DesktopProgram.Script(folder, $"start\nframes 3\nscreenshot {shot}\n");
        var (code, output, errors) = DesktopProgram.Run(["--window", "16384x16384", "--script", script, "--data", Path.Combine(folder, "data")], Limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Matches(@"window: 16384x16384 is larger than the \d+x\d+ screen; the window is \d+x\d+", output);
        var png = Png.Read(shot);
        // The picture shows the size the window really got. Neither side may pass 8192, half of
        // the 16384 asked for.
        Assert.True(png.Width <= 8192 && png.Height <= 8192, $"{png.Width}x{png.Height}");
    }

    [WindowFact]
    public void A_screenshot_onto_a_planted_link_replaces_the_link_and_leaves_its_target_alone()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(folder);
        string victim = Path.Combine(folder, "victim.txt");
        File.WriteAllText(victim, "not a picture");
        string shot = Path.Combine(folder, "shot.png");
        // The link sits exactly where the screenshot goes, so a plain write to that path would
        // follow it and overwrite victim.txt.
        File.CreateSymbolicLink(shot, victim);
        string script = DesktopProgram.Script(folder, $"start\nframes 3\nscreenshot {shot}\n");
        var (code, output, errors) = DesktopProgram.Run(["--script", script, "--data", Path.Combine(folder, "data")], Limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Equal("not a picture", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file, so this shows that the link itself was
        // replaced.
        Assert.Null(new FileInfo(shot).LinkTarget);
        Assert.True(Png.Read(shot).Width > 0);
    }

    [WindowFact]
    public void A_window_run_ends_with_the_quit_hooks_and_the_store_written()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        string data = Path.Combine(folder, "data");
        // With no quit in the script, the saved record checked below must come from the normal end
        // of the window run.
        string script = DesktopProgram.Script(folder, "start\nframes 30\n");
        var (code, output, errors) = DesktopProgram.Run(["--script", script, "--data", data], Limit);
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The run ended with the window: the quit hooks saved the record into the store.
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"GameData\"", prefs);
        Assert.Matches(@"window: \d+ frames in", output);
    }

    [WindowFact]
    public void Stopping_the_game_from_outside_runs_its_quit_hooks_so_nothing_is_lost()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        if (OperatingSystem.IsWindows()) return;
        string data = Path.Combine(folder, "data");
        // DesktopProgram.Run returns only after the program has ended, which is too late to send a
        // signal, so the process is set up by hand here.
        var psi = new System.Diagnostics.ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(DesktopProgram.Folder, "KiteFight.Desktop.dll"), "--data", data, "--seed", "1" }) psi.ArgumentList.Add(a);
        string saying = "Kite Fight: saved data in " + data;
        // Filled by the output handler on another thread while the test reads it, so both sides
        // lock it.
        var output = new System.Text.StringBuilder();
        using var started = new ManualResetEventSlim();
        using var game = new System.Diagnostics.Process { StartInfo = psi };
        game.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not { } line) return;
            lock (output) output.AppendLine(line);
            if (line.Contains(saying, StringComparison.Ordinal)) started.Set();
        };
        game.Start();
        game.BeginOutputReadLine();
        // Read in the background so that a full error pipe cannot block the game.
        var errors = game.StandardError.ReadToEndAsync();
        string Said()
        {
            lock (output) return output.ToString();
        }
        // It says where it saves once it has booted, its stop signals taken: only then does a polite kill mean "quit".
        if (!started.Wait(TimeSpan.FromSeconds(60)))
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            Assert.Fail($"the game never said where it saves: {Said()}{errors.Result}");
        }
        // The line may have been printed just before the game ended. Without this check the signal
        // would go to a process that is gone, and the cause would be hidden.
        if (game.HasExited) Assert.Fail($"the game ended by itself: {Said()}{errors.Result}");
        // Process.Kill would end the game at once on Unix, with no chance to run its hooks.
        // SIGTERM can be handled, so the kill command sends that.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        if (!game.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop on SIGTERM");
        }
        // The wait with a timeout can return before the output handlers have finished. This one
        // also waits for the redirected output to end, so Said() is complete.
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{Said()}\n{errors.Result}");
        Assert.Contains(saying, Said());
        Assert.Contains("\"GameData\"", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [WindowFact]
    public void Sound_plays_through_a_sound_device_and_without_one_the_game_runs_silent_after_one_warning()
    {
        Assert.True(WindowFactAttribute.HasDisplay, "CI is set but there is no display: run the tests under xvfb-run (see .ci/run).");
        // Linux's sound library reads the player's own settings file; one points it at a sound
        // card that takes everything and plays nothing, the other at a card that is not there.
        if (!OperatingSystem.IsLinux() || !System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _)) return;
        // The same script serves both runs: the game must log that the music plays whether or not
        // there is a device.
        string script = DesktopProgram.Script(folder, "start\ngoto GamePlay mode=0 level=1\nwait 2\nexpect log Playing BG music\n");

        var (code, output, errors) = DesktopProgram.Run(["--script", script], Limit, env: Home("silent-card", "pcm.!default { type null }\n"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        // The count must start with 1 to 9, so "0 playing" does not pass.
        Assert.Matches(@"sound: [1-9]\d* playing at the end", output);
        Assert.DoesNotContain("no sound device", output);

        (code, output, errors) = DesktopProgram.Run(["--script", script], Limit, env: Home("no-card", "pcm.!default { type hw card 97 }\nctl.!default { type hw card 97 }\n"));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.Contains("sound: no device", output);
        // Exactly one such line: the missing device is not reported again for each sound.
        Assert.Single(output.Split('\n'), l => l.Contains("warning: no sound device found; the game runs silent"));
        // ALSA prints its own complaints to standard error, and none of them may reach the player.
        Assert.DoesNotContain("ALSA", errors);
    }

    /// <summary>
    /// Makes a home folder holding the given ALSA settings and returns the variables that point a
    /// child process at it. The runtime folder and PULSE_SERVER are redirected too, so that a sound
    /// server in the user's session does not answer in place of the card under test.
    /// </summary>
    private Dictionary<string, string?> Home(string name, string asoundrc)
    {
        string home = Path.Combine(folder, name);
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), asoundrc);
        return new() { ["HOME"] = home, ["XDG_RUNTIME_DIR"] = home, ["PULSE_SERVER"] = "unix:/nonexistent" };
    }
}
