namespace KiteFight.Platform;

/// <summary>One consent value handed to a mediation partner.</summary>
public sealed record PartnerConsent(string Partner, string Setting, string Value, string? MessageVersion = null);
