namespace KiteFight.Platform;

/// <summary>What the network says a rewarded ad was worth; the game decides the real reward itself.</summary>
public sealed record AdReward(string Type, double Amount);
