namespace KiteFight.Platform;

/// <summary>What the consent module is told when it updates: the user's age flag and the test geography.</summary>
public sealed record ConsentRequest(bool TagForUnderAgeOfConsent, bool DebugGeographyEnabled);
