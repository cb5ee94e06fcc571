namespace KiteFight.Engine;

/// <summary>A scene object: a name, a tag, an active flag, a Transform and attached components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private string name;
    private bool activeFlag = true;
    // Asked by every pass for every behaviour, so it is kept, not climbed for: the lifecycle sets it
    // for a whole subtree before any hook of a change runs.
    private bool activeInHierarchy = true;

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        Transform = new Transform(this);
        World = World.Current;
        World.Register(this);
        if (parent is not null) Transform.SetParent(parent, false);
        else World.AddRoot(this);
    }

    /// <summary>The world the object was made in: its routines, deferred calls and hierarchy live there.</summary>
    public World World { get; }

    public override string Name { get => name; set => name = value ?? ""; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    public bool ActiveSelf => activeFlag;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True while the object is kept across scene loads (set on its root).</summary>
    public bool KeptAcrossLoads => Transform.Root.GameObject.keep;

    internal bool keep;

    /// <summary>Drawn and touched after its siblings (an <see cref="InFront"/> is on it).</summary>
    internal bool inFront;

    /// <summary>The scene generation this object was created in.</summary>
    internal int SceneStamp { get; set; }

    /// <summary>True once the object has been seen active so its behaviours got on create.</summary>
    internal IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => Tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        ThrowIfDead();
        c.GameObject = this;
        components.Add(c);
        World.Current.RegisterComponent(c);
        c.Attached();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        ThrowIfDead();
        foreach (var c in components)
            if (c is T t && !c.IsDead) return t;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDead) list.Add(t);
        return list;
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDead) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>Switches the object on or off; behaviours below it get their enable/disable hooks.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDead();
        if (activeFlag == value) return;
        bool wasActive = ActiveInHierarchy;
        activeFlag = value;
        RefreshActive();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) World.Current.ActiveChanged(this, nowActive);
    }

    /// <summary>
    /// Works the kept active-in-hierarchy flag out again from the parent's, for this object and,
    /// where it changed, the subtree below (after a switch or a move to another parent).
    /// </summary>
    internal void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = activeFlag && (parent is null || parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.RefreshActive();
    }

    /// <summary>Visits this object and its whole subtree, parents before children.</summary>
    internal void Walk(Action<GameObject> visit)
    {
        visit(this);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.Walk(visit);
    }

    /// <summary>Adds this object and its whole subtree to the list, parents before children.</summary>
    internal void AddSubtreeTo(List<GameObject> into)
    {
        into.Add(this);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.AddSubtreeTo(into);
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>Finds an active object by name anywhere in the world (first created wins).</summary>
    public static GameObject? Find(string name) => World.Current.FindObject(name, includeInactive: false);

    /// <summary>Finds an object by name, including inactive ones.</summary>
    public static GameObject? FindIncludingInactive(string name) => World.Current.FindObject(name, includeInactive: true);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Marks an object or component for removal after the current pass (or after a delay of game time).</summary>
    public static void Destroy(EngineObject? target, float delay = 0f) => World.Current.Destroy(target, delay);

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject target) => World.Current.KeepAcrossLoads(target);

    /// <summary>Copies an object's subtree: components are cloned member-wise, references inside the subtree are remapped.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null) => Cloner.Clone(original, parent);

    public static T? FindFirstObjectByType<T>(bool includeInactive = false) where T : class => World.Current.FindFirstOfType<T>(includeInactive);

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class => World.Current.FindAllOfType<T>(includeInactive);

    /// <summary>Fills a list the caller keeps (cleared first) with what <see cref="FindObjectsByType{T}(bool)"/> returns.</summary>
    public static void FindObjectsByType<T>(List<T> into, bool includeInactive = false) where T : class => World.Current.FindAllOfType(includeInactive, into);
}
