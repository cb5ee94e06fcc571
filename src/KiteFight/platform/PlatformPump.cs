using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>The run-long object that delivers the services' queued calls each frame.</summary>
public sealed class PlatformPump : Behaviour
{
    private readonly List<(long frame, double realTime, Action call)> queued = new();
    private readonly List<Func<bool>> tickers = new();
    private readonly List<Action> due = new();

    internal int PendingCount => queued.Count;

    internal void Queue(int frames, double realSeconds, Action call)
    {
        var w = World.Current;
        queued.Add((w.FrameCount + frames, w.RealClock + realSeconds, call));
    }

    internal void AddTicker(Func<bool> tick) => tickers.Add(tick);

    public override void Update()
    {
        var w = World.Current;
        due.Clear();
        // Calls queued by a call that runs now wait for a later frame; only what is due now runs.
        for (int i = 0; i < queued.Count; i++)
        {
            var (frame, real, call) = queued[i];
            if (w.FrameCount < frame || w.RealClock < real - 1e-9) continue;
            due.Add(call);
            queued.RemoveAt(i--);
        }
        foreach (var call in due) Run(call);
        due.Clear();

        for (int i = 0; i < tickers.Count; i++)
        {
            bool more = true;
            var tick = tickers[i];
            try
            {
                more = tick();
            }
            catch (Exception e)
            {
                Log.Error("A platform service failed: " + e);
                more = false;
            }
            if (!more)
            {
                int at = tickers.IndexOf(tick);
                if (at >= 0)
                {
                    tickers.RemoveAt(at);
                    if (at <= i) i--;
                }
            }
        }
    }

    private static void Run(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            // One failing answer must not stop the others, nor the frame.
            Log.Error("A platform callback failed: " + e);
        }
    }
}
