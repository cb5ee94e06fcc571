using System.Globalization;
using System.Text;
using System.Text.Json;
using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// Our stand-in for the analytics service: every event is kept in memory and, when the game has
/// a data folder, appended to <see cref="AnalyticsFile.FileName"/> there as one JSON line, whole.
/// Events reported before start-up wait and go out, in order, when it starts. A file that cannot
/// be written costs the file copy only; the game never hears of it beyond one warning.
/// </summary>
public sealed class SimAnalyticsService : IAnalyticsService
{
    private readonly List<AnalyticsEvent> sent = new();
    private readonly List<AnalyticsEvent> held = new();
    private bool fileFailed;

    // Without a byte-order mark: each line of the log is a JSON text of its own.
    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    public SimAnalyticsService(AnalyticsSettings settings) => Settings = settings;

    /// <summary>Marks every line this run writes, so one run's events can be told from the next one's in the shared log.</summary>
    public string RunId { get; } = Guid.NewGuid().ToString("N");

    public AnalyticsSettings Settings { get; }

    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    public int TrackingRequests { get; private set; }

    /// <summary>Events sent since start-up, in order.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => sent;

    /// <summary>Events waiting for start-up.</summary>
    public IReadOnlyList<AnalyticsEvent> Held => held;

    /// <summary>Sent events of that kind, and with that text when one is given.</summary>
    public int Count(string kind, string? text = null) =>
        sent.Count(e => e.Kind == kind && (text is null || e.Text == text));

    /// <summary>Sent ad events with that action and type.</summary>
    public int CountAd(AdAction action, AdType type) =>
        sent.Count(e => e.Kind == AnalyticsEvent.Ad && e.Action == action && e.AdType == type);

    public void Initialize()
    {
        InitializeCalls++;
        if (IsInitialized) return;
        IsInitialized = true;
        var waiting = held.ToArray();
        held.Clear();
        foreach (var e in waiting) Send(e);
    }

    public void RequestTrackingAuthorization(ITrackingAuthorizationListener listener)
    {
        TrackingRequests++;
        var answer = Settings.TrackingAnswer;
        MainThread.AfterFrames(Settings.ResponseFrames, () =>
        {
            switch (answer)
            {
                case TrackingAnswer.NotDetermined: listener.GameAnalyticsATTListenerNotDetermined(); break;
                case TrackingAnswer.Restricted: listener.GameAnalyticsATTListenerRestricted(); break;
                case TrackingAnswer.Denied: listener.GameAnalyticsATTListenerDenied(); break;
                default: listener.GameAnalyticsATTListenerAuthorized(); break;
            }
        });
    }

    public void DesignEvent(string eventId) => Report(new AnalyticsEvent(AnalyticsEvent.Design, eventId ?? ""));

    public void ProgressionEvent(ProgressionStatus status, string text) =>
        Report(new AnalyticsEvent(AnalyticsEvent.Progression, text ?? "", Status: status));

    public void AdEvent(AdAction action, AdType type, string network, string adId) =>
        Report(new AnalyticsEvent(AnalyticsEvent.Ad, adId ?? "", Action: action, AdType: type, Network: network ?? ""));

    private void Report(AnalyticsEvent e)
    {
        if (IsInitialized) Send(e);
        else held.Add(e);
    }

    private void Send(AnalyticsEvent e)
    {
        sent.Add(e);
        if (fileFailed || AnalyticsFile.Path is not { } path) return;
        try
        {
            SafeFile.MakeFolder(System.IO.Path.GetDirectoryName(path)!);
            // One write in append mode: a line lands whole after whatever another run appended.
            SafeFile.AppendWhole(path, FileEncoding.GetBytes(ToJsonLine(e, LocalClock.Now, RunId)));
        }
        catch (Exception ex) when (SafeFile.IsFileError(ex))
        {
            fileFailed = true;
            Log.Warning($"Analytics events could not be written to '{path}' ({ex.Message}); they are kept in memory for this run.");
        }
    }

    /// <summary>The event as one line of JSON, ending in a line break.</summary>
    public static string ToJsonLine(AnalyticsEvent e, DateTime at, string run)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("time", at.ToString("o", CultureInfo.InvariantCulture));
            w.WriteString("run", run);
            w.WriteString("kind", e.Kind);
            switch (e.Kind)
            {
                case AnalyticsEvent.Ad:
                    w.WriteString("action", e.Action?.ToString());
                    w.WriteString("type", e.AdType?.ToString());
                    w.WriteString("network", e.Network);
                    w.WriteString("id", e.Text);
                    break;
                case AnalyticsEvent.Progression:
                    w.WriteString("status", e.Status?.ToString());
                    w.WriteString("text", e.Text);
                    break;
                default:
                    w.WriteString("id", e.Text);
                    break;
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
