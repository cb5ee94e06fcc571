using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>Snatching a kite: the rope lies on its string, the kite drops two seconds later, the level ends two seconds after that.</summary>
[Collection("engine")]
public class WrappableTests
{
    /// <summary>The open level's rope (every level has one; only the open level's board is on).</summary>
    private static RopeWrapController OpenRope() =>
        GameObject.Find("SnatchRope")?.GetComponent<RopeWrapController>() ?? throw new InvalidOperationException("No rope on an active board.");

    private static void Hold(Fight fight, Key key, float seconds)
    {
        fight.World.Input.KeyDown(key);
        fight.StepSeconds(seconds);
        fight.World.Input.KeyUp(key);
    }

    [Fact]
    public void Taking_the_rope_over_the_string_snatches_the_kite_once_and_completes_the_level_once()
    {
        using var fight = Fight.Open(Modes.Snatcher, 1);
        var wrap = OpenRope().strings[0]!;
        var kite = wrap.Kite!.GetComponent<Rigidbody>()!;
        var rope = OpenRope();
        float kiteY = wrap.Kite.Transform.Position.Y;
        int coins = GameResources.GameData.coins;
        Assert.True(fight.Find("SnatcherPanel1").ActiveSelf);
        Assert.False(UIManager.instance!.PlayerUI!.ActiveSelf);
        Assert.Equal(Wrappable.NormalColor, wrap.localMaterial!.Color);

        // Up, over the top of the string where the kite flies, and down the far side.
        Hold(fight, Key.W, 0.5f);
        Hold(fight, Key.D, 1.5f);
        fight.World.Input.KeyDown(Key.S);
        Assert.True(fight.RunUntil(() => wrap.IsWrapped(), 120));
        long wrappedAt = fight.World.FrameCount;
        Assert.Equal(Wrappable.WrappedColor, wrap.localMaterial.Color);
        Assert.True(fight.Find("Snatched").ActiveSelf);
        fight.StepSeconds(1f);
        fight.World.Input.KeyUp(Key.S);

        // The rope stays on the string for many physics steps; one cut follows.
        Assert.True(wrap.IsWrapped());
        Assert.True(kite.IsKinematic);
        Assert.True(fight.RunUntil(() => !kite.IsKinematic, 200));
        Assert.InRange(fight.World.FrameCount - wrappedAt, 119, 122);
        Assert.False(wrap.GameObject.ActiveSelf);
        Assert.False(UIManager.instance.LevelCompletePanel!.ActiveSelf);

        fight.StepSeconds(2.1f);
        Assert.True(wrap.Kite.Transform.Position.Y < kiteY - 5f);
        Assert.True(UIManager.instance.LevelCompletePanel.ActiveSelf);
        Assert.False(fight.Find("SnatcherPanel1").ActiveSelf);
        fight.StepSeconds(6f);
        Assert.Equal(1, fight.Log.Count("Level Completed."));
        Assert.Equal(coins + UIManager.LevelReward, GameResources.GameData.coins);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Levels3));
        Assert.Same(wrap, Assert.Single(rope.strings));
    }

    [Fact]
    public void Snatching_both_kites_of_a_level_drops_both_but_ends_the_level_once()
    {
        using var fight = Fight.Open(Modes.Snatcher, 3);
        var rope = OpenRope();
        Assert.Equal(2, rope.strings.Length);
        int coins = GameResources.GameData.coins;

        // As the contact report would mark them, step after step.
        for (int i = 0; i < 10; i++)
        {
            foreach (var s in rope.strings) s!.SetWrapped();
            fight.Step();
        }
        fight.StepSeconds(2.1f);
        Assert.All(rope.strings, s => Assert.False(s!.Kite!.GetComponent<Rigidbody>()!.IsKinematic));
        fight.StepSeconds(5f);

        Assert.Equal(1, fight.Log.Count("Level Completed."));
        Assert.Equal(coins + UIManager.LevelReward, GameResources.GameData.coins);
    }

    /// <summary>A route a player can steer on each board, as held keys and seconds.</summary>
    public static TheoryData<int, string> Routes => new()
    {
        { 1, "W.5 D1.5 S1.2" },
        { 2, "W.6 D2 S1.2" },
        { 3, "W.6 D2 S1.2" },
        { 4, "S.8 D2.2 W1" },
        { 5, "W.6 D.8 S1.2 D2 W1" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_level_can_be_won_by_steering_the_hook_round_a_string(int level, string route)
    {
        using var fight = Fight.Open(Modes.Snatcher, level);
        var rope = OpenRope();
        bool wrapped = false;
        foreach (var step in route.Split(' '))
        {
            var key = Enum.Parse<Key>(step[..1]);
            float seconds = float.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture);
            fight.World.Input.KeyDown(key);
            for (int f = 0; f < seconds * 60; f++)
            {
                fight.Step();
                wrapped |= rope.strings.Any(s => s!.IsWrapped());
            }
            fight.World.Input.KeyUp(key);
        }

        Assert.True(wrapped, "the rope never lay on a string");
        Assert.True(fight.RunUntil(() => UIManager.instance!.LevelCompletePanel!.ActiveSelf, 400));
    }

    [Fact]
    public void Every_level_has_its_board_its_panel_and_strings_that_start_unwrapped()
    {
        for (int level = 1; level <= 5; level++)
        {
            using var fight = Fight.Open(Modes.Snatcher, level);
            fight.Step(30);
            Assert.True(fight.Find("SnatcherLevel" + level).ActiveInHierarchy);
            Assert.True(fight.Find("SnatcherPanel" + level).ActiveInHierarchy);
            Assert.Same(UIManager.instance!.SnacterPanals[level - 1], fight.Find("SnatcherPanel" + level));
            var rope = OpenRope();
            Assert.NotEmpty(rope.strings);
            Assert.All(rope.strings, s => Assert.False(s!.IsWrapped()));
            // The rope hangs clear of the ground and of the board's edges when the level opens.
            var points = rope.rope!.Points;
            Assert.All(points, p => Assert.InRange(p.Y, 0f, 10f));
        }
    }
}
