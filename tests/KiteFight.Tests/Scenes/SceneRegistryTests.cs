using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Scenes;

[Collection("engine")]
public class SceneRegistryTests
{
    [Theory]
    [InlineData(SceneNames.FirstLoading, SceneRegistry.FirstLoading)]
    [InlineData(SceneNames.Menu, SceneRegistry.Menu)]
    [InlineData(SceneNames.KiteSelection, SceneRegistry.KiteSelection)]
    [InlineData(SceneNames.RheelSelection, SceneRegistry.RheelSelection)]
    [InlineData(SceneNames.ModSelection, SceneRegistry.ModSelection)]
    [InlineData(SceneNames.LevelSelection, SceneRegistry.LevelSelection)]
    [InlineData(SceneNames.SecondLoading, SceneRegistry.SecondLoading)]
    [InlineData(SceneNames.GamePlay, SceneRegistry.GamePlay)]
    [InlineData(SceneNames.Shop, SceneRegistry.Shop)]
    [InlineData(SceneNames.MathGame, SceneRegistry.MathGame)]
    [InlineData(SceneNames.SelectionGame, SceneRegistry.SelectionGame)]
    [InlineData(SceneNames.DailyRewards, SceneRegistry.DailyRewards)]
    public void Every_scene_of_the_table_is_registered_under_its_name_and_build_index(string name, int index)
    {
        SceneRegistry.RegisterAll();

        var entry = SceneTable.Find(name);
        Assert.NotNull(entry);
        Assert.Equal(index, entry.BuildIndex);
        Assert.Same(entry, SceneTable.Find(index));
        Assert.Same(entry, SceneTable.Find(name.ToLowerInvariant()));
    }
}
