using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;
using Raylib_cs;
using Key = KiteFight.Engine.Key;

namespace KiteFight.Desktop;

/// <summary>
/// Turns the player's devices into the game's input each frame: the mouse is one touch (on the
/// interface and in the world), keys and gamepad buttons are the game's keys and buttons (their
/// bound buttons take them as a tap would), the left stick and the d-pad steer like the arrows.
/// Tab, Enter, the shoulder buttons and A reach the interface's focus ring (<see cref="FocusRing"/>)
/// as they reach the game; moving the mouse hides the ring.
/// </summary>
internal sealed class InputFeeder
{
    private const float StickRest = 0.18f;

    private readonly HashSet<Key> padKeys = new();
    private Vector2 lastMouse;
    private bool mouseDown;

    // Keys and buttons already down when a full-screen ad went away (the press that closed it)
    // reach the game only once they are let go and pressed again.
    private readonly HashSet<Key> heldOver = new();
    private readonly HashSet<PadButton> padHeldOver = new();
    private bool wasBlocked;

    /// <summary>
    /// Feeds this frame's devices. <paramref name="blockPointer"/> keeps the mouse from the game (a
    /// full-screen ad covers it). Keys the window keeps for itself (F11, F12, Alt+Enter) are not passed on.
    /// </summary>
    public void Feed(World world, bool blockPointer, bool blockKeys)
    {
        var input = world.Input;
        // What is fed now came in while the last frame ran, before that frame's picture was up.
        input.GatheredDuringFrame = true;
        FeedMouse(world, input, blockPointer);
        if (blockKeys)
        {
            input.ReleaseAll();
            wasBlocked = true;
            return;
        }
        FeedPad(input);
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        foreach (var (game, window) in KeyMap.Keys)
        {
            if (game is Key.F11 or Key.F12) continue;
            bool down = (Raylib.IsKeyDown(window) && !(alt && game == Key.Enter)) || padKeys.Contains(game);
            if (!HeldOver(heldOver, game, down) && down && !input.IsHeld(game)) input.KeyDown(game);
            else if (!down && input.IsHeld(game)) input.KeyUp(game);
        }
        wasBlocked = false;
    }

    /// <summary>True while a key or button held since an ad covered the game is still down.</summary>
    private bool HeldOver<T>(HashSet<T> set, T item, bool down)
    {
        if (!down)
        {
            set.Remove(item);
            return false;
        }
        if (wasBlocked) set.Add(item);
        return set.Contains(item);
    }

    private void FeedMouse(World world, InputState input, bool block)
    {
        var pos = Raylib.GetMousePosition();
        input.MouseDelta = Raylib.GetMouseDelta();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left) && !block;
        if (pos != lastMouse || Raylib.IsMouseButtonPressed(MouseButton.Left)) world.Ui.Focus.Hide();
        lastMouse = pos;
        if (down) input.SetPointer(0, pos, true);
        else if (mouseDown) input.SetPointer(0, pos, false);
        mouseDown = down;
    }

    private void FeedPad(InputState input)
    {
        padKeys.Clear();
        SecondPad();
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
            if (!HeldOver(padHeldOver, game, down) && down && !input.IsHeld(game)) input.PadDown(game);
            else if (!down && input.IsHeld(game)) input.PadUp(game);
        }
        // Two players on one screen: the arrows are player 2's, so the first pad's d-pad holds player 1's own steering keys.
        bool shared = KiteFight.TwoPlayer.TwoPlayerMatch.SharesKeyboard;
        foreach (var (window, key) in KeyMap.DPad)
            if (Raylib.IsGamepadButtonDown(0, window)) padKeys.Add(shared ? PlayerOneSteer(key) : key);
        // The pad's pause button (Start) is the pause key too, so it goes back wherever Esc does.
        var pause = KeyBindings.Of(FightAction.Pause);
        if (pause.Pad is { } p && Raylib.IsGamepadButtonDown(0, KeyMap.ToWindow(p))) padKeys.Add(pause.Key);
    }

    /// <summary>
    /// In a two-player duel on one screen a second pad is player 2's: its d-pad and left stick hold player 2's steering keys, A and B
    /// their Pull and Release keys, so it flies exactly as player 2's keys do (and is recorded so).
    /// </summary>
    private void SecondPad()
    {
        const int pad = 1;
        if (!KiteFight.TwoPlayer.TwoPlayerMatch.SharesKeyboard || !Raylib.IsGamepadAvailable(pad)) return;
        var keys = KeyBindings.For(2);
        float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        Hold(keys[FightAction.SteerLeft].Key, x < -0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
        Hold(keys[FightAction.SteerRight].Key, x > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
        Hold(keys[FightAction.SteerUp].Key, y < -0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
        Hold(keys[FightAction.SteerDown].Key, y > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
        Hold(keys[FightAction.Pull].Key, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
        Hold(keys[FightAction.Release].Key, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
    }

    private void Hold(Key key, bool down)
    {
        if (down && key != Key.None) padKeys.Add(key);
    }

    /// <summary>Player 1's own key for a d-pad direction (their second steering key, W A S D by default).</summary>
    private static Key PlayerOneSteer(Key arrow)
    {
        var action = arrow switch
        {
            Key.UpArrow => FightAction.SteerUp,
            Key.DownArrow => FightAction.SteerDown,
            Key.LeftArrow => FightAction.SteerLeft,
            _ => FightAction.SteerRight,
        };
        var b = KeyBindings.Of(action);
        return b.Alternate != Key.None ? b.Alternate : b.Key;
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(0, x), -Raylib.GetGamepadAxisMovement(0, y));
        return v.Length() < StickRest ? Vector2.Zero : v;
    }

    /// <summary>Lets go of everything (the window lost focus, a new scene).</summary>
    public void Reset(World world)
    {
        world.Input.ReleaseAll();
        mouseDown = false;
        world.Ui.Focus.Hide();
    }
}
