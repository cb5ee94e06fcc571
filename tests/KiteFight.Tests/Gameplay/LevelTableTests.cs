using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class LevelTableTests
{
    [Fact]
    public void Every_mode_has_its_levels_and_difficulty_rises_through_each()
    {
        Assert.Equal([10, 10, 1, 5, 10, 10], Modes.All.Select(m => m.LevelCount));
        foreach (var mode in new[] { Modes.City, Modes.Lake, Modes.NightLake })
        {
            var levels = Modes.All[mode].Levels;
            for (int n = 1; n < levels.Length; n++)
            {
                Assert.True(levels[n].Time <= levels[n - 1].Time, $"mode {mode} level {n + 1} has more time than level {n}");
                Assert.True(levels[n].ChangeRate > levels[n - 1].ChangeRate, $"mode {mode} level {n + 1} drains no faster than level {n}");
                Assert.True(levels[n].Opponents.Length >= levels[n - 1].Opponents.Length, $"mode {mode} level {n + 1} has fewer opponents than level {n}");
                Assert.True(levels[n].Target > levels[n - 1].Target, $"mode {mode} level {n + 1} asks for no more cuts than level {n}");
                // Livelier opponents: faster, circling more, hanging still less.
                var (now, before) = (levels[n].Opponents[0], levels[n - 1].Opponents[0]);
                Assert.True(now.Speed > before.Speed && now.Circling > before.Circling && now.Still <= before.Still, $"mode {mode} level {n + 1} flies no livelier than level {n}");
            }
            Assert.True(levels[^1].Opponents.Length > levels[0].Opponents.Length);
            Assert.All(levels, l => Assert.True(l.Opponents.Length >= l.Target && l.Time > 0));
        }
        Assert.Equal(10, LevelTable.NightLake[9].Opponents.Length);

        var free = Assert.Single(LevelTable.FreePlay);
        Assert.Equal(0f, free.Time);
        Assert.Equal(LevelTable.Endless, free.Target);
        Assert.NotEmpty(free.Opponents);
        Assert.All(LevelTable.Snatcher, l => Assert.Equal(1, l.Target));
        Assert.All(Modes.All.SelectMany(m => m.Levels), l => Assert.All(l.Opponents, o => Assert.Equal(1, l.Opponents.Count(x => x.Name == o.Name))));
    }

    public static TheoryData<int, int> FightLevels()
    {
        var all = new TheoryData<int, int>();
        foreach (var mode in new[] { Modes.City, Modes.Lake, Modes.FreePlay, Modes.NightLake })
            for (int n = 1; n <= Modes.All[mode].LevelCount; n++) all.Add(mode, n);
        return all;
    }

    [Theory]
    [MemberData(nameof(FightLevels))]
    public void No_level_opens_with_the_player_line_across_an_opponent_line(int mode, int level)
    {
        using var fight = Fight.Open(mode, level);
        // A thumb already on the stick tests the line from the second frame on.
        fight.TouchStick();
        Assert.Equal(Modes.All[mode].Levels[level - 1].Opponents.Length, fight.Opponents.Count);
        Assert.Null(fight.Line.Enemy);
        Assert.All(fight.Opponents, o => Assert.False(o.HavePech));
    }
}
