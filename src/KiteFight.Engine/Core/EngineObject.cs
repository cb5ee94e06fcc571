namespace KiteFight.Engine;

/// <summary>
/// Base of everything the engine owns. Once removed from the world an engine object compares equal
/// to null through == and the implicit bool, so "instance == null" turns true again after a destroy,
/// while "is null" still sees the reference.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject() => Id = ++nextId;

    /// <summary>Stable creation number: earlier objects have smaller ids.</summary>
    public int Id { get; private set; }

    /// <summary>A copy made by Instantiate is a new object with a new number.</summary>
    protected void ReassignId() => Id = ++nextId;

    /// <summary>Marked by Destroy; still fully alive until the end of the current pass.</summary>
    public bool IsMarkedForDestroy { get; internal set; }

    /// <summary>Removed from the world; engine members now throw.</summary>
    public bool IsDead { get; internal set; }

    public abstract string Name { get; set; }

    protected void ThrowIfDead()
    {
        if (IsDead)
            throw new InvalidOperationException($"The object '{Name}' has been destroyed but you are still trying to access it.");
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDead;
        bool bNull = b is null || b.IsDead;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDead;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDead;

    public override int GetHashCode() => Id;

    public override string ToString() => Name;

    internal static void ResetIds() => nextId = 0;

    /// <summary>How many ids have been given out; the next object gets one more.</summary>
    public static int IdsIssued => nextId;

    /// <summary>Carries on numbering from <paramref name="issued"/>, so a fight played again numbers its objects as it did.</summary>
    public static void ContinueIdsFrom(int issued) => nextId = issued;
}
