/*
 * Checks that activating a panel replaces the standard banner with the rectangle and that
 * deactivating it brings the standard one back. Each test sets up an AdsHarness, takes a panel
 * that starts inactive and toggles it with SetActive, then reads the visible banners from
 * HouseAds. That list is shared static state, so the class belongs to the "engine" collection,
 * whose tests xUnit does not run in parallel.
 */
using KiteFight.Engine;
using KiteFight.Platform;
using KiteFight.Services;

namespace KiteFight.Tests.Services;

[Collection("engine")]
public class BigBannerHandlerTests
{
    private static BigBannerHandler Panel(bool timeBased = false)
    {
        // The object is made inactive before the handler is added, so its positions and IstimeBase
        // are already set when a test first activates it.
        var go = new GameObject("LevelCompletePanel");
        go.SetActive(false);
        var handler = go.AddComponent<BigBannerHandler>();
        handler.BannerPosition = AdPosition.Bottom;
        handler.RectBannerPosition = AdPosition.Center;
        handler.IstimeBase = timeBased;
        return handler;
    }

    private static AdPosition[] Shown() => HouseAds.Banners.Select(b => b.Position).ToArray();

    [Fact]
    public void A_panel_swaps_the_standard_banner_for_the_rectangle_once_the_rectangle_has_been_closed_before()
    {
        var h = new AdsHarness().Ready();
        var panel = Panel();

        // The first panel asks for the rectangle, which loads hidden and was never hidden by the
        // manager, so it stays away; the standard banner still makes room.
        Assert.Null(h.Ads.rectBannerView);
        panel.GameObject.SetActive(true);
        Assert.True(h.RunUntil(() => h.Ads.isAdmobRectBannerLoaded));
        Assert.Empty(Shown());
        Assert.True(h.Ads.bannerHiden);

        // Closing the panel also leaves the rectangle marked as hidden, the state that lets the
        // next opening show it.
        panel.GameObject.SetActive(false);
        Assert.Equal(new[] { AdPosition.Bottom }, Shown());
        Assert.True(h.Ads.rectBannerHiden);

        panel.GameObject.SetActive(true);
        Assert.Equal(new[] { AdPosition.Center }, Shown());
        Assert.Equal(AdPosition.Center, h.Ads.rectBannerView!.Position);

        panel.GameObject.SetActive(false);
        Assert.Equal(new[] { AdPosition.Bottom }, Shown());
    }

    [Fact]
    public void A_time_based_panel_swaps_half_a_second_later_and_nothing_happens_before_the_network_is_ready()
    {
        var h = new AdsHarness(beforeScene: () => PlatformServices.SetOnline(false));
        var early = Panel();
        early.GameObject.SetActive(true);
        Assert.Null(h.Ads.rectBannerView);
        Assert.Null(h.Ads.bannerView);

        PlatformServices.SetOnline(true);
        h.Ready();
        // Loads the rectangle and hides it through the manager; without this the panel below would
        // meet a rectangle that was never hidden and would show none.
        h.Ads.ShowHidenRectBanner(AdPosition.Center);
        Assert.True(h.RunUntil(() => h.Ads.isAdmobRectBannerLoaded));
        h.Ads.HideRectBanner();
        var panel = Panel(timeBased: true);
        panel.GameObject.SetActive(true);
        // The checks sit on both sides of the half second: 0.4 s still shows the standard banner,
        // 0.4 + 0.2 = 0.6 s the rectangle.
        h.Seconds(0.4f);
        Assert.Equal(new[] { AdPosition.Top }, Shown());
        h.Seconds(0.2f);
        Assert.Equal(new[] { AdPosition.Center }, Shown());
    }
}
