namespace KiteFight.Engine;

/// <summary>
/// Keyboard and gamepad reach of the interface. Tab (Shift+Tab back) or the right (left) shoulder
/// button walks a ring over the buttons and sliders that can take a touch now, top to bottom, left to
/// right; Enter or the south button presses the button it is on as a tap would, and the left and
/// right arrows (the d-pad) step the slider it is on. The ring shows from its first step until
/// <see cref="Hide"/> (the mouse moved) and while the element it is on can still be used.
/// </summary>
public sealed class FocusRing
{
    private readonly UiSystem ui;
    private readonly List<Selectable> candidates = new();
    private Selectable? current;
    private Button? held;
    private bool shown;

    internal FocusRing(UiSystem ui) => this.ui = ui;

    /// <summary>The element the ring is on while it shows, else null.</summary>
    public Selectable? Current => shown && current is { IsDead: false } c && c.IsActiveAndEnabled && c.IsInteractable ? c : null;

    /// <summary>True while the Enter or A press the ring gave a button is held: that press is the button's alone.</summary>
    public bool IsPressing => held is not null;

    /// <summary>True in a frame where the ring took Enter, so no button bound to Enter fires as well.</summary>
    internal bool TookEnter { get; private set; }

    /// <summary>Hides the ring (the pointer is in use again); the next step starts from where it was.</summary>
    public void Hide() => shown = false;

    /// <summary>A frame's keys for the ring; on a <paramref name="fresh"/> screen no new press counts.</summary>
    internal void Process(World world, bool fresh)
    {
        var input = world.Input;
        TookEnter = false;
        // The press made with Enter or A lets go once neither is held.
        if (held is not null && !input.IsHeld(Key.Enter) && !input.IsHeld(PadButton.South))
        {
            if (!held.IsDead) Send(held, press: false);
            held = null;
        }

        if (fresh) return;
        int step = 0;
        if (input.WasPressed(Key.Tab)) step = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift) ? -1 : 1;
        if (input.WasPressed(PadButton.RightShoulder)) step = 1;
        if (input.WasPressed(PadButton.LeftShoulder)) step = -1;
        if (step != 0) Move(world, step);

        // The element the ring is on may have been covered since (a popup, the ad loading panel).
        var on = Current;
        if (on is null || !ui.CanTouch(on, world.Device)) return;
        switch (on)
        {
            case Button b when input.WasPressed(Key.Enter) || input.WasPressed(PadButton.South):
                TookEnter = input.WasPressed(Key.Enter);
                held = b;
                Send(b, press: true);
                break;
            case Slider s:
                if (input.WasPressed(Key.LeftArrow)) s.Step(-1);
                if (input.WasPressed(Key.RightArrow)) s.Step(1);
                break;
        }
    }

    // The ring presses as a bound key does: a down and a click, then an up once let go.
    private void Send(Button b, bool press)
    {
        ui.KeyEvent(b);
        if (!press)
        {
            UiSystem.Guard(b, UiSystem.Kind.Up, ui.keyData);
            return;
        }
        UiSystem.Guard(b, UiSystem.Kind.Down, ui.keyData);
        UiSystem.Guard(b, UiSystem.Kind.Click, ui.keyData);
    }

    /// <summary>Moves to the next (or previous) element on screen; stays put on the first step after the ring was hidden.</summary>
    private void Move(World world, int step)
    {
        candidates.Clear();
        foreach (var s in world.Live.Selectables)
            if (ui.CanTouch(s, world.Device)) candidates.Add(s);
        if (candidates.Count == 0)
        {
            shown = false;
            return;
        }
        candidates.Sort(static (a, b) =>
        {
            var pa = a.RectTransform.GetScreenRect().Center;
            var pb = b.RectTransform.GetScreenRect().Center;
            // Rows first (higher on screen first, within 20 px counts as one row), then left to right.
            if (MathF.Abs(pa.Y - pb.Y) > 20f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        int at = current is null ? -1 : candidates.IndexOf(current);
        if (!shown && at >= 0) step = 0;
        at = at < 0 ? (step >= 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        current = candidates[at];
        shown = true;
    }
}
