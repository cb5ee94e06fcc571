namespace KiteFight.Services;

/// <summary>The progression statuses a game event can report.</summary>
public enum GA_EventType
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
