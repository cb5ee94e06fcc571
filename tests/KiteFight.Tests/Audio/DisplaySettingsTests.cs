/*
 * Changes the display settings or the values stored for them, runs the game, and reads the outcome
 * from the simulated device and the canvas. The device's memory and screen size are set in the
 * setup callback, while later changes go through DisplaySettings or straight to the device. A step
 * follows each start, so the game has applied its settings before they are read.
 */
using KiteFight.Audio;
using KiteFight.Engine;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Audio;

/// <summary>The display settings: kept across restarts, the memory's quality as the default, the player's choice over it.</summary>
[Collection("engine")]
public sealed class DisplaySettingsTests
{
    [Theory]
    [InlineData(4000, 0)]
    [InlineData(16000, 2)]
    public void The_players_choices_outlast_a_restart_and_win_over_the_memorys_quality_and_the_games_frame_rate(int memory, int byMemory)
    {
        using var game = TestGame.OnDisk(setup: w => w.Device.SystemMemoryMB = memory);
        game.Step();
        Assert.Equal(byMemory, Device.QualityLevel);
        Assert.Equal(60, game.World.Device.FrameRateToKeep);

        // Quality 1 is neither of the levels memory gives here (0 or 2), so finding it after the
        // restart shows that the stored choice was used.
        DisplaySettings.SetQuality(1);
        DisplaySettings.SetFrameCap(30);
        DisplaySettings.SetVSync(false);
        DisplaySettings.SetUiScale(1.1f);
        DisplaySettings.SetWindowSize((1600, 900));
        game.Restart();
        game.Step();

        var dev = game.World.Device;
        Assert.Equal((1, 30, false, 1.1f), (Device.QualityLevel, dev.FrameRateToKeep, dev.VSync, dev.UiScale));
        Assert.Equal((1600, 900), DisplaySettings.ChosenWindowSize);
        Assert.Equal(byMemory, DisplaySettings.MemoryQuality);
        // A fight asks for 60 frames a second again; the player's cap still holds.
        GameManager.instance!.selectedMode = Modes.City;
        GameManager.instance.levelSelected = 1;
        game.Open(SceneNames.GamePlay);
        game.Step(2);
        // TargetFrameRate is what the game asks for, FrameRateToKeep what is left after the
        // player's cap: 60 asked, 30 kept.
        Assert.Equal(60, Device.TargetFrameRate);
        Assert.Equal(30, dev.FrameRateToKeep);

        // Null gives the choice back to the memory's level. A cap of 0 is a choice of its own: it
        // is kept as 0 and does not bring back the default 60.
        DisplaySettings.SetQuality(null);
        DisplaySettings.SetFrameCap(0);
        Assert.Equal((byMemory, 0), (Device.QualityLevel, dev.FrameRateToKeep));
        game.Restart();
        game.Step();
        Assert.Equal(byMemory, Device.QualityLevel);
        Assert.True(game.Log.Contains($"Total RAM: {memory} MB"));
    }

    [Fact]
    public void A_kept_value_the_game_does_not_offer_is_left_out_with_a_warning()
    {
        using var game = TestGame.InMemory(new()
        {
            [DisplaySettings.FrameCapKey] = 45,
            [DisplaySettings.UiScaleKey] = 3f,
            [DisplaySettings.QualityKey] = 9,
            [DisplaySettings.WindowKey] = "100000x5",
        });
        game.Step();

        var dev = game.World.Device;
        Assert.Equal((60, 1f, 2), (dev.FrameRateToKeep, dev.UiScale, Device.QualityLevel));
        Assert.Null(DisplaySettings.ChosenWindowSize);
        Assert.True(game.Log.Contains("Display.FrameCap = \"45\" is not one the game offers"));
        Assert.True(game.Log.Contains("Display.UiScale = \"3\" is not one the game offers"));
    }

    [Theory]
    [InlineData(1280, 720, 0.9f, 0.9f)]
    [InlineData(1280, 720, 1.1f, 1.1f)]
    // Larger only as far as 1120 of the layout's 1280 units still fit across.
    [InlineData(1280, 720, 1.25f, 1280f / 1120f)]
    [InlineData(1920, 1080, 1.25f, 1920f / 1120f)]
    [InlineData(960, 540, 1f, 0.75f)]
    public void The_interface_scale_grows_the_interface_while_the_layout_still_fits(int width, int height, float wish, float expected)
    {
        using var game = TestGame.InMemory(setup: w => (w.Device.ScreenWidth, w.Device.ScreenHeight) = (width, height));
        // Set on the device directly, before the step that works out the canvas scale.
        game.World.Device.UiScale = wish;
        game.Step();

        var canvas = game.World.Objects.Select(o => o.GetComponent<Canvas>()).First(c => c is not null && c.IsRootCanvas && !c.Portrait)!;
        // At 1920 pixels the layout's 1280 units give a scale of 1.5. A wish of 1.25 would make it
        // 1.875, but 1120 units must still fit, so it stops at 1920 / 1120, about 1.714. At 960
        // pixels a wish of 1 gives 960 / 1280 = 0.75.
        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }
}
