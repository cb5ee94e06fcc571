using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;
using KiteFight.Tests.Harness;

namespace KiteFight.Tests.Services;

/// <summary>The start-up app-open ad in the real first scene: it opens over the first loading screen and never over play.</summary>
[Collection("engine")]
public class AppOpenTimingTests
{
    private static TestGame Boot(bool online)
    {
        var game = TestGame.InMemory(setup: w => w.Device.Internet = online ? Reachability.ViaLocalArea : Reachability.NotReachable);
        // The harness turns the start-up app-open ad off; here it is what is watched.
        KiteFight.Services.AdsManager.Instance!.RequestAppOpenAd = true;
        game.Step();
        return game;
    }

    [Fact]
    public void Online_from_the_start_the_app_open_ad_opens_over_the_first_loading_screen()
    {
        using var game = Boot(online: true);
        var world = game.World;
        game.StepSeconds(8);

        Assert.Equal(1, world.Log.Count("Admob: App open ad opened."));
        Assert.Equal(SceneNames.FirstLoading, world.Scenes.Active.Name);
    }

    [Fact]
    public void A_network_that_comes_online_during_a_fight_opens_no_app_open_ad_over_it()
    {
        using var game = Boot(online: false);
        var world = game.World;
        world.Scenes.LoadImmediately(SceneNames.GamePlay);
        game.Step();

        world.Device.Internet = Reachability.ViaLocalArea;
        game.StepSeconds(10);

        Assert.True(world.Log.Contains(" Internet connected"));
        Assert.Equal(0, world.Log.Count("Admob: Requesting AppOpen Ads"));
        Assert.Equal(0, world.Log.Count("Admob: App open ad opened."));
        Assert.False(HouseAds.IsFullScreenShowing);
        Assert.Equal(SceneNames.GamePlay, world.Scenes.Active.Name);
    }
}
