/*
 * Compares window rectangles: that of the top house ad banner against those of the texts on a
 * screen, or of a mini-game's Back button. Both tests set the window size, wait for the ads, open
 * the scene and let it run for 1.5 seconds before measuring. Single also demands that exactly one
 * top banner exists, so a missing banner fails and does not pass as clear.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Scenes;

/// <summary>The banner at the top of the screens that show one covers none of their words.</summary>
[Collection("engine")]
public class TopBannerLayoutTests
{
    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.KiteSelection)]
    [InlineData(SceneNames.RheelSelection)]
    [InlineData(SceneNames.Shop)]
    [InlineData(SceneNames.ModSelection)]
    [InlineData(SceneNames.LevelSelection)]
    [InlineData(SceneNames.DailyRewards)]
    public void No_words_lie_under_the_top_banner(string scene)
    {
        using var game = TestGame.InMemory();
        game.World.Device.ScreenWidth = 1280;
        game.World.Device.ScreenHeight = 720;
        game.WaitForAds();
        game.Open(scene);
        game.StepSeconds(1.5f);

        var banner = HouseAds.Banners.Single(b => b.Position == AdPosition.Top);
        var (x, y, w, h) = banner.PlaceIn(1280, 720);
                // Blank and almost transparent texts are skipped, as the player cannot read them
                // anyway. The rest are listed with name and words for the failure message.
                var hidden = GameObject.FindObjectsByType<Text>()
            .Where(t => t.Value.Trim().Length > 0 && t.Color.A > 0.05f && t.RectTransform.GetWindowRect().Overlaps(new Rect(x, y, w, h)))
            .Select(t => $"{t.GameObject.Name} \"{t.Value}\"")
            .ToList();
        Assert.Empty(hidden);
    }

    [Theory]
    [InlineData(SceneNames.MathGame, 1280, 720)]
    [InlineData(SceneNames.MathGame, 960, 540)]
    [InlineData(SceneNames.SelectionGame, 1280, 720)]
    [InlineData(SceneNames.SelectionGame, 960, 540)]
    public void A_mini_games_way_back_is_clear_of_a_top_banner(string scene, int width, int height)
    {
        using var game = TestGame.InMemory();
        game.World.Device.ScreenWidth = width;
        game.World.Device.ScreenHeight = height;
        game.WaitForAds();
        // Straight from the start, the banner the menu would have put away is still up at the top.
        game.Open(scene);
        game.StepSeconds(1.5f);

        var banner = HouseAds.Banners.Single(b => b.Position == AdPosition.Top);
        // The banner scales with the window height: 540 / 720 gives 0.75 and 720 gives 1, both
        // inside the limits of 0.6 and 2.5.
        var (x, y, w, h) = banner.PlaceIn(width, height, Math.Clamp(height / 720f, 0.6f, 2.5f));
        var back = game.Find<RectTransform>("Back").GetWindowRect();
        Assert.False(back.Overlaps(new Rect(x, y, w, h)), $"Back at {back} lies under the banner at ({x}, {y}, {w}, {h})");
        // Being clear of the banner is not enough: the button must also accept a touch, with
        // nothing else in its way.
        Assert.True(game.World.Ui.CanTouch(game.Find<Button>("Back"), game.World.Device));
    }
}
