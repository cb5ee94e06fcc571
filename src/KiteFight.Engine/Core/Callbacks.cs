namespace KiteFight.Engine;

/// <summary>
/// A list of callbacks, as a button's click or a slider's change. Persistent listeners are bound
/// by the scene; run-time listeners are added by code. Removal touches run-time listeners only.
/// </summary>
public class CallbackList
{
    private readonly List<(Action call, EngineObject? target, bool persistent)> listeners = new();
    private (Action call, EngineObject? target, bool persistent)[] snapshot = [];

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

    public int Count => listeners.Count;

    /// <summary>Persistent listeners first, then run-time ones, each in the order added.</summary>
    public void Invoke()
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new (Action, EngineObject?, bool)[n * 2];
        int k = 0;
        foreach (var l in listeners) if (l.persistent) snapshot[k++] = l;
        foreach (var l in listeners) if (!l.persistent) snapshot[k++] = l;
        var local = snapshot;
        for (int i = 0; i < k; i++)
        {
            var (call, target, persistent) = local[i];
            local[i] = default;
            if (persistent && target is not null && target.IsDead) continue;
            call();
        }
    }
}

/// <summary>A callback list whose listeners take one argument.</summary>
public class CallbackList<T>
{
    private readonly List<(Action<T> call, EngineObject? target, bool persistent)> listeners = new();
    private (Action<T> call, EngineObject? target, bool persistent)[] snapshot = [];

    public void AddPersistent(Action<T> call, EngineObject? target = null) => listeners.Add((call, target, true));

    public void AddListener(Action<T> call) => listeners.Add((call, null, false));

    public void RemoveListener(Action<T> call)
    {
        int i = listeners.FindIndex(l => !l.persistent && l.call == call);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.RemoveAll(static l => !l.persistent);

    public int Count => listeners.Count;

    public void Invoke(T value)
    {
        int n = listeners.Count;
        if (n == 0) return;
        if (snapshot.Length < n) snapshot = new (Action<T>, EngineObject?, bool)[n * 2];
        int k = 0;
        foreach (var l in listeners) if (l.persistent) snapshot[k++] = l;
        foreach (var l in listeners) if (!l.persistent) snapshot[k++] = l;
        var local = snapshot;
        for (int i = 0; i < k; i++)
        {
            var (call, target, persistent) = local[i];
            local[i] = default;
            if (persistent && target is not null && target.IsDead) continue;
            call(value);
        }
    }
}
