/*
 * Runs scenario scripts through `ScenarioRunner` on a headless host and checks the exit code and
 * the printed text. A script starts the game itself, and its `expect` lines then compare the
 * record, the shared state, the store and the log with the text they give.
 */
using KiteFight.Automation;

namespace KiteFight.Tests.State;

[Collection("engine")]
public class RecordScenarioTests
{
    /// <summary>
    /// Joins both writers into one text, so a test finds a message whichever stream it went to, and
    /// a failed assertion can show it.
    /// </summary>
    private static (int code, string output) Run(string script)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, errors);
        int code = runner.Run(script, "test.scenario");
        return (code, output + errors.ToString());
    }

    [Fact]
    public void Scripts_check_the_saved_record_the_shared_state_and_the_store_across_a_restart()
    {
        var (code, output) = Run("""
            memory 4000
            start
            expect pref Firsttimerun = 1
            expect pref FirstTime = 1
            expect pref sounds_settings_key absent
            expect record coins = 550
            expect record charPrice[3].isUnlocked = True
            expect record charPrice[4].isUnlocked = False
            expect record charPrice[11].CapUnlocked = False
            expect record sound = 1
            expect state selectedMode = 0
            expect state NextLevel = False
            expect log "Total RAM: 4000 MB"
            restart
            expect record charPrice[74].isUnlocked = True
            expect nolog "Game is played first time."
            """);

        Assert.True(code == ScenarioRunner.ExitOk, output);
    }

    [Fact]
    public void A_check_of_a_field_the_record_does_not_have_says_why()
    {
        var (code, output) = Run("""
            start
            expect record charPrice[90].isUnlocked = True
            """);

        // Entry 90 is past the 82 in the table, and that counts as a mistake in the script rather
        // than as a value that did not match.
        Assert.Equal(ScenarioRunner.ExitBadScript, code);
        Assert.Contains("charPrice has 82 entries, no [90]", output);
    }
}
