namespace KiteFight.Replays;

/// <summary>How a fight ended: the panel that opened.</summary>
public enum ReplayOutcome : byte
{
    Won = 1,
    Lost = 2,
}
