using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace KiteFight.Engine;

/// <summary>
/// Game logic attached to a scene object. Override the hooks you need; the frame loop calls them
/// in the order: OnCreate, OnEnable, OnStart, then FixedUpdate / Update / LateUpdate each frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabledFlag = true;

    internal LifeState state;
    /// <summary>Pass id in which this behaviour became live; it skips that pass.</summary>
    internal long livePass = -1;
    internal readonly Behaviour.Flags hooks;

    protected Behaviour() => hooks = HookTable.For(GetType());

    [Flags]
    internal enum Flags
    {
        None = 0,
        Update = 1,
        LateUpdate = 2,
        FixedUpdate = 4,
    }

    /// <summary>Disabling stops update hooks but keeps routines and deferred calls running.</summary>
    public bool Enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            OwnerWorld.EnabledChanged(this);
        }
    }

    /// <summary>Where the behaviour is in its life: which of its hooks have run.</summary>
    public LifeState LifeState => state;

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDead && Enabled && Owner is not null && Owner.ActiveInHierarchy;

    public virtual void OnCreate() { }
    public virtual void OnEnable() { }
    public virtual void OnStart() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnApplicationPause(bool paused) { }
    public virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Starts a timed routine; its body runs at once up to its first wait.</summary>
    public Routine? StartRoutine(IEnumerator body) => OwnerWorld.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => OwnerWorld.Routines.Stop(routine);

    public void StopAllRoutines() => OwnerWorld.Routines.StopAll(this);

    /// <summary>Calls the named method of this behaviour after a delay of game time.</summary>
    public void Invoke(string methodName, float delay) => OwnerWorld.Deferred.Add(this, methodName, delay, -1f);

    /// <summary>Calls the named method after a delay, then again at every interval.</summary>
    public void InvokeRepeating(string methodName, float delay, float interval) => OwnerWorld.Deferred.Add(this, methodName, delay, interval);

    public void CancelInvoke() => OwnerWorld.Deferred.Cancel(this, null);

    public void CancelInvoke(string methodName) => OwnerWorld.Deferred.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => OwnerWorld.Deferred.IsPending(this, methodName);

    public bool IsInvoking() => OwnerWorld.Deferred.IsPending(this, null);

    internal override Component CloneUnattached()
    {
        var b = (Behaviour)base.CloneUnattached();
        b.state = LifeState.New;
        b.livePass = -1;
        return b;
    }
}

/// <summary>Which update hooks a behaviour type overrides, so the loop skips the rest cheaply.</summary>
internal static class HookTable
{
    private static readonly Dictionary<Type, Behaviour.Flags> Cache = new();

    public static Behaviour.Flags For([DynamicallyAccessedMembers(Component.KeptMembers)] Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var f)) return f;
            f = Behaviour.Flags.None;
            if (Overrides(t, "Update")) f |= Behaviour.Flags.Update;
            if (Overrides(t, "LateUpdate")) f |= Behaviour.Flags.LateUpdate;
            if (Overrides(t, "FixedUpdate")) f |= Behaviour.Flags.FixedUpdate;
            Cache[t] = f;
            return f;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.KeptMembers)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
