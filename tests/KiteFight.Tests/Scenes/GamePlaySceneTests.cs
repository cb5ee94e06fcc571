/*
 * Opens real fights and checks that only the chosen mode's setting and level were built, by
 * counting children, opponents and snatcher cameras. It then compares the handler's whole table
 * with Modes, since the rows that were not built must still hold their numbers.
 */
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;
using KiteFight.Tests.Gameplay;

namespace KiteFight.Tests.Scenes;

[Collection("engine")]
public class GamePlaySceneTests
{
    [Theory]
    [InlineData(Modes.City, 1)]
    [InlineData(Modes.Snatcher, 3)]
    [InlineData(Modes.NightLake, 10)]
    public void The_fight_builds_only_the_chosen_setting_and_level(int mode, int level)
    {
        using var fight = Fight.Open(mode, level);
        for (int m = 0; m < Modes.Count; m++)
            Assert.Equal(m == mode, fight.Find(Modes.All[m].Key).Transform.ChildCount > 0);
        var levels = fight.Find("Levels").Transform;
        Assert.Equal(1, levels.ChildCount);
        Assert.Equal($"Mode{mode}Level{level}", levels.GetChild(0).GameObject.Name);
        // Levels count from 1 and the array from 0. Inactive kites are included, as opponents need
        // not be active yet.
        Assert.Equal(Modes.All[mode].Levels[level - 1].Opponents.Length, GameObject.FindObjectsByType<AIKite>(includeInactive: true).Count);
        Assert.Equal(mode == Modes.Snatcher ? 1 : 0, GameObject.FindObjectsByType<SnatcherCamera>(includeInactive: true).Count);

        // Every row keeps its clock and target, so the table reads the same from any level.
        var table = GamePlayHandler.instance!.GameMods;
        for (int m = 0; m < table.Length; m++)
            Assert.Equal(Modes.All[m].Levels.Select(r => (r.Time, r.Target)), table[m].GameLevels.Select(l => (l.Time, l.IteamsTocount)));
    }
}
