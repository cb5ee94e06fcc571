/*
 * Checks the script command that picks how the simulated ad network behaves. Scripts go through a
 * headless scenario runner, and the result is read from the exit code, the output text and the
 * static ad settings, which can still be read after the runner is disposed. Bad modes must be
 * caught while the script is read, before any step runs.
 */
using KiteFight.Tests.Harness;
using KiteFight.Automation;
using KiteFight.Platform;

namespace KiteFight.Tests.Automation;

[Collection("engine")]
public class AdsCommandsTests
{
    private static (int Code, string Output) Run(string script)
    {
        var output = new StringWriter();
        // Error text is thrown away here, so a script that fails to read shows only in the exit
        // code.
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, new StringWriter());
        int code = runner.Run(script, "ads.txt");
        return (code, output.ToString());
    }

    [Fact]
    public void The_ads_mode_set_before_start_holds_across_a_restart_until_the_script_changes_it()
    {
        var (code, output) = Run("""
            ads nofill
            start
            wait 2
            expect log " Admob: Banner ads failed to load: No fill."
            restart
            wait 2
            expect log " Admob: Banner ads failed to load: No fill."
            ads close
            expect nolog " Admob: Banner add loaded."
            """);

        Assert.True(code == ScenarioRunner.ExitOk, output);
        // The last mode replaces the earlier one as a whole: close puts the fill back to Always as
        // well as setting the viewer.
        Assert.Equal((AdFill.Always, AdViewer.CloseAtOnce), (PlatformServices.AdSettings.Fill, PlatformServices.AdSettings.Viewer));
    }

    [Theory]
    [InlineData("ads sometimes", "'sometimes' is not a mode")]
    [InlineData("ads", "ads reward | ads close | ads nofill | ads slow")]
    public void A_bad_ads_line_stops_the_script_before_it_runs(string line, string message)
    {
        var errors = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), new StringWriter(), errors);

        // Putting a valid start line first places the bad line second, so a runner that checked
        // line by line would boot the game before refusing.
        Assert.Equal(ScenarioRunner.ExitBadScript, runner.Run("start\n" + line, "ads.txt"));
        Assert.Contains(message, errors.ToString());
    }

    [Theory]
    [InlineData("ads_reward.txt")]
    [InlineData("ads_closed_early.txt")]
    public void The_ad_scenarios_pass(string file)
    {
        var (code, verdict) = ScenarioFile.Run(file);

        Assert.True(code == ScenarioRunner.ExitOk, verdict);
    }
}
