namespace KiteFight.Platform;

/// <summary>What happened to an ad, as the analytics service counts it.</summary>
public enum AdAction
{
    Request,
    Loaded,
    Show,
    Clicked,
    FailedShow,
}
