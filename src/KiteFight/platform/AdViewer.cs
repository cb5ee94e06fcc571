namespace KiteFight.Platform;

/// <summary>Who acts on a full-screen ad once it shows.</summary>
public enum AdViewer
{
    /// <summary>A person in the window: the ad stays until they close it.</summary>
    Player,

    /// <summary>Watches to the end of the countdown (earning any reward), then closes it.</summary>
    WatchToEnd,

    /// <summary>Closes it as soon as it can be closed, earning nothing.</summary>
    CloseAtOnce,
}
