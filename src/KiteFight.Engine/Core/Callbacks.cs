namespace KiteFight.Engine;

/// <summary>State that a copy made by Instantiate must not share with the original.</summary>
internal interface ICopiedOnClone
{
    object CopyForClone();
}

/// <summary>
/// The listeners of a callback list, whatever they take. Persistent listeners are bound by the
/// scene; run-time listeners are added by code. Removal touches run-time listeners only.
/// </summary>
public abstract class CallbackListBase<TCall> : ICopiedOnClone where TCall : Delegate
{
    private readonly List<(TCall call, EngineObject? target, bool persistent)> listeners = new();
    private (TCall call, EngineObject? target, bool persistent)[] snapshot = [];
    private int depth;

    /// <summary>Binds a listener as the scene would; skipped once its target is destroyed.</summary>
    public void AddPersistent(TCall call, EngineObject? target = null) => Add((call, target, true));

    public void AddListener(TCall call) => Add((call, null, false));

    // The snapshot grows with the list, so the first invoke (a first press in a fight) makes no garbage.
    private void Add((TCall call, EngineObject? target, bool persistent) listener)
    {
        listeners.Add(listener);
        if (snapshot.Length < listeners.Count) Array.Resize(ref snapshot, Math.Max(4, snapshot.Length * 2));
    }

    public void RemoveListener(TCall call)
    {
        int i = listeners.FindIndex(l => !l.persistent && l.call == call);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.RemoveAll(static l => !l.persistent);

    public int PersistentCount => listeners.Count(static l => l.persistent);

    public int Count => listeners.Count;

    /// <summary>An empty list of the same kind, for a copy.</summary>
    protected abstract CallbackListBase<TCall> MakeEmpty();

    object ICopiedOnClone.CopyForClone()
    {
        var c = MakeEmpty();
        foreach (var l in listeners) if (l.persistent) c.Add(l);
        return c;
    }

    /// <summary>
    /// Calls every listener over a snapshot: persistent ones first, then run-time ones, each in the
    /// order added. The caller passes a static lambda, so a steady invoke allocates nothing.
    /// </summary>
    protected void InvokeAll<TArg>(TArg arg, Action<TCall, TArg> call)
    {
        int n = listeners.Count;
        if (n == 0) return;
        // A listener may invoke the same list again; only the outermost call reuses the buffer.
        var local = depth == 0 ? snapshot : new (TCall, EngineObject?, bool)[n];
        if (local.Length < n) local = snapshot = new (TCall, EngineObject?, bool)[n * 2];
        int k = 0;
        foreach (var l in listeners) if (l.persistent) local[k++] = l;
        foreach (var l in listeners) if (!l.persistent) local[k++] = l;
        depth++;
        try
        {
            for (int i = 0; i < k; i++)
            {
                var (listener, target, persistent) = local[i];
                local[i] = default;
                if (persistent && target is not null && target.IsDead) continue;
                call(listener, arg);
            }
        }
        finally
        {
            depth--;
        }
    }
}

/// <summary>A list of callbacks that take nothing, as a button's click.</summary>
public class CallbackList : CallbackListBase<Action>
{
    protected override CallbackListBase<Action> MakeEmpty() => new CallbackList();

    public void Invoke() => InvokeAll(0, static (listener, _) => listener());
}

/// <summary>A list of callbacks that take one argument, as a slider's change.</summary>
public class CallbackList<T> : CallbackListBase<Action<T>>
{
    protected override CallbackListBase<Action<T>> MakeEmpty() => new CallbackList<T>();

    public void Invoke(T value) => InvokeAll(value, static (listener, v) => listener(v));
}
