namespace KiteFight.Engine;

/// <summary>
/// The components of one kind that are live now: enabled, on an object active in the hierarchy,
/// not yet removed. A component joins when it becomes live and leaves when it stops, so whoever
/// walks the list pays for what is live, not for what exists. Kept in the order the components were
/// added to the world, as a search of the whole world would find them. A walk sees the list as it
/// was when the walk began: one that joins or leaves meanwhile changes the next walk.
/// </summary>
public sealed class LiveList<T> where T : Component
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;
    // Walks under way over the current array; a change while there are any copies it first.
    private int walkers;

    /// <summary>How many are live.</summary>
    public int Count
    {
        get
        {
            Compact();
            return count;
        }
    }

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[index]!;
        }
    }

    /// <summary>The first live one, or null.</summary>
    public T? First => Count > 0 ? items[0] : null;

    public Enumerator GetEnumerator()
    {
        Compact();
        walkers++;
        return new Enumerator(this, items, count);
    }

    /// <summary>Puts the component in or takes it out, from whether it is live now.</summary>
    internal void Sync(T c, bool enabled)
    {
        bool live = enabled && !c.IsDead && c.Owner is { } o && o.ActiveInHierarchy;
        if (live) Join(c);
        else Leave(c);
    }

    private void Join(T c)
    {
        if (c.liveSlot >= 0) return;
        Unshare();
        Compact();
        int at = count;
        // Almost always the newest; otherwise its place by the order it was added to the world.
        while (at > 0 && items[at - 1]!.worldOrder > c.worldOrder) at--;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        for (int i = count; i > at; i--)
        {
            items[i] = items[i - 1];
            items[i]!.liveSlot = i;
        }
        items[at] = c;
        c.liveSlot = at;
        count++;
    }

    private void Leave(T c)
    {
        int slot = c.liveSlot;
        if (slot < 0) return;
        Unshare();
        items[slot] = null;
        c.liveSlot = -1;
        holes++;
    }

    private void Unshare()
    {
        if (walkers == 0) return;
        items = (T?[])items.Clone();
        walkers = 0;
    }

    private void Compact()
    {
        if (holes == 0) return;
        Unshare();
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null) continue;
            c.liveSlot = n;
            items[n++] = c;
        }
        Array.Clear(items, n, count - n);
        count = n;
        holes = 0;
    }

    public struct Enumerator : IDisposable
    {
        private readonly LiveList<T> list;
        private readonly T?[] items;
        private readonly int count;
        private int index;

        internal Enumerator(LiveList<T> list, T?[] items, int count)
        {
            this.list = list;
            this.items = items;
            this.count = count;
            index = -1;
        }

        public readonly T Current => items[index]!;

        public bool MoveNext() => ++index < count;

        public readonly void Dispose()
        {
            if (ReferenceEquals(list.items, items) && list.walkers > 0) list.walkers--;
        }
    }
}

/// <summary>The live lists of one world: what the painters draw and the focus ring can visit.</summary>
public sealed class LiveComponents
{
    public LiveList<MeshRenderer> Meshes { get; } = new();
    public LiveList<SpriteRenderer> Sprites { get; } = new();
    public LiveList<LineStrip> Lines { get; } = new();
    public LiveList<Camera> Cameras { get; } = new();
    public LiveList<Canvas> Canvases { get; } = new();

    /// <summary>Buttons and sliders.</summary>
    public LiveList<Selectable> Selectables { get; } = new();
}
