namespace KiteFight.Platform;

/// <summary>The app platform SDK's app instance.</summary>
public sealed record AppHandle(string Name);
