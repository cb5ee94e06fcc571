using KiteFight.Engine;

namespace KiteFight.Controls;

/// <summary>
/// Waits for the key (or pad button) the player wants for an action, as the controls settings ask:
/// the next key pressed is given to the action, or refused with the reason shown; Esc stops
/// waiting (unless it is the pause key being set, where Esc is a fair answer) and Backspace clears
/// a second key. What it says is in <see cref="Message"/>; <see cref="Done"/> is told when it stops.
/// </summary>
public sealed class KeyCapture : Behaviour
{
    public int player = 1;
    public FightAction action;
    public BindSlot slot;

    /// <summary>Waits for a pad button in place of a key.</summary>
    public bool pad;

    /// <summary>Shows what the capture says (set by the screen).</summary>
    public Text? MessageText;

    /// <summary>Told when the capture stops, with whether a key was set.</summary>
    public Action<bool>? Done;

    private bool listening;
    private long startFrame;

    public bool Listening => listening;

    public string Message { get; private set; } = "";

    /// <summary>Starts waiting for the action's key; the press that started it does not count.</summary>
    public void Listen(FightAction what, BindSlot where, bool padButton = false)
    {
        action = what;
        slot = where;
        pad = padButton;
        listening = true;
        startFrame = World.Current.FrameCount;
        Say(padButton
            ? $"Press a pad button for {KeyBindings.ActionName(what)} (Esc to stop)"
            : $"Press a key for {KeyBindings.ActionName(what)}{(where == BindSlot.Alternate ? " (second key; Backspace for none)" : "")} (Esc to stop)");
    }

    public void Stop()
    {
        if (!listening) return;
        listening = false;
        Say("");
        Done?.Invoke(false);
    }

    public override void Update()
    {
        if (!listening || World.Current.FrameCount == startFrame) return;
        var input = World.Current.Input;
        if (pad)
        {
            if (input.AnyPressed(out Key k) && k == Key.Escape)
            {
                Stop();
                return;
            }
            if (!input.AnyPressed(out PadButton b)) return;
            Answer(KeyBindings.TryBindPad(player, action, b), KeyBindings.PadName(b));
            return;
        }
        if (!input.AnyPressed(out Key key)) return;
        if (key == Key.Escape && action != FightAction.Pause)
        {
            Stop();
            return;
        }
        if (key == Key.Backspace && slot == BindSlot.Alternate) key = Key.None;
        Answer(KeyBindings.TryBind(player, action, slot, key), key == Key.None ? "no second key" : KeyBindings.KeyName(key));
    }

    // A refused key keeps the capture waiting for another, with the reason on show.
    private void Answer(string? refusal, string what)
    {
        if (refusal is not null)
        {
            Say(refusal + "; try another");
            return;
        }
        listening = false;
        Say($"{KeyBindings.ActionName(action)}: {what}");
        Done?.Invoke(true);
    }

    private void Say(string text)
    {
        Message = text;
        if (MessageText != null) MessageText.Value = text;
    }
}
