using Raylib_cs;
using Key = KiteFight.Engine.Key;
using PadButton = KiteFight.Engine.PadButton;

namespace KiteFight.Desktop;

/// <summary>Which window key and gamepad button is which of the game's. A table only: no calls into the window library.</summary>
internal static class KeyMap
{
    /// <summary>Every key the game knows, with the window's key for it.</summary>
    public static readonly IReadOnlyList<(Key Game, KeyboardKey Window)> Keys = Build();

    /// <summary>Gamepad buttons as the game names them (south is A on most pads).</summary>
    public static readonly IReadOnlyList<(PadButton Game, GamepadButton Window)> Pad =
    [
        (PadButton.South, GamepadButton.RightFaceDown),
        (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft),
        (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Select, GamepadButton.MiddleLeft),
    ];

    /// <summary>Pad buttons that close a full-screen ad once it can close, as Esc does: Start and B.</summary>
    public static readonly GamepadButton[] AdClose = [GamepadButton.MiddleRight, GamepadButton.RightFaceRight];

    /// <summary>The d-pad presses the arrow keys, so it steers wherever the arrows do.</summary>
    public static readonly IReadOnlyList<(GamepadButton Window, Key Game)> DPad =
    [
        (GamepadButton.LeftFaceUp, Key.UpArrow),
        (GamepadButton.LeftFaceDown, Key.DownArrow),
        (GamepadButton.LeftFaceLeft, Key.LeftArrow),
        (GamepadButton.LeftFaceRight, Key.RightArrow),
    ];

    public static GamepadButton ToWindow(PadButton b)
    {
        foreach (var (g, w) in Pad)
            if (g == b) return w;
        return GamepadButton.Unknown;
    }

    public static KeyboardKey ToWindow(Key k)
    {
        foreach (var (g, w) in Keys)
            if (g == k) return w;
        return KeyboardKey.Null;
    }

    private static List<(Key, KeyboardKey)> Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up),
            (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left),
            (Key.RightArrow, KeyboardKey.Right),
            (Key.Period, KeyboardKey.Period),
            (Key.Minus, KeyboardKey.Minus),
        ]);
        return list;
    }
}
