/*
 * Jolts the main camera ten frames running, then follows the offset CameraShake gives it until the
 * fade ends.
 */
using System.Numerics;
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class CameraShakeTests
{
    [Fact]
    public void Jolts_shake_the_view_across_itself_and_it_settles_a_fade_after_the_last_one()
    {
        using var fight = Fight.Open(Modes.City, 1);
        var view = Camera.Main!;
        var shake = view.GetComponent<CameraShake>()!;

        for (int i = 0; i < 10; i++)
        {
            shake.Shake();
            fight.Step();
            Assert.NotEqual(Vector3.Zero, view.ShakeOffset);
            Assert.InRange(Vector3.Dot(view.ShakeOffset, view.Transform.Forward), -1e-4f, 1e-4f);
        }
        // Ten jolts must not add up: with Amount as the limit on each of two axes, the farthest
        // corner is √2 times Amount away.
        Assert.True(view.ShakeOffset.Length() <= shake.Amount * MathF.Sqrt(2f) + 1e-4f);

        fight.StepSeconds(shake.Fade * 0.5f);
        Assert.True(shake.IsShaking, "still fading");
        // The extra frame keeps rounding in the summed frame times from ending just short of the
        // fade.
        fight.StepSeconds(shake.Fade * 0.5f + HeadlessHost.FrameTime);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector3.Zero, view.ShakeOffset);
    }
}
