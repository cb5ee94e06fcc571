/*
 * Queues parameterless methods of behaviours, looked up by name through reflection, and runs them
 * once the world's scaled clock reaches their due time. Add resolves the method and stores an
 * entry, and RunDue fires what is due. Cancelling only flags an entry, so indexes hold while
 * RunDue walks the list; flagged entries are removed at the end of that pass.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.InteropServices;

namespace KiteFight.Engine;

/// <summary>Deferred calls of a behaviour's method by name, timed in game time.</summary>
public sealed class DeferredCalls
{
    // Kept by value in one list, so a deferred call makes no garbage.
    private struct Entry
    {
        public Behaviour Target;
        public string Method;
        public MethodInfo Info;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by every instance, hence the lock in Lookup. A failed lookup is kept as null, so it
    /// is not searched for again.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Entry> entries = new();
    private readonly World world;

    /// <param name="world">The world on whose game clock the calls fall due.</param>
    public DeferredCalls(World world) => this.world = world;

    /// <summary>
    /// Includes cancelled entries until the next RunDue removes them.
    /// </summary>
    public int Count => entries.Count;

    internal void Add(Behaviour target, string method, float delay, float interval)
    {
        var info = Lookup(target.GetType(), method);
        if (info is null)
        {
            Log.Error($"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        entries.Add(new Entry
        {
            Target = target,
            Method = method,
            Info = info,
            Due = world.ScaledClock + Math.Max(0f, delay),
            Interval = interval,
        });
    }

    private static MethodInfo? Lookup([DynamicallyAccessedMembers(Component.KeptMembers)] Type t, string name)
    {
        lock (Methods)
        {
            if (!Methods.TryGetValue((t, name), out var m))
            {
                // Reflection does not return a base class's private methods here, so such a method
                // must be at least protected to be found.
                m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                Methods[(t, name)] = m;
            }
            return m;
        }
    }

    internal void Cancel(Behaviour target, string? method)
    {
        // Entries are structs: the flag has to be set through the span, as a copy would lose it.
        var all = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < all.Length; i++)
            if (ReferenceEquals(all[i].Target, target) && (method is null || all[i].Method == method)) all[i].Cancelled = true;
    }

    internal bool IsPending(Behaviour target, string? method)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && (method is null || e.Method == method)) return true;
        return false;
    }

    /// <summary>Runs due calls. They fire even while the target's object is inactive.</summary>
    internal void RunDue()
    {
        double now = world.ScaledClock;
        // Calls added during this pass lie beyond n and wait for the next one, even with zero
        // delay.
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            // A call may add or cancel others: the entry is read by index, never held by reference.
            var e = entries[i];
            if (e.Cancelled) continue;
            // A target marked for destroy still gets its calls while it has an owner.
            if (e.Target.IsDead || e.Target.IsMarkedForDestroy && e.Target.Owner is null)
            {
                MarkCancelled(i);
                continue;
            }
            if (now < e.Due) continue;
            // Rescheduled before the invoke, so the method can cancel its own repeat. The step
            // counts from Due, not now: due 1.0, interval 0.5, clock 2.2 fires once and leaves
            // 1.5, which fires next pass.
            if (e.Interval > 0f) CollectionsMarshal.AsSpan(entries)[i].Due += e.Interval;
            else MarkCancelled(i);
            try
            {
                e.Info.Invoke(e.Target, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Deferred call {e.Method} on '{e.Target.Name}' failed: {ex.InnerException}");
            }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }

    private void MarkCancelled(int i) => CollectionsMarshal.AsSpan(entries)[i].Cancelled = true;

    internal void CancelAllOf(Behaviour b) => Cancel(b, null);

    internal void Clear() => entries.Clear();
}
