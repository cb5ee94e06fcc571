namespace KiteFight.Platform;

/// <summary>
/// The full-screen ad as the window draws it, read fresh each frame: what it shows, how long is
/// left and whether the close button is there yet.
/// </summary>
/// <param name="SecondsLeft">Countdown to the end of the ad; 0 once it has run.</param>
/// <param name="CanClose">The close button shows (and Esc works).</param>
/// <param name="RewardEarned">A rewarded ad whose reward has been given.</param>
public sealed record FullScreenAdScreen(
    FullScreenAdKind Kind,
    HouseAdCreative Creative,
    string UnitId,
    float Elapsed,
    float Duration,
    float SecondsLeft,
    bool CanClose,
    bool RewardEarned);
