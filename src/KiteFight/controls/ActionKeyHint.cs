using KiteFight.Engine;

namespace KiteFight.Controls;

/// <summary>
/// Keeps a button's key on the player's key for an action: the key that presses it and the hint
/// that shows it ("[Esc]" on a Back button, "Space" on Pull) follow a rebinding at once.
/// </summary>
public sealed class ActionKeyHint : Behaviour
{
    public FightAction action;
    public int player = 1;

    /// <summary>The label that shows the key.</summary>
    public Text? hint;

    /// <summary>How the hint shows the key: "{0}" is the key's name.</summary>
    public string format = "[{0}]";

    /// <summary>False when the screen handles the key itself and the button only shows it.</summary>
    public bool presses = true;

    /// <summary>The hint shows all four steering keys ("Arrows / WASD"); no button is pressed by them.</summary>
    public bool steering;

    /// <summary>The hint shows both keys of the action ("Up / W"), though only the first presses the button.</summary>
    public bool bothKeys;

    private readonly Action refresh;

    public ActionKeyHint() => refresh = Refresh;

    public override void OnEnable()
    {
        KeyBindings.Changed += refresh;
        Refresh();
    }

    public override void OnDisable() => KeyBindings.Changed -= refresh;

    public void Refresh()
    {
        if (IsDead) return;
        if (steering)
        {
            if (hint != null) hint.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, KeyBindings.SteerLabel(player));
            return;
        }
        var key = KeyBindings.Of(action, player).Key;
        string name = KeyBindings.KeyName(key);
        if (!presses)
        {
            if (GetComponent<Button>() is { } shown) shown.KeyLabel = name;
        }
        else if (GetComponent<Button>() is { } button)
        {
            button.BoundKey = key;
            button.KeyLabel = name;
        }
        if (GetComponent<EventTrigger>() is { } trigger)
        {
            trigger.BoundKey = key;
            trigger.KeyLabel = name;
        }
        if (hint != null) hint.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, bothKeys ? KeyBindings.Label(action, player) : name);
    }

    /// <summary>Makes the button's key follow the action.</summary>
    public static ActionKeyHint Follow(Component button, FightAction action, Text? hint, string format = "[{0}]", bool presses = true)
    {
        var f = button.GameObject.AddComponent<ActionKeyHint>();
        f.action = action;
        f.hint = hint;
        f.format = format;
        f.presses = presses;
        f.Refresh();
        return f;
    }

    /// <summary>Makes a label show the steering keys ("{0}" in <paramref name="format"/> is where they go).</summary>
    public static ActionKeyHint FollowSteering(Text label, string format = "{0}")
    {
        var f = label.GameObject.AddComponent<ActionKeyHint>();
        f.steering = true;
        f.hint = label;
        f.format = format;
        f.Refresh();
        return f;
    }
}
