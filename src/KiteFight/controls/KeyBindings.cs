using System.Globalization;
using KiteFight.Engine;

namespace KiteFight.Controls;

/// <summary>
/// The players' own keys: one <see cref="ActionSet"/> per flyer, kept in the preferences store under
/// keys of our own ("Keys1.Pull" = "Space/-/South"), read once per run and written on each change.
/// A key or pad button that another action (of any flyer) already has is refused with the name of
/// that action, as are the keys the menus and the window keep for themselves. Everything that
/// reads a key of the fight asks here, so the fight, the on-screen hints, the buttons that show
/// Esc and the coach all follow a rebinding. Reading allocates nothing.
/// </summary>
public static class KeyBindings
{
    /// <summary>The flyers a set is kept for (the second waits for a two-flyer mode).</summary>
    public const int Players = 2;

    private static readonly ActionSet?[] sets = new ActionSet?[Players + 1];

    /// <summary>Raised after any change, so whatever shows a key shows the new one.</summary>
    public static event Action? Changed;

    static KeyBindings() => Statics.OnReset(() =>
    {
        Array.Clear(sets);
        Changed = null;
    });

    public static string PrefKey(int player, FightAction action) => "Keys" + player.ToString(CultureInfo.InvariantCulture) + "." + action;

    /// <summary>A flyer's keys as the player set them (the defaults where they set nothing).</summary>
    public static ActionSet For(int player = 1)
    {
        Check(player);
        return sets[player] ??= Load(player);
    }

    public static Binding Of(FightAction action, int player = 1) => For(player)[action];

    /// <summary>True while either key or the pad button of the action is held.</summary>
    public static bool Held(FightAction action, int player = 1)
    {
        var b = Of(action, player);
        return Input.GetKey(b.Key) || (b.Alternate != Key.None && Input.GetKey(b.Alternate)) || (b.Pad is { } p && Input.GetButton(p));
    }

    /// <summary>True in the frame either key or the pad button of the action went down.</summary>
    public static bool Pressed(FightAction action, int player = 1)
    {
        var b = Of(action, player);
        return Input.GetKeyDown(b.Key) || (b.Alternate != Key.None && Input.GetKeyDown(b.Alternate)) || (b.Pad is { } p && Input.GetButtonDown(p));
    }

    /// <summary>
    /// Gives the action a key in one of its two places. Returns null when done, else why not: the
    /// key is another action's ("T is taken by Tunka") or kept by the game ("Tab picks a button").
    /// Clearing the second key (<see cref="Key.None"/>) is always allowed; the first cannot be cleared.
    /// </summary>
    public static string? TryBind(int player, FightAction action, BindSlot slot, Key key)
    {
        var set = For(player);
        var now = set[action];
        if ((slot == BindSlot.Key ? now.Key : now.Alternate) == key) return null;
        if (key == Key.None)
        {
            if (slot == BindSlot.Key) return ActionName(action) + " needs a key";
        }
        else if (Kept(key) is { } why) return why;
        else if (Holder(key, pad: null) is { } holder) return KeyName(key) + " is taken by " + holder;
        Store(player, action, slot == BindSlot.Key ? now with { Key = key } : now with { Alternate = key });
        return null;
    }

    /// <summary>Gives the action a pad button (null: none). Returns null when done, else why not.</summary>
    public static string? TryBindPad(int player, FightAction action, PadButton? pad)
    {
        var now = For(player)[action];
        if (now.Pad == pad) return null;
        if (pad is { } p)
        {
            if (p is PadButton.LeftShoulder or PadButton.RightShoulder) return "pad " + PadName(p) + " picks a button in the menus";
            if (Holder(Key.None, p) is { } holder) return "pad " + PadName(p) + " is taken by " + holder;
        }
        Store(player, action, now with { Pad = pad });
        return null;
    }

    /// <summary>Every flyer's keys back to the defaults.</summary>
    public static void ResetToDefaults()
    {
        for (int player = 1; player <= Players; player++)
        {
            foreach (var action in Enum.GetValues<FightAction>()) Prefs.DeleteKey(PrefKey(player, action));
            sets[player] = ActionSet.Defaults(player);
        }
        Changed?.Invoke();
    }

    /// <summary>A key the game keeps for itself, with what it does, or null.</summary>
    public static string? Kept(Key key) => key switch
    {
        Key.Tab => "Tab picks a button",
        Key.Enter => "Enter presses the picked button",
        Key.F11 => "F11 switches fullscreen",
        Key.F12 => "F12 takes a screenshot",
        Key.LeftAlt or Key.RightAlt => "Alt+Enter switches fullscreen",
        _ => null,
    };

