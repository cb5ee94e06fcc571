/*
 * Checks the scene the game boots into: its contents, its timed bar and the first-launch marker.
 * The tests do nothing to open it, because booting a TestGame already lands there. Time passes
 * only by stepping frames, so the ten seconds are simulated, and the marker test goes through the
 * file store to show that the value survives a restart.
 */
using KiteFight.Engine;
using KiteFight.Menus;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Menus;

[Collection("engine")]
public class FirstLoadingTests
{
    [Fact]
    public void The_first_scene_is_a_loading_screen_with_a_title_a_kite_and_an_empty_bar()
    {
        using var game = TestGame.InMemory();

        Assert.Equal(SceneNames.FirstLoading, SceneManager.Active.Name);
        Assert.Equal(0, SceneManager.Active.BuildIndex);
        Assert.Equal("Kite Fight", game.Find<Text>("Title").Value);
        Assert.NotNull(game.Find("Kite").Transform.Find("Paper")!.GameObject.GetComponent<Image>()!.Sprite);
        var fill = game.Find<Image>("fill");
        Assert.Same(fill, game.Find<FirstLoadingHandler>("FirstLoadingHandler").fill);
        Assert.Equal(ImageType.Filled, fill.Type);
        Assert.Equal(0f, fill.FillAmount);
        // These objects must outlive the loading scene, because later scenes use them.
        foreach (var name in new[] { "GameManager", "PersistentDataManager", "PrefsManager", "AudioClipsSource", "AdsManager" })
            Assert.True(game.Find(name).KeptAcrossLoads, name);
    }

    [Fact]
    public void The_bar_fills_over_ten_seconds_and_then_the_menu_is_loaded()
    {
        using var game = TestGame.InMemory();
        var fill = game.Find<Image>("fill");

        game.StepSeconds(5f);
        Assert.InRange(fill.FillAmount, 0.5f, 0.95f);
        // Brings the total to 9.9 seconds, just short of the switch; the 0.2 below crosses the
        // ten-second mark.
        game.StepSeconds(4.9f);
        Assert.False(game.Log.Contains("'Menu'"));
        Assert.Equal(SceneNames.FirstLoading, SceneManager.Active.Name);

        game.StepSeconds(0.2f);
        // With the menu in the scene table the switch must follow within 60 frames; without it the
        // load logs an error and the full bar stays up.
        bool menuBuilt = SceneTable.Find(SceneNames.Menu) is not null;
        if (!menuBuilt)
        {
            Assert.Equal(1f, fill.FillAmount);
            Assert.True(game.Log.Contains("Scene 'Menu' couldn't be loaded"));
            game.Step(30);
            Assert.Equal(SceneNames.FirstLoading, SceneManager.Active.Name);
        }
        else
        {
            Assert.True(game.RunUntil(() => SceneManager.Active.Name == SceneNames.Menu, 60));
        }
    }

    /// <summary>
    /// The 7 differs from the 1 a first launch writes, so overwriting an existing marker would
    /// show, both at the first boot and after the restart.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(7, 7)]
    public void The_first_launch_marker_is_written_only_when_missing(int? before, int after)
    {
        using var game = TestGame.OnDisk(before is null ? null : new() { [PrefsKeys.FirstTime] = before.Value });
        Assert.Equal(after, Prefs.GetInt(PrefsKeys.FirstTime));

        game.Restart();

        Assert.Equal(after, Prefs.GetInt(PrefsKeys.FirstTime));
    }
}
