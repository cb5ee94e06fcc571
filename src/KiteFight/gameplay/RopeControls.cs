using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The Snatcher panel's arrows as the built-in demo player holds them: the direction it holds
/// presses Up, Down, Left and Right through the buttons' own press and release, as a finger on
/// them would, so the rope's rules hold (letting go of Up, Left or Right leaves the end sinking).
/// With nothing held by the demo player it presses nothing, and the player's own presses are theirs.
/// </summary>
public sealed class RopeControls : DemoHands
{
    public EventTrigger? Up;
    public EventTrigger? Down;
    public EventTrigger? Left;
    public EventTrigger? Right;

    /// <summary>A part of the held direction up to this size counts as none.</summary>
    public float deadZone = 0.35f;

    private bool up, down, left, right;

    public override void Update()
    {
        ReadHold();
        var d = autoStick;
        bool wantUp = d.Y > deadZone, wantDown = d.Y < -deadZone, wantLeft = d.X < -deadZone, wantRight = d.X > deadZone;
        // Let go first, then press: a let-go of Up, Left or Right sets the end sinking, and the
        // presses after it (Down last) say what the end does from here.
        if (!wantUp) Send(Up, ref up, false);
        if (!wantLeft) Send(Left, ref left, false);
        if (!wantRight) Send(Right, ref right, false);
        if (!wantDown) Send(Down, ref down, false);
        if (wantUp) Send(Up, ref up, true);
        if (wantLeft) Send(Left, ref left, true);
        if (wantRight) Send(Right, ref right, true);
        if (wantDown) Send(Down, ref down, true);
    }

    // A panel put away (pause, the level's end) lets go of whatever it held.
    public override void OnDisable()
    {
        Send(Up, ref up, false);
        Send(Left, ref left, false);
        Send(Right, ref right, false);
        Send(Down, ref down, false);
    }
}
