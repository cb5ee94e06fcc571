/*
 * Opens each scene of the table in a 960 by 540 window at scale 0.9 and measures the hint texts it
 * finds by object name. Hints that are too small are gathered with their scene, so one failure
 * lists them all.
 */
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

/// <summary>Every key hint on every screen stays readable in the smallest window the settings offer, at the smallest interface scale.</summary>
[Collection("engine")]
public sealed class KeyHintSizeTests
{
    [Theory]
    [InlineData(Modes.City)]
    [InlineData(Modes.Snatcher)]
    public void Key_hints_are_drawn_at_12_pixels_or_more_at_960_by_540(int mode)
    {
        using var game = TestGame.InMemory(new() { [KiteFight.Audio.DisplaySettings.UiScaleKey] = 0.9f },
            setup: w => (w.Device.ScreenWidth, w.Device.ScreenHeight) = (960, 540));
        game.Step();
        // If the saved scale were not taken up, the sizes below would be measured at the wrong
        // scale.
        Assert.Equal(0.9f, game.World.Device.UiScale);
        var small = new List<string>();
        int hints = 0;
        SceneRegistry.RegisterAll();
        foreach (var scene in SceneTable.All.Select(e => e.Name).ToList())
        {
            GameManager.instance!.selectedMode = mode;
            GameManager.instance.levelSelected = 1;
            game.Open(scene);
            game.Step(2);
            foreach (var o in game.World.Objects)
            {
                if (o.Name is not ("KeyHint" or "Key" or "Keys") || o.GetComponent<Text>() is not { } text || text.Value.Length == 0) continue;
                var canvas = o.GetComponentInParent<Canvas>(includeInactive: true);
                if (canvas is null) continue;
                hints++;
                // The scale inherited from the parents counts towards the drawn size; Abs keeps a
                // mirrored one from giving negative pixels.
                float px = text.PixelSize(MathF.Abs(o.Transform.LossyScale.Y));
                if (px < 12f) small.Add($"{scene}: {text.Value} at {px:0.0} px");
            }
        }
        // Hints are found by name, so a renamed object would leave nothing to measure; this stops
        // the test from passing empty.
        Assert.True(hints > 20, $"only {hints} key hints found");
        Assert.Empty(small);
    }
}
