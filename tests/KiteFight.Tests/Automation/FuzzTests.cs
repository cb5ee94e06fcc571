/*
 * Builds scenario scripts with a fixed seed, runs them through ScenarioRunner on a headless host
 * and inspects the log it leaves. One test visits the game's registered scenes in a given mode and
 * sorts the logged errors into expected and unexpected. The other plays one script twice and
 * compares the results. Game data goes to a temporary folder that Dispose removes.
 */
using System.Reflection;
using System.Text;
using KiteFight.Automation;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Automation;

/// <summary>Seeded random play on every scene of the game, in every fight mode: nothing throws and nothing logs an error it should not.</summary>
[Collection("engine")]
public sealed class FuzzTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder name of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kitefight-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // The folder is not created in this class, so it may not exist when a run ends early;
            // only that case is ignored.
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>The game's own scenes as registered now (test scenes of other classes left out), so each new screen joins as it lands.</summary>
    private static List<string> GameScenes()
    {
        SceneRegistry.RegisterAll();
        // Reads the values of the public constants of SceneNames by reflection. The next step
        // keeps the registered scenes with those names, so a constant without a registered scene
        // is passed over.
        var names = typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet(StringComparer.Ordinal);
        return SceneTable.All.Where(e => names.Contains(e.Name)).Select(e => e.Name).ToList();
    }

    /// <summary>The error lines random play may rightly cause: the simulated ad network turning a request down.</summary>
    private static bool Expected(string text) =>
        text.Contains("Admob:", StringComparison.Ordinal) && (text.Contains("not ready", StringComparison.Ordinal) || text.Contains("ailed to load", StringComparison.Ordinal));

    [Theory]
    [InlineData(Modes.City)]
    [InlineData(Modes.Lake)]
    [InlineData(Modes.FreePlay)]
    [InlineData(Modes.Snatcher)]
    [InlineData(Modes.NightLake)]
    public void Random_play_on_every_scene_throws_nothing_and_logs_no_unexpected_error(int mode)
    {
        var scenes = GameScenes();
        // Guards against an empty or partial list, with which the test could pass without playing
        // a fight.
        Assert.Contains(SceneNames.GamePlay, scenes);
        int level = Modes.All[mode].LevelCount;
        var script = new StringBuilder($"seed {11 + mode}\n");
        // Each scene gets its own start before the jump. For a mode 3 with 5 levels, the fight's
        // part reads start, frames 2, goto GamePlay mode=3 level=5, fuzz 8.
        foreach (var scene in scenes) script.Append($"start\nframes 2\ngoto {scene} mode={mode} level={level}\nfuzz 8\n");
        var output = new StringWriter();
        using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, output, folder);

        int code = runner.Run(script.ToString(), "fuzz.txt");

        Assert.True(code == ScenarioRunner.ExitOk, output.ToString());
        var errors = runner.Log.Where(l => l.Kind == LogKind.Error).Select(l => l.Text).ToList();
        // Checked apart from the expected errors, so a line that names an exception fails even if
        // it also looks like a refused ad.
        Assert.DoesNotContain(errors, e => e.Contains("Exception", StringComparison.Ordinal));
        Assert.True(errors.All(Expected), string.Join("\n", errors.Where(e => !Expected(e))));
    }

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        string Play(string data)
        {
            var output = new StringWriter();
            using var runner = new ScenarioRunner(new HeadlessScenarioHost(), output, output, Path.Combine(folder, data));
            Assert.Equal(ScenarioRunner.ExitOk, runner.Run("seed 5\nstart\ngoto GamePlay mode=1 level=2\nfuzz 3\n", "fuzz.txt"));
            // The kite goes by either name. If neither is found, the position is left empty and
            // the logs alone are compared.
            var kite = GameObject.Find("Kite") ?? GameObject.Find("PlayerKite");
            return string.Join("\n", runner.Log.Select(l => l.Text)) + (kite?.Transform.Position.ToString() ?? "");
        }

        // Separate data folders keep the second run from starting with what the first one saved.
        Assert.Equal(Play("a"), Play("b"));
    }
}
