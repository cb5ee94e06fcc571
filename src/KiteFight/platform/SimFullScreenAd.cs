using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// A loaded house ad shown full-screen with a countdown: an interstitial (closable after 2 s),
/// a rewarded ad (pays when its 5 s run out; closing earlier pays nothing) or an app-open ad.
/// </summary>
internal sealed class SimFullScreenAd : IRewardedAd
{
    private readonly SimAdNetwork network;
    private bool shown;
    private bool destroyed;
    private bool rewardEarned;
    private double openedAt;
    private long openedFrame;
    private Action<AdReward>? onEarned;

    public SimFullScreenAd(SimAdNetwork network, FullScreenAdKind kind, string unitId, HouseAdCreative creative, int responseNumber)
    {
        this.network = network;
        Kind = kind;
        UnitId = unitId;
        Creative = creative;
        ResponseInfo = $"house ad #{responseNumber} \"{creative.Title}\" ({kind}) for unit {unitId}";
    }

    public event Action? Opened;
    public event Action? Closed;
    public event Action? Clicked;
    public event Action<AdError>? FailedToShow;

    public FullScreenAdKind Kind { get; }
    public string UnitId { get; }
    public HouseAdCreative Creative { get; }
    public string ResponseInfo { get; }

    private float ClosableAfter => Kind == FullScreenAdKind.Interstitial ? HouseAds.InterstitialClosableAfter : 0f;

    private float Elapsed => shown ? (float)(World.Current.RealClock - openedAt) : 0f;

    public bool CanShow() => !shown && !destroyed;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? earned)
    {
        string? why = destroyed ? AdError.DestroyedMessage
            : shown ? AdError.AlreadyShownMessage
            : HouseAds.Showing is not null ? AdError.OtherAdShowingMessage
            : null;
        if (why is not null)
        {
            MainThread.AfterFrames(1, () => FailedToShow?.Invoke(new AdError(why)));
            return;
        }
        shown = true;
        onEarned = earned;
        openedAt = World.Current.RealClock;
        openedFrame = World.Current.FrameCount;
        if (Kind == FullScreenAdKind.Interstitial) network.InterstitialShown();
        HouseAds.Open(this);
        MainThread.AfterFrames(1, () => Opened?.Invoke());
    }

    /// <summary>The stored handle goes; an ad already on screen stays until it is closed.</summary>
    public void Destroy() => destroyed = true;

    internal FullScreenAdScreen Snapshot()
    {
        float t = Elapsed;
        return new FullScreenAdScreen(Kind, Creative, UnitId, t, HouseAds.Duration, Math.Max(0f, HouseAds.Duration - t), t >= ClosableAfter, rewardEarned);
    }

    /// <summary>Once a frame while on screen: the countdown, the reward, the viewer.</summary>
    internal void Tick()
    {
        // Every ad is on screen for at least one whole frame before anything can close it.
        if (World.Current.FrameCount <= openedFrame) return;
        float t = Elapsed;
        if (Kind == FullScreenAdKind.Rewarded && !rewardEarned && t >= HouseAds.Duration - 1e-4f)
        {
            rewardEarned = true;
            var pay = onEarned;
            onEarned = null;
            try
            {
                pay?.Invoke(new AdReward("coins", 1));
            }
            catch (Exception e)
            {
                // The game's reward code failed; the ad itself still runs to its end and closes.
                Log.Error("A reward callback failed: " + e);
            }
        }
        switch (network.Settings.Viewer)
        {
            case AdViewer.WatchToEnd when t >= HouseAds.Duration - 1e-4f:
            case AdViewer.CloseAtOnce when t >= ClosableAfter:
                TryClose();
                break;
        }
    }

    internal bool TryClose()
    {
        if (!ReferenceEquals(HouseAds.Showing, this) || Elapsed < ClosableAfter - 1e-4f) return false;
        onEarned = null;
        HouseAds.Closed(this);
        MainThread.AfterFrames(1, () => Closed?.Invoke());
        return true;
    }

    internal void Click() => MainThread.AfterFrames(1, () => Clicked?.Invoke());
}
