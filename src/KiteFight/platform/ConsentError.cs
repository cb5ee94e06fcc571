namespace KiteFight.Platform;

/// <summary>Why a consent update or the consent form failed.</summary>
public sealed record ConsentError(string Message);
