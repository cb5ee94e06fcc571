using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Reads the Snatcher rope's contact report: every physics step the listed strings are cleared, and
/// each string the rope reaches closer than <see cref="WrapDistance"/> is marked wrapped. Once every
/// listed string is wrapped, the finish list runs, on each frame that this holds.
/// </summary>
public sealed class RopeWrapController : Behaviour
{
    /// <summary>A contact this close (surface to surface, world units) counts as the rope lying on the string.</summary>
    public const float WrapDistance = 0.025f;

    /// <summary>The rope whose contacts are read; the one on this object when the scene leaves it empty.</summary>
    public Rope? rope;

    /// <summary>The strings of this level that must all be wrapped.</summary>
    public Wrappable?[] strings = [];

    /// <summary>Runs on each frame in which every listed string is wrapped.</summary>
    public CallbackList onFinished = new();

    private readonly Action<Rope, IReadOnlyList<RopeContact>> handler;
    private Rope? subscribed;

    public RopeWrapController() => handler = OnContacts;

    public override void OnEnable()
    {
        rope ??= GetComponent<Rope>();
        if (rope == null || subscribed != null) return;
        rope.ContactsReported += handler;
        subscribed = rope;
    }

    public override void OnDisable()
    {
        if (subscribed is not null) subscribed.ContactsReported -= handler;
        subscribed = null;
    }

    public override void Update()
    {
        if (strings.Length == 0) return;
        foreach (var s in strings)
            if (s == null || !s.IsWrapped()) return;
        onFinished.Invoke();
    }

    private void OnContacts(Rope source, IReadOnlyList<RopeContact> contacts)
    {
        foreach (var s in strings)
            if (s != null) s.Reset();
        for (int i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (c.Distance >= WrapDistance || c.Collider == null) continue;
            var target = c.Collider.GetComponentInParent<Wrappable>(includeInactive: true);
            if (target != null) target.SetWrapped();
        }
    }
}
