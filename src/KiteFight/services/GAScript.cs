using System.Globalization;
using KiteFight.Engine;
using KiteFight.Platform;

namespace KiteFight.Services;

/// <summary>
/// The run-long analytics behaviour: starts the analytics service (after the tracking prompt on
/// iOS) and reports level starts, wins and failures as design events "mode_M:level_L:status".
/// </summary>
public sealed class GAScript : Behaviour, ITrackingAuthorizationListener
{
    public const string Started = "started";
    public const string Cleared = "cleared";
    public const string Failed = "failed";

    /// <summary>The first analytics behaviour created; later ones never replace it.</summary>
    public static GAScript? instance;

    static GAScript() => Statics.OnReset(() => instance = null);

    public override void OnCreate()
    {
        if (instance == null) instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public override void OnStart()
    {
        var analytics = PlatformServices.Analytics;
        if (Device.Platform == PlatformKind.IPhone) analytics.RequestTrackingAuthorization(this);
        else analytics.Initialize();
    }

    public void LogLevelStarted(int mode, int level) => PlatformServices.Analytics.DesignEvent(Form(mode, level, Started));

    public void LogLevelCompleted(int mode, int level) => PlatformServices.Analytics.DesignEvent(Form(mode, level, Cleared));

    public void LogLevelFailed(int mode, int level) => PlatformServices.Analytics.DesignEvent(Form(mode, level, Failed));

    /// <summary>The design event text, e.g. mode_1:level_3:cleared.</summary>
    public string Form(int mode, int level, string status) =>
        "mode_" + mode.ToString(CultureInfo.InvariantCulture) + ":level_" + level.ToString(CultureInfo.InvariantCulture) + ":" + status;

    /// <summary>A progression event with free text; other values of the type send nothing.</summary>
    public void GA_Event_Call(GA_EventType type, string eventInfo)
    {
        ProgressionStatus? status = type switch
        {
            GA_EventType.Start => ProgressionStatus.Start,
            GA_EventType.Complete => ProgressionStatus.Complete,
            GA_EventType.Fail => ProgressionStatus.Fail,
            _ => null,
        };
        if (status is { } s) PlatformServices.Analytics.ProgressionEvent(s, eventInfo);
    }

    // Whatever the player answers to the tracking prompt, analytics starts.
    public void GameAnalyticsATTListenerNotDetermined() => PlatformServices.Analytics.Initialize();

    public void GameAnalyticsATTListenerRestricted() => PlatformServices.Analytics.Initialize();

    public void GameAnalyticsATTListenerDenied() => PlatformServices.Analytics.Initialize();

    public void GameAnalyticsATTListenerAuthorized() => PlatformServices.Analytics.Initialize();
}
