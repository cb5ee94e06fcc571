/*
 * Builds the surroundings of each mode on a bare engine, without opening a fight, and inspects the
 * resulting objects. The checks cover the name, a minimum of shapes with materials, glowing
 * lanterns at night only, and enough places to stand.
 */
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

[Collection("engine")]
public class EnvironmentsTests
{
    [Theory]
    [InlineData(0, "City", false)]
    [InlineData(1, "Lake", false)]
    [InlineData(2, "FreePlay", false)]
    [InlineData(3, "Snatcher", false)]
    [InlineData(4, "NightLake", true)]
    public void Each_mode_has_its_own_setting_with_room_for_five_opponents(int mode, string name, bool lit)
    {
        _ = TestGame.Engine();
        var env = Environments.Build(Modes.All[mode], new GameObject("Level").Transform);

        Assert.Equal(name, env.Name);
        var shapes = env.GetComponentsInChildren<MeshRenderer>();
        Assert.True(shapes.Count > 50, $"only {shapes.Count} shapes");
        Assert.All(shapes, r => Assert.NotNull(r.Material));
        // Night Lake's windows and lanterns glow; nothing stands in the way of the ray test.
        Assert.Equal(lit, shapes.Count(r => r.Material!.Emissive && r.GameObject.Name.StartsWith("Lantern", StringComparison.Ordinal)) > 5);
        // A collider in the scenery could catch rays meant for something else.
        Assert.Empty(env.GetComponentsInChildren<Collider>());
        Assert.True(Environments.StandPoints(Modes.All[mode].Setting).Count >= 5);
    }

    [Fact]
    public void An_unknown_setting_is_refused()
    {
        _ = TestGame.Engine();
        // C# lets any number be cast to an enum, so Build has to refuse it itself. The with
        // expression changes a copy and leaves the shared mode table alone.
        Assert.Throws<ArgumentOutOfRangeException>(() => Environments.Build(Modes.All[0] with { Setting = (Setting)99 }, new GameObject("Level").Transform));
    }
}
