using System.Reflection;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

[Collection("engine")]
public class SceneRegistryTests
{
    /// <summary>Every scene name the game loads by.</summary>
    private static string[] AllNames() =>
        [.. typeof(SceneNames).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!)];

    public static TheoryData<string> Names() => [.. AllNames()];

    /// <summary>
    /// Each name leads to a scene of the table that builds and opens: a screen named but missing
    /// from the table, or one whose builder fails, fails here rather than leaving a button dead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void Every_scene_name_opens_its_scene_by_name_and_by_build_index(string name)
    {
        using var game = TestGame.InMemory();
        var entry = SceneTable.Find(name);
        Assert.True(entry is not null, $"no scene '{name}' in the table");
        Assert.Same(entry, SceneTable.Find(entry.BuildIndex));
        Assert.Same(entry, SceneTable.Find(name.ToLowerInvariant()));
        Assert.Equal(entry.Name, SceneRegistry.Scenes[entry.BuildIndex].Name);

        GameManager.instance!.levelSelected = 1;
        int from = game.Log.Lines.Count;
        SceneManager.Load(name);
        game.Step(2);
        Assert.Equal(entry.Name, SceneManager.Active.Name);
        Assert.DoesNotContain(game.Log.Lines.Skip(from), l => l.Kind == LogKind.Error);
    }

    [Fact]
    public void The_table_holds_each_scene_once_and_only_the_named_ones()
    {
        var names = AllNames().ToHashSet(StringComparer.OrdinalIgnoreCase);
        Assert.Equal(SceneRegistry.Scenes.Length, SceneRegistry.Scenes.Select(s => s.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        Assert.All(SceneRegistry.Scenes, s => Assert.Contains(s.Name, names));
        Assert.Equal(SceneNames.FirstLoading, SceneRegistry.Scenes[0].Name);
        Assert.Throws<ArgumentException>(() => SceneRegistry.IndexOf("NoSuchScene"));
    }
}
