using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The fight's desktop controls, on the player's own keys (<see cref="KeyBindings"/>; by default):
/// the steering keys (arrows or WASD) and a gamepad's left stick hold the on-screen stick (held
/// keys count as the stick being held); the pad buttons press Pull (A), Release (B) and the tunka
/// (Y); each action's key (Space, Shift, T) reaches its button as the button's bound key, and a
/// second key (the right Shift) the same way as the pad. The
/// built-in demo player holds the stick and Pull here, as a gamepad would. Everything goes through
/// the stick's and the buttons' own press and release, so the rules of a touch hold: while the
/// stick is held, Pull and Release take no presses. A press of A that the focus ring gave the
/// button it is on is that button's, not Pull's; and the ring goes away when the controls show
/// again or the player flies with the keys or the pad, as it does when the mouse moves, so A pulls
/// again (the pad pauses with Start).
/// </summary>
public sealed class FightControls : DemoHands
{
    public Joystick? stick;
    public EventTrigger? PullTrigger;
    public EventTrigger? ReleaseTrigger;
    public EventTrigger? TunkaTrigger;

    /// <summary>A gamepad stick resting this close to the centre counts as let go (worn sticks drift).</summary>
    public float padRest = 0.15f;

    /// <summary>The flyer whose keys these are.</summary>
    public int player = 1;

    /// <summary>
    /// Another flyer on this keyboard (0: none) whose keys are theirs alone here: in a two-player
    /// duel the first flyer's arrows and right Shift are the second flyer's. The gamepad is the
    /// first flyer's.
    /// </summary>
    public int apartFrom;

    private bool holding;
    private Vector2 held;
    private bool pull, release, tunka;

    /// <summary>Sees the demo player's hold just before each frame reads it; a replay puts the recorded hold back here.</summary>
    public static Action<DemoHands>? Reading;

    static FightControls() => Statics.OnReset(() => Reading = null);

    /// <summary>True while the keys or the gamepad hold the stick.</summary>
    public bool HoldsStick => holding;

    public override void Update()
    {
        if (stick == null) return;
        // The demo player (and so the recorder and a replay) holds the first flyer's controls only.
        if (player == 1) ReadHold();
        // Buttons let go before the stick moves, buttons pressed after: the Pull and Release
        // triggers take nothing while the stick is held, so a button let go as the stick is taken,
        // or pressed as the stick is let go, still reaches its trigger.
        var focus = World.Current.Ui.Focus;
        var keys = KeyBindings.For(player);
        bool pullNow = (PadOrSecond(keys[FightAction.Pull]) && !focus.IsPressing) || autoPull;
        bool releaseNow = PadOrSecond(keys[FightAction.Release]) || autoRelease;
        bool tunkaNow = PadOrSecond(keys[FightAction.Tunka]);
        var dir = new Vector2(Axis(keys, FightAction.SteerLeft, FightAction.SteerRight), Axis(keys, FightAction.SteerDown, FightAction.SteerUp))
            + (player == 1 ? Input.LeftStick : Vector2.Zero) + autoStick;
        dir = new Vector2(MathX.Clamp(dir.X, -1f, 1f), MathX.Clamp(dir.Y, -1f, 1f));
        bool steers = dir.Length() > padRest;
        if (focus.Current != null && !focus.IsPressing && (pullNow || releaseNow || tunkaNow || steers)) focus.Hide();

        if (!pullNow) Send(PullTrigger, ref pull, false);
        if (!releaseNow) Send(ReleaseTrigger, ref release, false);
        if (!tunkaNow) Send(TunkaTrigger, ref tunka, false);

        if (steers)
        {
            if (!holding)
            {
                holding = true;
                held = dir;
                stick.Press(stick.ScreenPointFor(dir));
            }
            else if (dir != held)
            {
                held = dir;
                stick.Drag(stick.ScreenPointFor(dir));
            }
        }
        else if (holding)
        {
            LetGoOfStick();
        }

        if (pullNow) Send(PullTrigger, ref pull, true);
        if (releaseNow) Send(ReleaseTrigger, ref release, true);
        if (tunkaNow) Send(TunkaTrigger, ref tunka, true);
    }

    // The first key reaches the button as its bound key; the second and the pad come in here.
    private bool PadOrSecond(in Binding b) => Down(b.Alternate) || (player == 1 && b.Pad is { } p && Input.GetButton(p));

    private float Axis(ActionSet keys, FightAction less, FightAction more)
    {
        float v = 0f;
        if (Held(keys[less])) v -= 1f;
        if (Held(keys[more])) v += 1f;
        return v;
    }

    private bool Held(in Binding b) => Down(b.Key) || Down(b.Alternate);

    private bool Down(Key key) => key != Key.None && Input.GetKey(key) && (apartFrom == 0 || KeyBindings.For(apartFrom).WithKey(key) is null);

    // Controls shown again (the fight starts or goes on after a panel) take the pad's A back from the ring.
    public override void OnEnable() => World.Current.Ui.Focus.Hide();

    // Hidden controls let go of whatever they held, so nothing stays pressed behind a panel.
    public override void OnDisable()
    {
        if (holding && stick != null) LetGoOfStick();
        Send(PullTrigger, ref pull, false);
        Send(ReleaseTrigger, ref release, false);
        Send(TunkaTrigger, ref tunka, false);
    }

    private void LetGoOfStick()
    {
        holding = false;
        held = Vector2.Zero;
        stick!.Release();
    }
}
