namespace KiteFight.Platform;

/// <summary>One line of the ad network's start-up report: a mediation adapter and its state.</summary>
public sealed record AdapterStatus(string Name, AdapterState State);
