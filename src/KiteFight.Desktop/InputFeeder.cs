using System.Numerics;
using KiteFight.Engine;
using Raylib_cs;
using Key = KiteFight.Engine.Key;

namespace KiteFight.Desktop;

/// <summary>
/// Turns the player's devices into the game's input each frame: the mouse is one touch (on the
/// interface and in the world), keys and gamepad buttons are the game's keys and buttons (their
/// bound buttons take them as a tap would), the left stick and the d-pad steer like the arrows.
/// Tab (or a shoulder button) walks a focus ring over the buttons on screen and Enter (or A while
/// the ring shows) presses the one it is on, through the same press and release a touch makes.
/// </summary>
internal sealed class InputFeeder
{
    /// <summary>The touch the focus ring presses with, apart from the mouse's.</summary>
    public const int FocusPointer = 7;

    private const float StickRest = 0.18f;

    private readonly HashSet<Key> padKeys = new();
    private readonly List<Button> focusable = new();
    private Button? focused;
    private bool ringShown;
    private Vector2? focusPress;
    private Vector2 lastMouse;
    private bool mouseDown;

    /// <summary>The button the focus ring is on, while it shows.</summary>
    public Button? Focused => ringShown && focused is { IsDead: false } f && f.IsActiveAndEnabled ? f : null;

    /// <summary>
    /// Feeds this frame's devices. <paramref name="blockPointer"/> keeps the mouse from the game (a
    /// full-screen ad covers it). Keys the window keeps for itself (F11, F12, Alt+Enter) are not passed on.
    /// </summary>
    public void Feed(World world, bool blockPointer, bool blockKeys)
    {
        var input = world.Input;
        FeedMouse(world, input, blockPointer);
        if (blockKeys)
        {
            input.ReleaseAll();
            return;
        }
        FeedPad(input);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (game, window) in KeyMap.Keys)
        {
            if (game is Key.F11 or Key.F12) continue;
            bool down = (Raylib.IsKeyDown(window) && !(alt && game == Key.Enter) && !FocusKey(game)) || padKeys.Contains(game);
            if (down && !input.IsHeld(game)) input.KeyDown(game);
            else if (!down && input.IsHeld(game)) input.KeyUp(game);
        }
        Focus(world);
    }

    private void FeedMouse(World world, InputState input, bool block)
    {
        var pos = Raylib.GetMousePosition();
        input.MouseDelta = Raylib.GetMouseDelta();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) && !block;
        if (pos != lastMouse || Raylib.IsMouseButtonPressed(MouseButton.Left)) ringShown = false;
        lastMouse = pos;
        if (down) input.SetPointer(0, pos, true);
        else if (mouseDown) input.SetPointer(0, pos, false);
        mouseDown = down;
    }

    private void FeedPad(InputState input)
    {
        padKeys.Clear();
        if (!Raylib.IsGamepadAvailable(0))
        {
            input.LeftStick = input.RightStick = Vector2.Zero;
            foreach (var (game, _) in KeyMap.Pad)
                if (input.IsHeld(game)) input.PadUp(game);
            return;
        }
        input.LeftStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        input.RightStick = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        foreach (var (game, window) in KeyMap.Pad)
        {
            bool down = Raylib.IsGamepadButtonDown(0, window);
            // While the focus ring shows, A presses the button it is on instead.
            if (game == PadButton.South && ringShown) down = false;
            if (down && !input.IsHeld(game)) input.PadDown(game);
            else if (!down && input.IsHeld(game)) input.PadUp(game);
        }
        foreach (var (window, key) in KeyMap.DPad)
            if (Raylib.IsGamepadButtonDown(0, window)) padKeys.Add(key);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)) padKeys.Add(Key.Escape);
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, x), -Raylib.GetGamepadAxisMovement(0, y));
        return v.Length() < StickRest ? Vector2.Zero : v;
    }

    /// <summary>Tab and Enter belong to the focus ring while it shows, so the game does not also see them.</summary>
    private bool FocusKey(Key k) => k == Key.Tab || (k == Key.Enter && ringShown);

    private void Focus(World world)
    {
        var input = world.Input;
        // A press made last frame is let go now, where it went down.
        if (focusPress is { } at)
        {
            input.SetPointer(FocusPointer, at, false);
            focusPress = null;
        }
        bool back = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        int step = 0;
        if (Raylib.IsKeyPressed(KeyboardKey.Tab)) step = back ? -1 : 1;
        if (Raylib.IsGamepadAvailable(0))
        {
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.RightTrigger1)) step = 1;
            if (Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftTrigger1)) step = -1;
        }
        if (step != 0) Move(world, step);
        bool press = ringShown && (Raylib.IsKeyPressed(KeyboardKey.Enter) || (Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)));
        if (press && Focused is { } b)
        {
            var p = UiSystem.ToWindow(b.RectTransform.GetScreenRect().Center);
            input.SetPointer(FocusPointer, p, true);
            focusPress = p;
        }
    }

    /// <summary>Moves the ring to the next (or previous) button on screen, top to bottom, left to right.</summary>
    private void Move(World world, int step)
    {
        focusable.Clear();
        foreach (var s in world.Live.Selectables)
        {
            if (s is not Button b || !b.IsInteractable) continue;
            var c = b.RectTransform.GetScreenRect().Center;
            if (c.X < 0 || c.Y < 0 || c.X > world.Device.ScreenWidth || c.Y > world.Device.ScreenHeight) continue;
            var hit = world.Ui.Raycast(c, out _);
            if (hit is null || !hit.GameObject.Transform.IsChildOf(b.Transform)) continue;
            focusable.Add(b);
        }
        if (focusable.Count == 0)
        {
            ringShown = false;
            return;
        }
        focusable.Sort(static (a, b) =>
        {
            var pa = a.RectTransform.GetScreenRect().Center;
            var pb = b.RectTransform.GetScreenRect().Center;
            // Rows first (higher on screen first, within 20 px counts as one row), then left to right.
            if (MathF.Abs(pa.Y - pb.Y) > 20f) return pb.Y.CompareTo(pa.Y);
            return pa.X.CompareTo(pb.X);
        });
        int at = focused is null ? -1 : focusable.IndexOf(focused);
        if (!ringShown && at >= 0) step = 0;
        at = at < 0 ? (step >= 0 ? 0 : focusable.Count - 1) : ((at + step) % focusable.Count + focusable.Count) % focusable.Count;
        focused = focusable[at];
        ringShown = true;
    }

    /// <summary>Lets go of everything (the window lost focus, a new scene).</summary>
    public void Reset(World world)
    {
        world.Input.ReleaseAll();
        focusPress = null;
        mouseDown = false;
        ringShown = false;
        focused = null;
    }
}
