using KiteFight.Engine;

namespace KiteFight.Controls;

/// <summary>One flyer's keys: a binding for every <see cref="FightAction"/>.</summary>
public sealed class ActionSet
{
    public static readonly int Count = Enum.GetValues<FightAction>().Length;

    private readonly Binding[] bindings = new Binding[Count];

    public Binding this[FightAction action]
    {
        get => bindings[(int)action];
        set => bindings[(int)action] = value;
    }

    /// <summary>
    /// The keys a flyer starts with. The first flyer has the arrows and W A S D, Space, both Shifts, T
    /// and Esc, with the pad's A, B, Y and Start; the second flyer, who shares the keyboard in a
    /// two-player duel, has the arrows, the right Ctrl to pull and the right Shift to release (there
    /// the first flyer leaves the second's keys to them, and flies on W A S D, Space and the left Shift).
    /// </summary>
    public static ActionSet Defaults(int player)
    {
        var set = new ActionSet();
        if (player == 2)
        {
            set[FightAction.SteerUp] = new(Key.UpArrow);
            set[FightAction.SteerDown] = new(Key.DownArrow);
            set[FightAction.SteerLeft] = new(Key.LeftArrow);
            set[FightAction.SteerRight] = new(Key.RightArrow);
            set[FightAction.Pull] = new(Key.RightControl);
            set[FightAction.Release] = new(Key.RightShift);
            return set;
        }
        if (player != 1) return set;
        set[FightAction.SteerUp] = new(Key.UpArrow, Key.W);
        set[FightAction.SteerDown] = new(Key.DownArrow, Key.S);
        set[FightAction.SteerLeft] = new(Key.LeftArrow, Key.A);
        set[FightAction.SteerRight] = new(Key.RightArrow, Key.D);
        set[FightAction.Pull] = new(Key.Space, Key.None, PadButton.South);
        set[FightAction.Release] = new(Key.LeftShift, Key.RightShift, PadButton.East);
        set[FightAction.Tunka] = new(Key.T, Key.None, PadButton.North);
        set[FightAction.Pause] = new(Key.Escape, Key.None, PadButton.Start);
        return set;
    }

    public ActionSet Copy()
    {
        var c = new ActionSet();
        bindings.CopyTo(c.bindings, 0);
        return c;
    }

    /// <summary>The action holding the key, if one does.</summary>
    public FightAction? WithKey(Key key)
    {
        for (int i = 0; i < Count; i++)
            if (bindings[i].Has(key)) return (FightAction)i;
        return null;
    }

    /// <summary>The action holding the pad button, if one does.</summary>
    public FightAction? WithPad(PadButton pad)
    {
        for (int i = 0; i < Count; i++)
            if (bindings[i].Pad == pad) return (FightAction)i;
        return null;
    }
}
