using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Controls of a fight that the game's built-in demo player can hold, as a gamepad would: the
/// kite's stick, Pull and Release, or the Snatcher rope's arrows (the stick's direction). Each
/// frame they first let the recorder see the hold, or a replay put the recorded hold back
/// (<see cref="FightControls.Reading"/>), and they press the fight's buttons through the buttons'
/// own triggers, as a finger would.
/// </summary>
public abstract class DemoHands : Behaviour
{
    /// <summary>The direction the demo player holds, taken like a gamepad's left stick.</summary>
    public Vector2 autoStick;

    /// <summary>The demo player holds Pull, taken like the gamepad's Pull button.</summary>
    public bool autoPull;

    /// <summary>The demo player holds Release, taken like the gamepad's Release button.</summary>
    public bool autoRelease;

    private readonly PointerEventData press = new();

    /// <summary>Lets the recorder or a replay see this frame's hold, before the controls read it.</summary>
    protected void ReadHold() => FightControls.Reading?.Invoke(this);

    /// <summary>Presses or lets go of a button's trigger when its held state changes.</summary>
    protected void Send(EventTrigger? trigger, ref bool down, bool now)
    {
        if (down == now) return;
        down = now;
        if (trigger == null) return;
        if (now) trigger.OnPointerDown(press);
        else trigger.OnPointerUp(press);
    }
}
