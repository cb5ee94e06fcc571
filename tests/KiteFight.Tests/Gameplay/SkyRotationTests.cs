/*
 * Opens a real level, steps it for ten seconds and compares the skybox's rotation value before and
 * after, then checks that the sky in use is the shared night or day one that suits the mode.
 */
using KiteFight.Engine;
using KiteFight.Gameplay;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Tests.Gameplay;

[Collection("engine")]
public class SkyRotationTests
{
    [Theory]
    [InlineData(Modes.City, "DaySky", 1f)]
    [InlineData(Modes.Snatcher, "DaySky", 1f)]
    [InlineData(Modes.NightLake, "NightSky", 0.5f)]
    public void The_sky_turns_a_degree_a_second_and_the_night_sky_over_Night_Lake_half_as_fast(int mode, string sky, float degreesPerSecond)
    {
        using var fight = Fight.Open(mode, 1);
        Assert.Equal(sky, RenderSettings.Skybox!.Name);
        float before = RenderSettings.Skybox.GetFloat(SkyRotation.RotationProperty);

        fight.StepSeconds(10f);

        // Ten seconds turn the sky 10 degrees, or 5 at the half rate.
        float turned = RenderSettings.Skybox.GetFloat(SkyRotation.RotationProperty) - before;
        Assert.Equal(10f * degreesPerSecond, turned, 0.05f);
        Assert.Equal(mode == Modes.NightLake ? 1f : 0f, RenderSettings.Skybox.GetFloat("_Night"));
        Assert.Same(mode == Modes.NightLake ? Skies.Night : Skies.Day, RenderSettings.Skybox);
    }
}
