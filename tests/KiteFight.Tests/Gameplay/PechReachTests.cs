using System.Numerics;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>
/// In the first levels of a mode a player who just holds the stick over to one side, from the start
/// of the level and with the line it starts with, meets an opponent's line soon: each line rises
/// over its own side of the sky, in the reach of the starting line. (Later levels fly their kites
/// further out, so that reaching one takes a long swing or more line; the clear-time benchmark
/// measures that.)
/// </summary>
[Collection("engine")]
public class PechReachTests
{
    public static TheoryData<int, int, float, float, int> Sweeps()
    {
        var all = new TheoryData<int, int, float, float, int>();
        var levels = new (int Mode, int Level)[]
        {
            (Modes.City, 1), (Modes.City, 3), (Modes.City, 5),
            (Modes.Lake, 1), (Modes.Lake, 4),
            (Modes.NightLake, 1), (Modes.NightLake, 3),
            (Modes.FreePlay, 1),
        };
        foreach (var (mode, level) in levels)
            foreach (var seed in new[] { 1, 5 })
            {
                all.Add(mode, level, -1f, 0f, seed);
                all.Add(mode, level, 1f, 0f, seed);
            }
        return all;
    }

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void Holding_the_stick_over_meets_a_line_within_a_few_seconds(int mode, int level, float h, float v, int seed)
    {
        using var fight = Fight.Open(mode, level, seed: seed);
        Assert.Equal(GamePlayScene.StartLine, fight.Kite.LocalPosition.Z, 3);

        fight.HoldStick(new Vector2(h, v));
        bool met = fight.RunUntil(() => fight.Opponents.Any(o => o.HavePech), maxFrames: 5 * 60);

        Assert.True(met, $"mode {mode} level {level}: no pech after 5 s of stick ({h}, {v}); rig at yaw {fight.Steering.rotationY:0}, pitch {fight.Steering.rotationX:0}");
        Assert.NotNull(fight.Line.Enemy);
        Assert.False(fight.Steering.Enabled);
        Assert.Equal(GamePlayScene.StartLine, fight.Kite.LocalPosition.Z, 3);
    }
}
