namespace KiteFight.Platform;

/// <summary>A banner on screen. It shows when loaded unless hidden.</summary>
public interface IBannerView
{
    event Action? Loaded;
    event Action<AdError>? LoadFailed;

    /// <summary>The banner opened something full-screen (a tap on it).</summary>
    event Action? Opened;

    event Action? Clicked;

    string UnitId { get; }
    AdSize Size { get; }
    AdPosition Position { get; }
    bool IsLoaded { get; }
    bool IsVisible { get; }

    void Load();
    void Show();
    void Hide();
    void SetPosition(AdPosition position);
    void Destroy();
}
