using System.Diagnostics.CodeAnalysis;

namespace KiteFight.Engine;

/// <summary>
/// Anything attached to a scene object. Every member of every component type is kept in a trimmed
/// or ahead-of-time build, because the engine reaches them by reflection on the component's own
/// type: update hooks and deferred calls by name, and Instantiate walks the fields of the type and
/// each of its bases.
/// </summary>
[DynamicallyAccessedMembers(KeptMembers)]
public abstract class Component : EngineObject
{
    /// <summary>What a trimmed build keeps of each component type (all: the field walk climbs to the bases).</summary>
    internal const DynamicallyAccessedMemberTypes KeptMembers = DynamicallyAccessedMemberTypes.All;

    private GameObject? owner;

    public GameObject GameObject
    {
        get { ThrowIfDead(); return owner!; }
        internal set => owner = value;
    }

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set { if (owner is not null) owner.Name = value; }
    }

    public string Tag => GameObject.Tag;

    /// <summary>Where the component sits in its live list, -1 while it is not in one.</summary>
    internal int liveSlot = -1;

    /// <summary>The order in which the component was added to the world.</summary>
    internal long worldOrder;

    /// <summary>The owning object without the dead-object check (for engine bookkeeping).</summary>
    internal GameObject? Owner => owner;

    /// <summary>The world of the object it is on (the current one before it is on any).</summary>
    internal World OwnerWorld => owner?.World ?? World.Current;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>A member-wise copy for Instantiate, not yet attached to anything.</summary>
    internal virtual Component CloneUnattached()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.IsDead = c.IsMarkedForDestroy = false;
        c.liveSlot = -1;
        c.ReassignId();
        return c;
    }

    /// <summary>Called by the object when the component is attached (before any lifecycle hook).</summary>
    internal virtual void Attached() { }

    /// <summary>Called when the component is removed from the world.</summary>
    internal virtual void Removed() { }

    /// <summary>Joins or leaves the component's live list (if its kind has one) from whether it is live now.</summary>
    internal virtual void SyncLive() { }

    /// <summary>Called when the owner's active-in-hierarchy state flips.</summary>
    internal virtual void HierarchyActiveChanged(bool active) { }

    /// <summary>Called when the owner was moved under another parent.</summary>
    internal virtual void ParentChanged() { }
}
