/*
 * Checks the state that outlives a scene: the shared game state, the data asset, the store
 * wrapper, the text paths that read values out of records, and the keys modes keep progress under.
 * The tests that need a game boot one in memory through TestGame, reach its run-long objects
 * through their static instances, then step or restart it before asserting. Those instances belong
 * to the whole process, and classes in one xUnit collection do not run in parallel, so games from
 * different classes do not overlap.
 */
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.State;

[Collection("engine")]
public class GameStateTests
{
    private const string SceneWithCopies = "StateTestCopies";

    /// <summary>
    /// Registers a scene that brings second copies of the three run-long objects. Marker is there
    /// only to prove that the scene was really built.
    /// </summary>
    private static void RegisterSceneWithCopies() => SceneTable.Register(SceneWithCopies, 940, () =>
    {
        // The copy carries mode 0, so if it replaced the first object the test would read 0 in
        // place of the Snatcher mode it chose.
        new GameObject("GameManager").AddComponent<GameManager>().selectedMode = 0;
        new GameObject("PersistentDataManager").AddComponent<PersistentDataManager>();
        new GameObject("PrefsManager").AddComponent<PrefsManager>();
        new GameObject("Marker");
    });

    [Fact]
    public void The_first_scene_holds_one_of_each_run_long_object_and_a_later_copy_keeps_the_first_state()
    {
        RegisterSceneWithCopies();
        using var game = TestGame.InMemory();
        var state = GameManager.instance!;
        var saver = PersistentDataManager.instance!;
        var prefs = PrefsManager.Instance!;
        state.selectedMode = Modes.Snatcher;
        state.levelSelected = 4;
        state.CharSelected = 2;

        state.ChangeScene(SceneWithCopies);
        game.Step(2);

        Assert.Equal(SceneWithCopies, SceneManager.Active.Name);
        Assert.NotNull(GameObject.Find("Marker"));
        Assert.Same(state, GameManager.instance);
        Assert.Same(saver, PersistentDataManager.instance);
        Assert.Same(prefs, PrefsManager.Instance);
        Assert.Single(GameObject.FindObjectsByType<GameManager>());
        Assert.Single(GameObject.FindObjectsByType<PersistentDataManager>());
        // Modes.Snatcher is 3; all three values are the ones set before the change.
        Assert.Equal((3, 4, 2), (state.selectedMode, state.levelSelected, state.CharSelected));
        Assert.Same(GameResources.GameData, saver.gameData);
        Assert.Null(GameObject.Find("FirstLoadingHandler"));
    }

    [Fact]
    public void The_shared_state_starts_from_its_start_values_at_every_boot()
    {
        using var game = TestGame.InMemory();
        // Both values differ from the start values, so a state carried over into the next boot
        // would fail the comparison.
        GameManager.instance!.selectedMode = 4;
        GameManager.instance.NextLevel = true;

        game.Restart();

        var s = GameManager.instance!;
        Assert.Equal((0, 0, 0, 0, false, false), (s.levelSelected, s.CharSelected, s.CapSelected, s.selectedMode, s.forGameplayLoading, s.NextLevel));
    }

    [Fact]
    public void Changing_to_a_scene_that_does_not_exist_logs_the_loader_error_and_stays()
    {
        using var game = TestGame.InMemory();

        GameManager.instance!.ChangeScene("NoSuchScene");
        // Gives a delayed load time to happen, so that staying in the first scene means something.
        game.Step(2);

        Assert.True(game.Log.Contains("Scene 'NoSuchScene' couldn't be loaded"));
        Assert.Equal(SceneNames.FirstLoading, SceneManager.Active.Name);
    }

