using System.Collections;

namespace KiteFight.Engine;

/// <summary>A running timed routine, owned by the behaviour that started it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> frames = new();
    internal Behaviour owner = null!;
    internal object? waiting;
    internal double waitUntilTime;
    internal long resumeNotBeforeFrame;
    internal bool endOfFrame;
    internal Routine? parent;

    /// <summary>False once the body has run to its end or the routine was stopped.</summary>
    public bool IsRunning { get; internal set; }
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
    private readonly List<Routine> running = new();
    private readonly List<Routine> endOfFrame = new();

    public int Count => running.Count;

    internal Routine? Start(Behaviour owner, IEnumerator body, Routine? parent = null)
    {
        if (owner.IsDead || owner.Owner is null || !owner.Owner.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the the game object '{owner.Name}' is inactive!");
            return null;
        }
        var r = new Routine();
        r.owner = owner;
        r.parent = parent;
        r.IsRunning = true;
        r.frames.Push(body);
        running.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null || !r.IsRunning) return;
        r.IsRunning = false;
        r.frames.Clear();
        r.waiting = null;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in running)
            if (r.IsRunning && ReferenceEquals(r.owner, owner)) Stop(r);
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var r in running)
            if (r.IsRunning && ReferenceEquals(r.owner.Owner, go)) Stop(r);
    }

    /// <summary>Step 3 of a frame: resume every routine whose wait is over.</summary>
    internal void ResumePoint()
    {
        var w = World.Current;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.endOfFrame) continue;
            if (IsDue(r, w)) Advance(r);
        }
        Compact();
    }

    /// <summary>Step 5: resume routines waiting for the end of this frame.</summary>
    internal void EndOfFramePoint()
    {
        endOfFrame.Clear();
        foreach (var r in running)
            if (r.IsRunning && r.endOfFrame) endOfFrame.Add(r);
        foreach (var r in endOfFrame)
        {
            if (!r.IsRunning) continue;
            r.endOfFrame = false;
            Advance(r);
        }
        Compact();
    }

    private static bool IsDue(Routine r, World w)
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

    private void Advance(Routine r)
    {
        var w = World.Current;
        while (r.IsRunning)
        {
            if (r.frames.Count == 0)
            {
                r.IsRunning = false;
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
            if (!r.IsRunning) return;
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
            if (r.IsRunning) running[j++] = r;
        }
        running.RemoveRange(j, running.Count - j);
    }

    internal void Clear()
    {
        foreach (var r in running) Stop(r);
        running.Clear();
    }
}
