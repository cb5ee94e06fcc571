using System.Numerics;

namespace KiteFight.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,

    // Typed into an address (added last, so the keys before keep their numbers in saved replays).
    Period, Minus,
}

/// <summary>
/// InputFrame packs these into one byte, one bit per value. Select is 7 and takes the last bit, so
/// a ninth button would not fit.
/// </summary>
public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select,
}

public enum PointerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

/// <summary>One touch, or the mouse acting as one. Positions are screen pixels, origin top-left.</summary>
public sealed class Pointer
{
    public int Id { get; init; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public PointerPhase Phase { get; internal set; }
    public bool IsDown => Phase != PointerPhase.Ended;
}

/// <summary>What the player's devices report this frame. Hosts feed it; game code reads it through <see cref="Input"/>.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    /// <summary>
    /// A key that goes down and up within one frame ends up in both pressed and released but not in
    /// held, so a quick tap still registers.
    /// </summary>
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();
    private readonly HashSet<PadButton> padHeld = new();
    private readonly HashSet<PadButton> padPressed = new();
    private readonly List<Pointer> pointers = new();
    /// <summary>
    /// Scratch list for EndFrame, kept as a field so that it is reused from frame to frame.
    /// </summary>
    private readonly List<Pointer> ended = new();

    public IReadOnlyList<Pointer> Pointers => pointers;

    /// <summary>
    /// Set by a host whose input for a frame is what arrived while the previous frame ran (a window
    /// polls its events after drawing). Then a press in the frame after a scene switch began before
    /// the new screen could be seen.
    /// </summary>
    public bool GatheredDuringFrame { get; set; }
    public Vector2 MouseDelta { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }

    public void KeyDown(Key k)
    {
        // Add returns false for a key already held, so repeated down reports do not count as new
        // presses.
        if (held.Add(k)) pressed.Add(k);
    }

    public void KeyUp(Key k)
    {
        // An up report for a key that was not held leaves no release mark.
        if (held.Remove(k)) released.Add(k);
    }

    public void PadDown(PadButton b)
    {
        if (padHeld.Add(b)) padPressed.Add(b);
    }

    public void PadUp(PadButton b) => padHeld.Remove(b);

    /// <summary>Puts a pointer down, moves it, or (down = false) lifts it.</summary>
    public void SetPointer(int id, Vector2 position, bool down)
    {
        var p = FindPointer(id);
        if (p is null)
        {
            // Lifting an unknown id must not create a pointer.
            if (!down) return;
            pointers.Add(new Pointer { Id = id, Position = position, Phase = PointerPhase.Began });
            return;
        }
        // Delta needs the old position, so it is taken before Position is overwritten.
        p.Delta = position - p.Position;
        p.Position = position;
        // Began survives further moves in the same frame, so the game can still see the touch
        // start; a lift overrides it at once.
        if (!down) p.Phase = PointerPhase.Ended;
        else if (p.Phase != PointerPhase.Began) p.Phase = p.Delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
    }

    // A plain search: a lambda capturing the id would allocate on every pointer move.
    private Pointer? FindPointer(int id)
    {
        foreach (var p in pointers)
            if (p.Id == id) return p;
        return null;
    }

    /// <summary>A key that went down this frame, if any (for a settings screen that waits for one).</summary>
    public bool AnyPressed(out Key key)
    {
        foreach (var k in pressed)
        {
            key = k;
            return true;
        }
        key = Key.None;
        return false;
    }

    /// <summary>A pad button that went down this frame, if any.</summary>
    public bool AnyPressed(out PadButton button)
    {
        foreach (var b in padPressed)
        {
            button = b;
            return true;
        }
        button = default;
        return false;
    }

    public bool IsHeld(Key k) => held.Contains(k);
    public bool WasPressed(Key k) => pressed.Contains(k);
    public bool WasReleased(Key k) => released.Contains(k);
    public bool IsHeld(PadButton b) => padHeld.Contains(b);
    public bool WasPressed(PadButton b) => padPressed.Contains(b);

    /// <summary>Copies what the devices report now into <paramref name="frame"/>.</summary>
    public void CaptureInto(InputFrame frame)
    {
        InputFrame.Put(frame.Held, held);
        InputFrame.Put(frame.Pressed, pressed);
        InputFrame.Put(frame.Released, released);
        frame.PadHeld = InputFrame.Put(padHeld);
        frame.PadPressed = InputFrame.Put(padPressed);
        frame.LeftStick = LeftStick;
        frame.RightStick = RightStick;
        frame.MouseDelta = MouseDelta;
        // Pointers past the eighth are left out. Array entries beyond PointerCount keep old data,
        // so readers must stop at that count.
        int n = Math.Min(pointers.Count, InputFrame.MaxPointers);
        frame.PointerCount = n;
        for (int i = 0; i < n; i++)
        {
            var p = pointers[i];
            frame.Pointers[i] = new PointerRecord(p.Id, p.Position, p.Delta, p.Phase);
        }
    }

