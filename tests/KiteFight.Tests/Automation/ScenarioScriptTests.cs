/*
 * Checks script reading step by step: Split cuts one line into words, Parse drops blank and
 * comment lines but keeps their numbers, and Prepare turns the rest into steps or throws a
 * ScenarioError. No game is started; the steps that do run are ones registered by a test. The
 * command table is static, so a command registered here stays in it for later tests in the same
 * process.
 */
using KiteFight.Automation;

namespace KiteFight.Tests.Automation;

/// <summary>Reading scripts: words, quotes, comments, and a clear file:line message for every line that cannot run.</summary>
public class ScenarioScriptTests
{
    /// <summary>
    /// A # opens a comment at the start of a word but not inside one (level#2) or inside quotes.
    /// Empty quotes give an empty word, not a missing one.
    /// </summary>
    [Theory]
    [InlineData("click Play", new[] { "click", "Play" })]
    [InlineData("  expect   text  CoinsText = \"550 coins\"  ", new[] { "expect", "text", "CoinsText", "=", "550 coins" })]
    [InlineData("expect text Label = \"\"", new[] { "expect", "text", "Label", "=", "" })]
    [InlineData("expect log \"say \\\"hi\\\" \\\\ bye\"", new[] { "expect", "log", "say \"hi\" \\ bye" })]
    [InlineData("wait 2 # two seconds", new[] { "wait", "2" })]
    [InlineData("click level#2", new[] { "click", "level#2" })]
    [InlineData("click \"# not a comment\"", new[] { "click", "# not a comment" })]
    [InlineData("# only a comment", new string[0])]
    public void Lines_split_into_words(string line, string[] words)
    {
        Assert.Equal(words, ScenarioScript.Split(line, "t.txt", 1));
    }

    [Fact]
    public void Blank_and_comment_lines_keep_the_numbering_of_the_file()
    {
        var lines = ScenarioScript.Parse("# header\n\nstart\n   \nwait 1\r\n", "s.txt");
        Assert.Equal([3, 5], lines.Select(l => l.Number));
    }

    /// <summary>
    /// Columns count from 1: "click " takes six characters, so the open quote is at column 7.
    /// </summary>
    [Theory]
    [InlineData("click \"Play", "s.txt:4: the quote that opens at column 7 is never closed")]
    [InlineData("jump 3", "s.txt:4: unknown command 'jump'")]
    [InlineData("expect colour Sky", "s.txt:4: unknown expectation 'expect colour'")]
    [InlineData("expect", "s.txt:4: 'expect' needs what to expect")]
    [InlineData("wait soon", "s.txt:4: wait: 'soon' is not a number")]
    [InlineData("wait -1", "s.txt:4: wait: -1 is out of range")]
    [InlineData("frames 1.5", "s.txt:4: frames: '1.5' is not a whole number")]
    [InlineData("seed", "s.txt:4: 'seed' does not match the usage: seed N")]
    [InlineData("click A B", "s.txt:4: 'click A B' does not match the usage: click NAME")]
    [InlineData("stick 2 0", "s.txt:4: stick: 2 is out of range (-1 to 1)")]
    [InlineData("key down Banana", "s.txt:4: key: 'Banana' is not a key")]
    [InlineData("key sideways A", "s.txt:4: key: 'sideways' should be down or up")]
    [InlineData("goto Nowhere", "s.txt:4: goto: no scene named 'Nowhere'")]
    [InlineData("goto GamePlay mode=9", "s.txt:4: mode: 9 is out of range (0 to 6)")]
    [InlineData("goto GamePlay speed=2", "s.txt:4: goto: 'speed=2' is not one of mode=N")]
    [InlineData("goto GamePlay level=1 level=2", "s.txt:4: goto: level is given twice")]
    [InlineData("expect pref Coins 550", "s.txt:4: 'expect pref Coins 550' does not match the usage")]
    [InlineData("autopilot maybe", "s.txt:4: autopilot: 'maybe' should be on or off")]
    [InlineData("screenshot shot.jpg", "s.txt:4: screenshot: 'shot.jpg' should end in .png")]
    [InlineData("wind 6", "s.txt:4: 'wind 6' does not match the usage: wind SPEED DIRECTION")]
    [InlineData("wind 31 0", "s.txt:4: wind: 31 is out of range (0 to 30)")]
    [InlineData("wind 6 north", "s.txt:4: wind: 'north' is not a number")]
    [InlineData("gusts maybe", "s.txt:4: gusts: 'maybe' should be on or off")]
    public void A_bad_line_is_reported_with_its_file_and_line_before_anything_runs(string line, string message)
    {
        var e = Assert.Throws<ScenarioError>(() => ScenarioScript.Prepare("start\n# setup\nframes 1\n" + line + "\nframes 1\n", "s.txt"));
        // StartsWith leaves the end of a message open, so a longer list of choices or usage does
        // not break the case.
        Assert.StartsWith("ERROR " + message, e.Report);
    }

    [Fact]
    public void Subsystems_add_commands_to_the_table_and_a_later_one_replaces_an_earlier()
    {
        var ran = new List<string>();
        // A command name may be two words, and Arg(0) is the first word after it. The outer
        // function runs in Prepare, where a bad argument can still be reported; the inner one is
        // the step itself.
        ScenarioCommands.Register("test echo", "test echo WORD", line =>
        {
            line.Expect(1, 1, "test echo WORD");
            string w = line.Arg(0);
            return _ => ran.Add(w);
        });
        var steps = ScenarioScript.Prepare("test echo hello", "t.txt");
        // Null will do as the argument because this step ignores it.
        steps[0].Run(null!);
        Assert.Equal(["hello"], ran);
        Assert.Equal("test echo", steps[0].Line.Command);

        // Registering the same name again swaps the command for steps prepared from now on, so the
        // line is prepared anew before it runs.
        ScenarioCommands.Register("test echo", "test echo WORD", _ => _ => ran.Add("replaced"));
        ScenarioScript.Prepare("test echo x", "t.txt")[0].Run(null!);
        Assert.Equal("replaced", ran[^1]);
    }

    [Fact]
    public void Every_command_set_of_the_game_is_listed_for_registration()
    {
        var sets = typeof(IScenarioCommandSet).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(IScenarioCommandSet).IsAssignableFrom(t))
            .Select(t => t.Name).Order();
        // Both sides are sorted by type name, so their order is free. A new command set class that
        // GameSets does not return fails here.
        Assert.Equal(sets, ScenarioCommands.GameSets().Select(s => s.GetType().Name).Order());
    }
}