    public static string ActionName(FightAction action) => action switch
    {
        FightAction.SteerUp => "Steer up",
        FightAction.SteerDown => "Steer down",
        FightAction.SteerLeft => "Steer left",
        FightAction.SteerRight => "Steer right",
        FightAction.Pause => "Pause / back",
        _ => action.ToString(),
    };

    /// <summary>A key as the game shows it: "Space", "Shift", "Esc", "1", "Up".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (key - Key.Alpha0))).ToString(),
        Key.Escape => "Esc",
        Key.LeftShift => "Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Alt",
        Key.RightAlt => "Right Alt",
        Key.UpArrow => "Up",
        Key.DownArrow => "Down",
        Key.LeftArrow => "Left",
        Key.RightArrow => "Right",
        Key.None => "",
        _ => key.ToString(),
    };

    /// <summary>A pad button as the game shows it: A, B, X, Y, LB, RB, Start, Select.</summary>
    public static string PadName(PadButton pad) => pad switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        _ => pad.ToString(),
    };

    /// <summary>The action's key as a hint shows it: "Space"; both keys of an action that has two of its own ("Shift" for either Shift).</summary>
    public static string Label(FightAction action, int player = 1)
    {
        var b = Of(action, player);
        if (b.Alternate == Key.None || (b.Key, b.Alternate) is (Key.LeftShift, Key.RightShift) or (Key.RightShift, Key.LeftShift)) return KeyName(b.Key);
        return KeyName(b.Key) + " / " + KeyName(b.Alternate);
    }

    /// <summary>The steering keys in a few characters: "Arrows / WASD" for the defaults, else the four keys, up left down right.</summary>
    public static string SteerLabel(int player = 1)
    {
        var s = For(player);
        var d = ActionSet.Defaults(player);
        bool arrows = true;
        foreach (var a in (ReadOnlySpan<FightAction>)[FightAction.SteerUp, FightAction.SteerDown, FightAction.SteerLeft, FightAction.SteerRight])
            arrows &= s[a] == d[a];
        if (arrows) return player == 1 ? "Arrows / WASD" : "Arrows";
        return string.Join(" ", Steer(s, b => b.Key)) + (s[FightAction.SteerUp].Alternate == Key.None ? "" : " / " + string.Join(" ", Steer(s, b => b.Alternate)));
    }

    private static IEnumerable<string> Steer(ActionSet s, Func<Binding, Key> key)
    {
        foreach (var a in (FightAction[])[FightAction.SteerUp, FightAction.SteerLeft, FightAction.SteerDown, FightAction.SteerRight])
            if (key(s[a]) != Key.None) yield return KeyName(key(s[a]));
    }

    /// <summary>The pad button of the action as a hint shows it ("A"), or "" for none.</summary>
    public static string PadLabel(FightAction action, int player = 1) => Of(action, player).Pad is { } p ? PadName(p) : "";

    /// <summary>Who has the key or pad button already: "Tunka", or "player 2's Tunka".</summary>
    private static string? Holder(Key key, PadButton? pad)
    {
        for (int player = 1; player <= Players; player++)
        {
            var set = For(player);
            var action = pad is { } p ? set.WithPad(p) : set.WithKey(key);
            if (action is { } a) return player == 1 ? ActionName(a) : $"player {player}'s {ActionName(a)}";
        }
        return null;
    }

    private static void Store(int player, FightAction action, Binding binding)
    {
        For(player)[action] = binding;
        Prefs.SetString(PrefKey(player, action), binding.Stored());
        Changed?.Invoke();
    }

    private static ActionSet Load(int player)
    {
        var set = ActionSet.Defaults(player);
        foreach (var action in Enum.GetValues<FightAction>())
        {
            string key = PrefKey(player, action);
            if (!Prefs.HasKey(key)) continue;
            string text = Prefs.GetString(key);
            if (Binding.TryRead(text, out var b)) set[action] = b;
            else Log.Warning($"The key setting {key} = \"{text}\" is not a binding; {ActionName(action)} keeps its default.");
        }
        return set;
    }

    private static void Check(int player)
    {
        if (player < 1 || player > Players) throw new ArgumentOutOfRangeException(nameof(player), player, $"flyers are numbered 1 to {Players}");
    }
}
