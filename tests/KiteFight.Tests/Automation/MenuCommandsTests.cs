/*
 * Runs short menu scripts on the headless host and checks how they go wrong. A line that makes no
 * sense ends with the bad script code and an ERROR line, while a sensible step that the screen
 * does not allow ends with the failure code and a FAIL line. Both kinds name the script line, so
 * the line counts in the scripts matter to the expected messages.
 */
using KiteFight.Automation;

namespace KiteFight.Tests.Automation;

/// <summary>The menu commands' errors and failures; their good runs are the scenarios under tests/scenarios.</summary>
[Collection("engine")]
public sealed class MenuCommandsTests
{
    private static (int Code, string Out, string Err) Run(string script)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // With no data folder each run starts from fresh saved data, and the fixed seed keeps runs
        // alike.
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, errors, dataFolder: null, seed: 1);
        int code = runner.Run(script, "t.txt");
        return (code, output.ToString(), errors.ToString());
    }

    private const string OnSettings = "ads close\nstart\ngoto Menu\nclick OnClickSetting\n";

    /// <summary>
    /// The rows cover a name that is no slider, a value beyond 0 to 1, a value that is no number, a
    /// missing value, and pad lines with a wrong button or direction.
    /// </summary>
    [Theory]
    [InlineData(OnSettings + "slider OnClickSettingClose = 1", "t.txt:5: slider: 'OnClickSettingClose' is not a slider")]
    [InlineData(OnSettings + "slider musicSlider = 1.5", "t.txt:5: slider: 1.5 is outside 'musicSlider''s range 0 to 1")]
    [InlineData(OnSettings + "slider musicSlider = loud", "t.txt:5: slider")]
    [InlineData(OnSettings + "slider musicSlider", "t.txt:5: 'slider musicSlider'")]
    [InlineData("start\npad down Z", "t.txt:2: pad: 'Z' is not a pad button")]
    [InlineData("start\npad sideways A", "t.txt:2: pad: 'sideways' should be down or up")]
    public void Bad_slider_and_pad_lines_are_bad_scripts(string script, string message)
    {
        var (code, _, errors) = Run(script);
        Assert.Equal(ScenarioRunner.ExitBadScript, code);
        Assert.Contains("ERROR " + message, errors);
    }

    [Fact]
    public void A_slider_dragged_while_covered_and_a_page_never_opened_are_failures()
    {
        // The settings page is not opened here, so the slider exists but is not shown; that is a
        // failure, not a bad script.
        var (code, output, errors) = Run("ads close\nstart\ngoto Menu\nslider musicSlider = 0.5");
        Assert.Equal(ScenarioRunner.ExitFailed, code);
        // The two texts are joined so that the check does not depend on which stream carries the
        // line.
        Assert.Contains("FAIL t.txt:4: 'musicSlider' to be shown", output + errors);

        (code, output, errors) = Run("ads close\nstart\ngoto Menu\nframes 2\nclick Privacy\nexpect url play.google.com");
        // A page did open, but at another address, and the message reports the one that was found.
        Assert.Equal(ScenarioRunner.ExitFailed, code);
        Assert.Contains("FAIL t.txt:6: a web address containing \"play.google.com\" opened (found https://kitefight.example.com/privacy)", output + errors);
    }

    [Fact]
    public void A_page_opened_before_a_restart_still_counts()
    {
        // The restart comes between the click and the check, so the opened addresses must outlive
        // the boot they came from.
        var (code, output, errors) = Run("ads close\nstart\ngoto Menu\nframes 2\nclick Privacy\nrestart\nexpect url kitefight.example.com/privacy");
        Assert.True(code == ScenarioRunner.ExitOk, output + errors);
    }
}