    /// <summary>Makes the devices report exactly what <paramref name="frame"/> holds (a replay's input).</summary>
    public void Restore(InputFrame frame)
    {
        InputFrame.Take(frame.Held, held);
        InputFrame.Take(frame.Pressed, pressed);
        InputFrame.Take(frame.Released, released);
        InputFrame.Take(frame.PadHeld, padHeld);
        InputFrame.Take(frame.PadPressed, padPressed);
        LeftStick = frame.LeftStick;
        RightStick = frame.RightStick;
        MouseDelta = frame.MouseDelta;
        // Pointers keep their objects while their id lives on, as a device's touches do.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            bool kept = false;
            for (int j = 0; j < frame.PointerCount; j++) kept |= frame.Pointers[j].Id == pointers[i].Id;
            // Walking backwards keeps RemoveAt from shifting entries that are still to be checked.
            if (!kept) pointers.RemoveAt(i);
        }
        for (int j = 0; j < frame.PointerCount; j++)
        {
            var r = frame.Pointers[j];
            var p = FindPointer(r.Id);
            if (p is null)
            {
                p = new Pointer { Id = r.Id };
                pointers.Add(p);
            }
            p.Position = r.Position;
            p.Delta = r.Delta;
            p.Phase = r.Phase;
        }
    }

    internal void BeginFrame() { }

    /// <summary>
    /// Drops what counts for one frame only; held keys, held buttons and both sticks carry over.
    /// </summary>
    internal void EndFrame()
    {
        pressed.Clear();
        released.Clear();
        padPressed.Clear();
        MouseDelta = Vector2.Zero;
        ended.Clear();
        // Ended pointers are gathered first because a list cannot be changed while foreach walks
        // it. They stay listed until here so the game can see the lift.
        foreach (var p in pointers)
            if (p.Phase == PointerPhase.Ended) ended.Add(p);
        foreach (var p in ended) pointers.Remove(p);
        // Without this step a resting touch would report Began again next frame.
        foreach (var p in pointers)
            if (p.Phase == PointerPhase.Began) p.Phase = PointerPhase.Stationary;
    }

    /// <summary>Lets go of everything (focus lost, script restart).</summary>
    public void ReleaseAll()
    {
        // Releases are recorded before held is emptied, since held is their source. Pointers are
        // only marked Ended here, and the next EndFrame removes them.
        foreach (var k in held) released.Add(k);
        held.Clear();
        padHeld.Clear();
        foreach (var p in pointers) p.Phase = PointerPhase.Ended;
        LeftStick = RightStick = Vector2.Zero;
    }
}

/// <summary>Game-side reading of input.</summary>
public static class Input
{
    /// <summary>
    /// Looked up on each use, so queries follow World.Current when it changes.
    /// </summary>
    private static InputState S => World.Current.Input;

    public static bool GetKey(Key k) => S.IsHeld(k);
    /// <summary>A key that went down this frame; on a fresh screen a press is the old screen's (see <see cref="UiSystem.FreshScreen"/>).</summary>
    public static bool GetKeyDown(Key k) => S.WasPressed(k) && !UiSystem.FreshScreen;
    public static bool GetKeyUp(Key k) => S.WasReleased(k);
    public static bool GetButton(PadButton b) => S.IsHeld(b);
    public static bool GetButtonDown(PadButton b) => S.WasPressed(b) && !UiSystem.FreshScreen;
    public static IReadOnlyList<Pointer> Touches => S.Pointers;
    public static int TouchCount => S.Pointers.Count;
    public static Vector2 LeftStick => S.LeftStick;

    /// <summary>The mouse as the first pointer, or the last known position.</summary>
    public static Vector2 PointerPosition => S.Pointers.Count > 0 ? S.Pointers[0].Position : lastPointer;

    /// <summary>
    /// Used only while no pointer is listed; it is zero until Remember is first called, and being
    /// static it does not belong to one world.
    /// </summary>
    private static Vector2 lastPointer;

    /// <summary>"Horizontal", "Vertical" (arrows, WASD, left stick), "Mouse X", "Mouse Y" (mouse motion).</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => Math.Clamp(KeyAxis(Key.LeftArrow, Key.A, Key.RightArrow, Key.D) + S.LeftStick.X, -1f, 1f),
        "Vertical" => Math.Clamp(KeyAxis(Key.DownArrow, Key.S, Key.UpArrow, Key.W) + S.LeftStick.Y, -1f, 1f),
        "Mouse X" => S.MouseDelta.X * 0.1f,
        "Mouse Y" => -S.MouseDelta.Y * 0.1f,
        _ => 0f,
    };

    /// <summary>
    /// Two keys for the same direction count once, and opposite directions cancel: A with LeftArrow
    /// gives -1, A with D gives 0. GetAxis adds the stick and clamps, so D (1) plus a stick at 0.5
    /// yields 1, not 1.5.
    /// </summary>
    private static float KeyAxis(Key neg1, Key neg2, Key pos1, Key pos2)
    {
        float v = 0;
        if (S.IsHeld(neg1) || S.IsHeld(neg2)) v -= 1;
        if (S.IsHeld(pos1) || S.IsHeld(pos2)) v += 1;
        return v;
    }

    internal static void Remember(Vector2 p) => lastPointer = p;
}
