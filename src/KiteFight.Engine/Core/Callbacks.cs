namespace KiteFight.Engine;

/// <summary>State that a copy made by Instantiate must not share with the original.</summary>
internal interface ICopiedOnClone
{
    object CopyForClone();
}

/// <summary>
/// A list of callbacks, as a button's click or a slider's change. Persistent listeners are bound
/// by the scene; run-time listeners are added by code. Removal touches run-time listeners only.
/// </summary>
public class CallbackList : ICopiedOnClone
{
    private readonly List<(Action call, EngineObject? target, bool persistent)> listeners = new();
    private (Action call, EngineObject? target, bool persistent)[] snapshot = [];
    private int depth;

    /// <summary>Binds a listener as the scene would; skipped once its target is destroyed.</summary>
    public void AddPersistent(Action call, EngineObject? target = null) => listeners.Add((call, target, true));

    public void AddListener(Action call) => listeners.Add((call, null, false));

    public void RemoveListener(Action call)
    {
        int i = listeners.FindIndex(l => !l.persistent && l.call == call);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.RemoveAll(static l => !l.persistent);

    public int PersistentCount => listeners.Count(static l => l.persistent);

    object ICopiedOnClone.CopyForClone()
    {
        var c = new CallbackList();
        foreach (var l in listeners) if (l.persistent) c.listeners.Add(l);
        return c;
    }

    public int Count => listeners.Count;

    /// <summary>Persistent listeners first, then run-time ones, each in the order added.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A listener may invoke the same list again; only the outermost call reuses the buffer.
        var local = depth == 0 ? snapshot : new (Action, EngineObject?, bool)[n];
        if (local.Length < n) local = snapshot = new (Action, EngineObject?, bool)[n * 2];
        int k = 0;
        foreach (var l in listeners) if (l.persistent) local[k++] = l;
        foreach (var l in listeners) if (!l.persistent) local[k++] = l;
        depth++;
        try
        {
            for (int i = 0; i < k; i++)
            {
                var (call, target, persistent) = local[i];
                local[i] = default;
                if (persistent && target is not null && target.IsDead) continue;
                call();
            }
        }
        finally
        {
            depth--;
        }
    }
}

/// <summary>A callback list whose listeners take one argument.</summary>
public class CallbackList<T> : ICopiedOnClone
{
    private readonly List<(Action<T> call, EngineObject? target, bool persistent)> listeners = new();
    private (Action<T> call, EngineObject? target, bool persistent)[] snapshot = [];
    private int depth;

    public void AddPersistent(Action<T> call, EngineObject? target = null) => listeners.Add((call, target, true));

    public void AddListener(Action<T> call) => listeners.Add((call, null, false));

    public void RemoveListener(Action<T> call)
    {
        int i = listeners.FindIndex(l => !l.persistent && l.call == call);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.RemoveAll(static l => !l.persistent);

    public int Count => listeners.Count;

    object ICopiedOnClone.CopyForClone()
    {
        var c = new CallbackList<T>();
        foreach (var l in listeners) if (l.persistent) c.listeners.Add(l);
        return c;
    }

    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A listener may invoke the same list again; only the outermost call reuses the buffer.
        var local = depth == 0 ? snapshot : new (Action<T>, EngineObject?, bool)[n];
        if (local.Length < n) local = snapshot = new (Action<T>, EngineObject?, bool)[n * 2];
        int k = 0;
        foreach (var l in listeners) if (l.persistent) local[k++] = l;
        foreach (var l in listeners) if (!l.persistent) local[k++] = l;
        depth++;
        try
        {
            for (int i = 0; i < k; i++)
            {
                var (call, target, persistent) = local[i];
                local[i] = default;
                if (persistent && target is not null && target.IsDead) continue;
                call(value);
            }
        }
        finally
        {
            depth--;
        }
    }
}