    [Fact]
    public void The_data_asset_is_one_object_per_boot_and_starts_from_its_configured_values()
    {
        using var game = TestGame.InMemory();
        var first = GameResources.Load<GameData>("GameData");
        // The lookup by name, the shared property and the saver must all give one object;
        // otherwise coins added through one would be missing from what another saves.
        Assert.Same(first, GameResources.GameData);
        Assert.Same(first, PersistentDataManager.instance!.gameData);
        first!.coins = 5;
        first.Dimonds = 9;

        game.Restart();

        var again = GameResources.GameData;
        Assert.NotSame(first, again);
        // Dimonds is the field to compare, because loading a saved record can bring coins back but
        // leaves Dimonds at its configured 0.
        Assert.Equal(0, again.Dimonds);
        Assert.Null(GameResources.Load<GameData>("NoSuchAsset"));
        Assert.True(game.Log.Contains("No built-in asset named 'NoSuchAsset'."));
    }

    [Fact]
    public void The_store_wrapper_reads_and_writes_the_store_with_empty_defaults()
    {
        using var game = TestGame.InMemory();
        var p = PrefsManager.Instance!;

        Assert.Equal((0, 0f, ""), (p.GetIntPrefs(PrefsKeys.DayLevel), p.GetfloatPrefs("Nothing"), p.GetstringPrefs("Nothing")));
        p.SetIntPrefs(PrefsKeys.DayLevel, 3);
        p.SetfloatPrefs("f", 0.5f);
        p.SetstringPrefs("s", "x");

        // Reads past the wrapper, straight from the store, so values the wrapper merely remembered
        // would not pass.
        Assert.Equal((3, 0.5f, "x"), (Prefs.GetInt(PrefsKeys.DayLevel), Prefs.GetFloat("f"), Prefs.GetString("s")));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.LevelReached, 1));
    }

    /// <summary>
    /// An expected null means the path names nothing, while the text "null" is what a field holding
    /// null reads as. The table has 82 entries, so [81] is the last that reads and [82] is one past
    /// the end. A misspelt field, an index that is not a number and an index on a plain number all
    /// name nothing.
    /// </summary>
    [Theory]
    [InlineData("coins", "550")]
    [InlineData("charPrice[3].isUnlocked", "True")]
    [InlineData("charPrice[11].CapUnlocked", "False")]
    [InlineData("charPrice[81].BuyButtonIndex", "81")]
    [InlineData("sound", "0.3")]
    [InlineData("PlayerName", "null")]
    [InlineData("charPrice.Length", "82")]
    [InlineData("coinz", null)]
    [InlineData("charPrice[82].isUnlocked", null)]
    [InlineData("charPrice[x]", null)]
    [InlineData("coins[0]", null)]
    [InlineData("", null)]
    public void Record_paths_read_fields_and_entries_as_text(string path, string? expected)
    {
        using var game = TestGame.InMemory();
        GameResources.GameData.sound = 0.3f;
        GameResources.GameData.PlayerName = null;

        Assert.Equal(expected, RecordPaths.Read(GameResources.GameData, path));
    }

    [Fact]
    public void Record_paths_read_the_shared_state_and_say_why_a_path_names_nothing()
    {
        using var game = TestGame.InMemory();
        GameManager.instance!.selectedMode = 2;
        GameManager.instance.NextLevel = true;

        Assert.Equal("2", RecordPaths.Read(GameManager.instance, "selectedMode"));
        Assert.Equal("True", RecordPaths.Read(GameManager.instance, "NextLevel"));
        Assert.False(RecordPaths.TryRead(GameResources.GameData, "charPrice[99]", out _, out var why));
        Assert.Equal("charPrice has 82 entries, no [99]", why);
    }

    /// <summary>
    /// The keys are spelled out because stored progress is found by them: a renamed key would read
    /// as no progress. FreePlay keeps none, so both of its keys are null.
    /// </summary>
    [Theory]
    [InlineData(Modes.City, "Levels2", "Unlock2")]
    [InlineData(Modes.Lake, "Levels1", "Unlock1")]
    [InlineData(Modes.Snatcher, "Levels3", "Unlock3")]
    [InlineData(Modes.NightLake, "Levels4", "Unlock4")]
    [InlineData(Modes.FreePlay, null, null)]
    public void Each_mode_has_its_own_progress_keys(int mode, string? levels, string? unlock)
    {
        Assert.Equal(levels, Modes.All[mode].LevelsKey);
        Assert.Equal(unlock, Modes.All[mode].UnlockKey);
    }
}
