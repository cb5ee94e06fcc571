using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// The simulated network's ads as they are on screen: the banners that are up and the one
/// full-screen ad. The window host draws them from <see cref="Banners"/> and <see cref="Screen"/>
/// and calls <see cref="Close"/> when the player clicks close or presses Esc; while
/// <see cref="IsFullScreenShowing"/> it keeps the game's input back, as a real full-screen ad
/// covers the game (game time is held here meanwhile). Headless, the viewer of
/// <see cref="AdNetworkSettings"/> acts instead.
/// </summary>
public static class HouseAds
{
    /// <summary>Length of every full-screen ad's countdown; a rewarded ad pays when it runs out.</summary>
    public const float Duration = 5f;

    /// <summary>An interstitial shows its close button after this long.</summary>
    public const float InterstitialClosableAfter = 2f;

    private static readonly List<SimBannerView> LiveBanners = new();
    private static SimFullScreenAd? showing;
    private static int nextCreative;

    static HouseAds() => Statics.OnReset(() =>
    {
        LiveBanners.Clear();
        showing = null;
        nextCreative = 0;
    });

    /// <summary>The game's own modes and mini-games, shown in turn.</summary>
    public static IReadOnlyList<HouseAdCreative> Creatives { get; } =
    [
        new("City Kite Fight", "Cut the rooftop kites and win the sky", "City", 0xF2994A),
        new("Lake Kites", "Fly over the water, win every pech", "Lake", 0x2D9CDB),
        new("Night Lake", "Kites under the stars", "Night Lake", 0x3D2C8D),
        new("Snatcher", "Throw your rope and snatch their kites", "Snatcher", 0x27AE60),
        new("Free Play", "Just you, the wind and a reel", "Free play", 0x56CCF2),
        new("Math quiz", "Quick sums against the clock", "Math quiz", 0xEB5757),
        new("Card game", "Sort the cards before time runs out", "Card game", 0xBB6BD9),
    ];

    /// <summary>Banners loaded and visible, in the order they were made.</summary>
    public static IReadOnlyList<BannerSlot> Banners
    {
        get
        {
            var list = new List<BannerSlot>();
            CollectBanners(list);
            return list;
        }
    }

    /// <summary>The banners loaded and visible, into a list the caller keeps (cleared first).</summary>
    public static void CollectBanners(List<BannerSlot> into)
    {
        into.Clear();
        foreach (var b in LiveBanners)
            if (b.IsLoaded && b.IsVisible && b.Creative is { } c) into.Add(new BannerSlot(b.UnitId, b.Size, b.Position, c));
    }

    /// <summary>Every banner view that exists, shown or not (for checks).</summary>
    public static IReadOnlyList<IBannerView> BannerViews => LiveBanners.ToArray();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static FullScreenAdScreen? Screen => showing?.Snapshot();

    /// <summary>A full-screen ad covers the game: game time stands still and input belongs to the ad.</summary>
    public static bool IsFullScreenShowing => showing is not null;

    /// <summary>The player closes the full-screen ad. False when none shows or it cannot be closed yet.</summary>
    public static bool Close() => showing is { } ad && ad.TryClose();

    /// <summary>The player taps the full-screen ad itself.</summary>
    public static bool ClickAd()
    {
        if (showing is not { } ad) return false;
        ad.Click();
        return true;
    }

    /// <summary>The player taps a banner; the one at the position given, else the first one shown.</summary>
    public static bool ClickBanner(AdPosition? at = null)
    {
        foreach (var b in LiveBanners)
        {
            if (!b.IsLoaded || !b.IsVisible || (at is { } p && b.Position != p)) continue;
            b.Click();
            return true;
        }
        return false;
    }

    internal static HouseAdCreative NextCreative()
    {
        var c = Creatives[nextCreative % Creatives.Count];
        nextCreative++;
        return c;
    }

    internal static void Add(SimBannerView view) => LiveBanners.Add(view);

    internal static void Remove(SimBannerView view) => LiveBanners.Remove(view);

    internal static SimFullScreenAd? Showing => showing;

    /// <summary>
    /// The ad takes the screen. A phone's OS stops the game while a full-screen ad is in front of
    /// it; our ads are drawn in the game's own window, so the ad layer holds game time itself, on
    /// every platform. The hold leaves the game's own time scale alone: whatever the game asks for
    /// while the ad is up (a reward that resumes play, say) applies once it closes.
    /// </summary>
    internal static void Open(SimFullScreenAd ad)
    {
        showing = ad;
        World.Current.TimeHeld = true;
        MainThread.EachFrame(() =>
        {
            if (!ReferenceEquals(showing, ad)) return false;
            ad.Tick();
            return ReferenceEquals(showing, ad);
        });
    }

    internal static void Closed(SimFullScreenAd ad)
    {
        if (!ReferenceEquals(showing, ad)) return;
        showing = null;
        World.Current.TimeHeld = false;
    }
}
