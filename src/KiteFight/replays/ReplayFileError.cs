namespace KiteFight.Replays;

/// <summary>A replay file that is damaged, cut short or not a replay of this game.</summary>
public sealed class ReplayFileError(string message) : Exception(message);
