/*
 * Checks that the Snatcher hook follows both kinds of control and that they differ on release.
 * Letting go of the Up button switches the hook to Down, so it sinks, while letting go of a key
 * leaves Down off. Each test notes the hook's position, holds a control for a fraction of a second
 * and compares the distance moved.
 */
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

/// <summary>Steering the Snatcher hook with the panel's arrow buttons and with W, A, S, D.</summary>
[Collection("engine")]
public class WrapRopePlayerControllerTests
{
    [Fact]
    public void Letting_go_of_the_Up_button_leaves_the_hook_sinking()
    {
        using var fight = Fight.Open(Modes.Snatcher, 1);
        var hook = fight.Find<WrapRopePlayerController>("Hook");
        float start = hook.Transform.Position.Y;

        fight.PressOn("Up");
        fight.StepSeconds(0.4f);
        Assert.True(hook.Up);
        float raised = hook.Transform.Position.Y;
        Assert.True(raised > start + 1f);

        fight.LiftPointer();
        Assert.False(hook.Up);
        Assert.True(hook.Down);
        fight.StepSeconds(0.6f);
        Assert.True(hook.Transform.Position.Y < raised - 1f);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    public void A_held_key_drives_the_hook_its_way_and_letting_go_adds_no_sinking(Key key, float x, float y)
    {
        using var fight = Fight.Open(Modes.Snatcher, 1);
        var hook = fight.Find<WrapRopePlayerController>("Hook");
        var start = hook.Transform.Position;

        fight.World.Input.KeyDown(key);
        fight.StepSeconds(0.3f);
        fight.World.Input.KeyUp(key);
        var moved = hook.Transform.Position - start;

        // x and y are the expected direction, so this sum is the distance travelled that way; for
        // S, a Y change of -2 gives 2. The next check swaps the axes to measure sideways drift.
        Assert.True(moved.X * x + moved.Y * y > 0.5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.X * y) + MathF.Abs(moved.Y * x) < 0.05f, $"moved {moved}");
        Assert.False(hook.Down);
    }
}
