/*
 * Boots the whole game with the connection on or off and checks where the start-up app-open ad
 * appears. Boot sets the connection in the callback given to GameApp.Start and steps one frame;
 * Seconds then moves the game on frame by frame. The ad may open over the first loading screen,
 * but not once a fight has begun.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.State;

namespace KiteFight.Tests.Services;

/// <summary>The start-up app-open ad in the real first scene: it opens over the first loading screen and never over play.</summary>
[Collection("engine")]
public class AppOpenTimingTests
{
    private static World Boot(bool online)
    {
        var world = GameApp.Start(new MemoryPrefs(), 1, w => w.Device.Internet = online ? Reachability.ViaLocalArea : Reachability.NotReachable);
        world.Step(HeadlessHost.FrameTime);
        return world;
    }

    /// <summary>
    /// Steps 60 frames for each second, so 8 seconds make 480 steps.
    /// </summary>
    private static void Seconds(World world, float s)
    {
        for (int i = 0; i < s * 60; i++) world.Step(HeadlessHost.FrameTime);
    }

    [Fact]
    public void Online_from_the_start_the_app_open_ad_opens_over_the_first_loading_screen()
    {
        var world = Boot(online: true);
        Seconds(world, 8);

        Assert.Equal(1, world.Log.Count("Admob: App open ad opened."));
        Assert.Equal(SceneNames.FirstLoading, world.Scenes.Active.Name);
    }

    [Fact]
    public void A_network_that_comes_online_during_a_fight_opens_no_app_open_ad_over_it()
    {
        var world = Boot(online: false);
        // The fight replaces the loading screen while the ad manager is still waiting for a
        // connection.
        world.Scenes.LoadImmediately(SceneNames.GamePlay);
        world.Step(HeadlessHost.FrameTime);

        world.Device.Internet = Reachability.ViaLocalArea;
        Seconds(world, 10);

        // Shows that the manager lived on into the fight and noticed the connection, so the
        // missing ad is its decision and not a stalled start-up.
        Assert.True(world.Log.Contains(" Internet connected"));
        Assert.Equal(0, world.Log.Count("Admob: Requesting AppOpen Ads"));
        Assert.Equal(0, world.Log.Count("Admob: App open ad opened."));
        Assert.False(HouseAds.IsFullScreenShowing);
        Assert.Equal(SceneNames.GamePlay, world.Scenes.Active.Name);
    }
}
