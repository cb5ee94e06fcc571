namespace KiteFight.Engine;

/// <summary>
/// Advances every running tween right after the each-frame pass. Tweens belong to the world, not
/// to a scene, so they carry on across scene loads; one whose target was destroyed ends quietly.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<TweenHandle> running = new(64);
    private readonly List<TweenHandle> fresh = new(16);

    /// <summary>Tweens not yet completed or killed.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (running[i].IsActive) n++;
            for (int i = 0; i < fresh.Count; i++) if (fresh[i].IsActive) n++;
            return n;
        }
    }

    internal TweenHandle Add(TweenHandle h)
    {
        fresh.Add(h);
        return h;
    }

    /// <summary>Kills every tween working on the target; with complete set, completes them instead.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        int n = KillIn(running, target, complete);
        return n + KillIn(fresh, target, complete);
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].IsActive && running[i].IsOn(target)) return true;
        for (int i = 0; i < fresh.Count; i++) if (fresh[i].IsActive && fresh[i].IsOn(target)) return true;
        return false;
    }

    private static int KillIn(List<TweenHandle> list, object target, bool complete)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var h = list[i];
            if (!h.IsActive || !h.IsOn(target)) continue;
            n++;
            if (complete) h.Complete();
            else h.Kill();
        }
        return n;
    }

    internal void Update(float scaledDelta, float realDelta)
    {
        // Tweens made since the last update join now; those made during this update wait for the next.
        for (int i = 0; i < fresh.Count; i++) running.Add(fresh[i]);
        fresh.Clear();

        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var h = running[i];
            try
            {
                h.Advance(scaledDelta, realDelta);
            }
            catch (Exception e)
            {
                h.Kill();
                Log.Error($"A tween stopped on an error: {e}");
            }
        }

        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var h = running[i];
            if (h.IsActive) running[w++] = h;
        }
        if (w < running.Count) running.RemoveRange(w, running.Count - w);
    }
}
