using System.Numerics;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class LevelTableTests
{
    [Fact]
    public void Every_mode_has_its_levels_and_difficulty_rises_through_each()
    {
        Assert.Equal([10, 10, 1, 5, 10, 10, 1], Modes.All.Select(m => m.LevelCount));
        foreach (var mode in new[] { Modes.City, Modes.Lake, Modes.NightLake })
        {
            var levels = Modes.All[mode].Levels;
            for (int n = 1; n < levels.Length; n++)
            {
                var (now, before) = (levels[n], levels[n - 1]);
                Assert.True(now.ChangeRate > before.ChangeRate, $"mode {mode} level {n + 1} drains no faster than level {n}");
                // Livelier opponents: faster, circling more, hanging still less.
                var (o, p) = (now.Opponents[0], before.Opponents[0]);
                Assert.True(o.Speed > p.Speed && o.Circling > p.Circling && o.Still <= p.Still, $"mode {mode} level {n + 1} flies no livelier than level {n}");
            }
            Assert.All(levels, l => Assert.True(l.Target >= 1 && l.Opponents.Length >= l.Target && l.Time > 0));
            // The last level's kites fly far out toward the ends of the sky, the first level's near the rig at rest.
            Assert.True(levels[^1].Target > levels[0].Target && OffTheRig(levels[^1]) > OffTheRig(levels[0]) + 15f);
        }

        var free = Assert.Single(LevelTable.FreePlay);
        Assert.Equal(0f, free.Time);
        Assert.Equal(LevelTable.Endless, free.Target);
        Assert.NotEmpty(free.Opponents);
        Assert.All(LevelTable.Snatcher, l => Assert.Equal(1, l.Target));
        Assert.All(Modes.All.SelectMany(m => m.Levels), l => Assert.All(l.Opponents, o => Assert.Equal(1, l.Opponents.Count(x => x.Name == o.Name))));
    }

    /// <summary>How far, in degrees, a level's kites fly on average from where the rig at rest points the player's kite.</summary>
    private static float OffTheRig(LevelTable.Level level)
    {
        float heading = level.Heading * MathF.PI / 180f, up = GamePlayScene.BaseElevation * MathF.PI / 180f;
        var rest = new Vector3(MathF.Sin(heading) * MathF.Cos(up), MathF.Sin(up), MathF.Cos(heading) * MathF.Cos(up));
        return level.Opponents.Average(o => MathF.Acos(Vector3.Dot(rest, Vector3.Normalize(o.KitePosition - level.Start))) * 180f / MathF.PI);
    }

    [Fact]
    public void Night_Lake_is_a_place_of_its_own_not_the_lake_by_night()
    {
        var lake = Environments.StandPoints(Setting.Lake);
        var night = Environments.StandPoints(Setting.NightLake);
        // Its fliers stand on the jetty and in boats out on the water, where nobody stands by day.
        Assert.Contains(night, p => p.Z > 52f && p.Y > 0f);
        Assert.DoesNotContain(lake, p => p.Z > 52f && p.Y > 0f);
        for (int n = 0; n < 10; n++)
        {
            var stands = LevelTable.NightLake[n].Opponents.Select(o => o.Stand).ToHashSet();
            var kites = LevelTable.NightLake[n].Opponents.Select(o => o.KitePosition).ToHashSet();
            Assert.False(stands.SetEquals(LevelTable.Lake[n].Opponents.Select(o => o.Stand)), $"Night Lake {n + 1} stands its fliers where Lake {n + 1} does");
            Assert.False(kites.SetEquals(LevelTable.Lake[n].Opponents.Select(o => o.KitePosition)), $"Night Lake {n + 1} flies Lake {n + 1}'s kites");
        }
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
