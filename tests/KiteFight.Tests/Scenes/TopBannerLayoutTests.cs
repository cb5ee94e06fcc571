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
                var hidden = GameObject.FindObjectsByType<Text>()
            .Where(t => t.Value.Trim().Length > 0 && t.Color.A > 0.05f && t.RectTransform.GetWindowRect().Overlaps(new Rect(x, y, w, h)))
            .Select(t => $"{t.GameObject.Name} \"{t.Value}\"")
            .ToList();
        Assert.Empty(hidden);
    }
}
