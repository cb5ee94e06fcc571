/*
 * Simulates one banner: Load asks the SimAdNetwork for an answer, and the callbacks store a
 * creative and raise Loaded, or raise LoadFailed. The banner is in the HouseAds list from
 * construction until Destroy, loaded or not. Once destroyed it raises no more events and cannot be
 * shown again.
 */
namespace KiteFight.Platform;

/// <summary>A house-ad banner of the simulated network.</summary>
internal sealed class SimBannerView : IBannerView
{
    private readonly SimAdNetwork network;
    private bool destroyed;
    /// <summary>
    /// Number of the latest Load call. An answer counts only if its ticket still matches: after two
    /// calls, the answer holding ticket 1 finds 2 here and is dropped.
    /// </summary>
    private int loadTicket;

    public SimBannerView(SimAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        HouseAds.Add(this);
    }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Opened;
    public event Action? Clicked;

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>A new banner shows itself once loaded, as a real one does, unless hidden.</summary>
    public bool IsVisible { get; private set; } = true;

    public HouseAdCreative? Creative { get; private set; }

    public void Load()
    {
        if (destroyed) return;
        int ticket = ++loadTicket;
        network.Respond(UnitId,
            () =>
            {
                if (destroyed || ticket != loadTicket) return;
                Creative = HouseAds.NextCreative();
                IsLoaded = true;
                Loaded?.Invoke();
            },
            e =>
            {
                if (destroyed || ticket != loadTicket) return;
                LoadFailed?.Invoke(e);
            });
    }

    public void Show()
    {
        if (!destroyed) IsVisible = true;
    }

    public void Hide() => IsVisible = false;

    public void SetPosition(AdPosition position) => Position = position;

    public void Destroy()
    {
        if (destroyed) return;
        destroyed = true;
        IsVisible = false;
        HouseAds.Remove(this);
    }

    /// <summary>A tap opens the advertised page full-screen and counts as a click.</summary>
    internal void Click()
    {
        // Destroyed is tested after the wait, not at the tap, so a banner destroyed in between
        // raises neither event.
        MainThread.AfterFrames(1, () =>
        {
            if (destroyed) return;
            Opened?.Invoke();
            Clicked?.Invoke();
        });
    }
}
