using System.Collections;

namespace KiteFight.Engine;

/// <summary>
/// A routine a behaviour started, as a handle. The engine keeps the bookkeeping of routines that
/// ended and uses it for the next one started, so starting a routine makes no garbage; a handle
/// kept after its routine ended reads as not running for good, and stopping it stops nothing.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineSlot slot;
    private readonly int run;

    internal Routine(RoutineSlot slot)
    {
        this.slot = slot;
        run = slot.run;
    }

    /// <summary>The bookkeeping, while it still belongs to this routine.</summary>
    internal RoutineSlot? Slot => slot != null && slot.run == run ? slot : null;

    /// <summary>False once the body has run to its end or the routine was stopped.</summary>
    public bool IsRunning => Slot is { running: true };

    public bool Equals(Routine other) => ReferenceEquals(slot, other.slot) && run == other.run;

    public override bool Equals(object? obj) => obj is Routine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(slot, run);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>What a running routine needs between frames; reused by the next routine once it ends.</summary>
internal sealed class RoutineSlot
{
    /// <summary>The body and the nested bodies it waits on, innermost on top.</summary>
    internal readonly Stack<IEnumerator> frames = new();
    internal Behaviour owner = null!;
    internal object? waiting;
    internal double waitUntilTime;
    internal long resumeNotBeforeFrame;
    internal bool endOfFrame;
    internal bool running;

    /// <summary>Counts the routines this slot has served; a handle of an earlier one no longer matches.</summary>
    internal int run;
}

/// <summary>Wait for this many seconds of game time (stalls while the time scale is 0). Reusable.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Wait for this many seconds of real (unscaled) time. Reusable.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Wait until the condition holds; tested once a frame. Goes on at once if it already holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait while the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait for the end of the current frame, after rendering.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Runs every routine at the frame loop's resumption point.</summary>
public sealed class RoutineRunner
{
    // Sized for more routines than a scene runs at once, so starting and ending them grows nothing.
    private readonly List<RoutineSlot> running = new(64);
    private readonly List<RoutineSlot> endOfFrame = new(64);
    private readonly Stack<RoutineSlot> free = new(64);
    private readonly World world;

    /// <param name="world">The world whose clocks and frames the routines wait on.</param>
    public RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    internal Routine? Start(Behaviour owner, IEnumerator body)
    {
        if (owner.IsDead || owner.Owner is null || !owner.Owner.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the the game object '{owner.Name}' is inactive!");
            return null;
        }
        var r = free.Count > 0 ? free.Pop() : new RoutineSlot();
        r.owner = owner;
        r.running = true;
        r.frames.Push(body);
        running.Add(r);
        var handle = new Routine(r);
        Advance(r);
        return handle;
    }

    internal void Stop(Routine? handle)
    {
        if (handle?.Slot is { } r) Stop(r);
    }

    private static void Stop(RoutineSlot r)
    {
        if (!r.running) return;
        r.running = false;
        r.frames.Clear();
        r.waiting = null;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.running && ReferenceEquals(r.owner, owner)) Stop(r);
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in running)
            if (r.running && ReferenceEquals(r.owner.Owner, go)) Stop(r);
    }

    /// <summary>Step 3 of a frame: resume every routine whose wait is over.</summary>
    internal void ResumePoint()
    {
        var w = world;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.running || r.endOfFrame) continue;
            if (IsDue(r, w)) Advance(r);
        }
        Compact();
    }

    /// <summary>Step 5: resume routines waiting for the end of this frame.</summary>
    internal void EndOfFramePoint()
    {
        endOfFrame.Clear();
        foreach (var r in running)
            if (r.running && r.endOfFrame) endOfFrame.Add(r);
        foreach (var r in endOfFrame)
        {
            if (!r.running) continue;
            r.endOfFrame = false;
            Advance(r);
        }
        Compact();
    }

    private static bool IsDue(RoutineSlot r, World w)
    {
        if (w.FrameCount < r.resumeNotBeforeFrame) return false;
        switch (r.waiting)
        {
            case null: return true;
            case WaitSeconds: return w.ScaledClock >= r.waitUntilTime;
            case WaitRealSeconds: return w.RealClock >= r.waitUntilTime;
            case WaitUntil u: return u.Condition();
            case WaitWhile ww: return !ww.Condition();
            case Routine other: return !other.IsRunning;
            case AsyncLoad op: return op.IsDone;
            default: return true;
        }
    }

    private void Advance(RoutineSlot r)
    {
        var w = world;
        // A body may stop its own routine and start others; once stopped, this slot may serve
        // one of them before the body returns here, and then it is not this routine's any more.
        int run = r.run;
        while (r.running && r.run == run)
        {
            if (r.frames.Count == 0)
            {
                r.running = false;
                return;
            }
            var top = r.frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of '{r.owner.Name}' failed: {e}");
                Stop(r);
                return;
            }
            if (!r.running || r.run != run) return;
            if (!more)
            {
                r.frames.Pop();
                continue;
            }
            var y = top.Current;
            r.waiting = y;
            r.endOfFrame = false;
            r.resumeNotBeforeFrame = w.FrameCount + 1;
            switch (y)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.frames.Push(nested);
                    r.waiting = null;
                    continue;
                case WaitSeconds s:
                    r.waitUntilTime = w.ScaledClock + s.Seconds;
                    return;
                case WaitRealSeconds s:
                    r.waitUntilTime = w.RealClock + s.Seconds;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    return;
                case WaitWhile ww:
                    if (!ww.Condition()) continue;
                    return;
                case WaitEndOfFrame:
                    r.endOfFrame = true;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    return;
                case AsyncLoad op:
                    if (op.IsDone) continue;
                    return;
                default:
                    return;
            }
        }
    }

    private void Compact()
    {
        int j = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.running) running[j++] = r;
            else Recycle(r);
        }
        running.RemoveRange(j, running.Count - j);
    }

    // Ended routines give their slot back once they are out of the running list: from then on
    // their handles no longer match.
    private void Recycle(RoutineSlot r)
    {
        r.run++;
        r.owner = null!;
        r.waiting = null;
        r.endOfFrame = false;
        r.frames.Clear();
        free.Push(r);
    }

    internal void Clear()
    {
        foreach (var r in running)
        {
            Stop(r);
            Recycle(r);
        }
        running.Clear();
    }
}
