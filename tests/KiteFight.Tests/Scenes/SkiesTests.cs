/*
 * Opens a night fight and then a day fight in the same process and reads the sky colours from
 * RenderSettings. These settings are static and outlive a fight, so the order matters: the day
 * level has to put back what the night level changed.
 */
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Gameplay;

namespace KiteFight.Tests.Scenes;

[Collection("engine")]
public class SkiesTests
{
    /// <summary>
    /// A plain average of the three channels, enough to compare light with dark.
    /// </summary>
    private static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    [Fact]
    public void Night_Lake_fades_its_mountains_into_a_night_horizon_and_a_day_level_after_it_gets_the_day_haze_back()
    {
        // The block closes the night fight before the day fight opens.
        using (var night = Fight.Open(Modes.NightLake, 1))
        {
            night.Step();
            // The horizon is also the distance haze the far ridge fades into: a day-pale one made the
            // mountains glow white under the stars.
            Assert.Equal(Skies.NightHorizon, RenderSettings.SkyHorizon);
            Assert.True(Brightness(RenderSettings.SkyHorizon) < 0.5f * Brightness(Skies.DayHorizon));
            Assert.True(Brightness(RenderSettings.SkyHorizon) > Brightness(Skies.Night.Color), "the horizon is lighter than the sky overhead");
            Assert.True(RenderSettings.AmbientLight.R > 1f, "the kites get more than the moon's own light");
        }

        using var day = Fight.Open(Modes.Lake, 1);
        day.Step();
        Assert.Equal(Skies.DayHorizon, RenderSettings.SkyHorizon);
        Assert.Equal(Color.White, RenderSettings.AmbientLight);
    }
}
