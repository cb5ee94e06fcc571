using KiteFight.Engine;

namespace KiteFight.Platform;

/// <summary>
/// Where the outside services hand their answers back to the game: queued calls that run on the
/// main thread in a later frame, as a real SDK's callbacks would. Nothing ever runs inside the
/// call that queued it, so a caller can finish its own work before the answer arrives.
/// </summary>
public static class MainThread
{
    private static PlatformPump? pump;

    static MainThread() => Statics.OnReset(() => pump = null);

    /// <summary>Runs the call in the frame that comes the given number of frames from now (at least one).</summary>
    public static void AfterFrames(int frames, Action call) => Pump.Queue(Math.Max(1, frames), 0d, call);

    /// <summary>Runs the call once this much real time has passed (and at least one frame later).</summary>
    public static void AfterRealSeconds(float seconds, Action call) => Pump.Queue(1, Math.Max(0f, seconds), call);

    /// <summary>Calls still waiting to run.</summary>
    public static int Pending => pump == null ? 0 : pump!.PendingCount;

    /// <summary>Runs every frame until the tick returns false.</summary>
    public static void EachFrame(Func<bool> tick) => Pump.AddTicker(tick);

    private static PlatformPump Pump
    {
        get
        {
            if (pump == null)
            {
                var go = new GameObject("PlatformServices");
                GameObject.DontDestroyOnLoad(go);
                pump = go.AddComponent<PlatformPump>();
            }
            return pump!;
        }
    }
}
