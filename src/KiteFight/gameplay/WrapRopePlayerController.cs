using System.Numerics;
using KiteFight.Controls;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// Steers the free end of the Snatcher rope with the four arrow buttons of the level's panel, which
/// the first key of each of the player's steering actions presses (the arrows by default), or with
/// their second keys (W, A, S, D by default), held. Letting go of Up, Left or Right leaves the end
/// sinking, so an idle rope drops.
/// </summary>
public sealed class WrapRopePlayerController : Behaviour
{
    public bool Up;
    public bool Down;
    public bool Right;
    public bool Left;

    /// <summary>Units per second² the held direction gives the rope end (mass plays no part).</summary>
    public float acceleration = 50f;

    /// <summary>The rope end's body; taken on create.</summary>
    public Rigidbody? rb;

    public override void OnCreate() => rb = GetComponent<Rigidbody>();

    public override void Update()
    {
        var d = Vector3.Zero;
        var keys = KeyBindings.For();
        if (Second(keys, FightAction.SteerUp) || Up) d += Vector3.UnitY * acceleration;
        if (Second(keys, FightAction.SteerLeft) || Left) d -= Vector3.UnitX * acceleration;
        if (Second(keys, FightAction.SteerDown) || Down) d -= Vector3.UnitY * acceleration;
        if (Second(keys, FightAction.SteerRight) || Right) d += Vector3.UnitX * acceleration;
        d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        if (rb != null) rb.AddForce(d * acceleration, ForceMode.Acceleration);
    }

    // The first key reaches the arrow button as its bound key; the second is read here.
    private static bool Second(ActionSet keys, FightAction steer) => keys[steer].Alternate is var k && k != Key.None && Input.GetKey(k);

    public void UpPointerDown()
    {
        Up = true;
        Down = false;
    }

    public void UpPointerUp()
    {
        Up = false;
        Down = true;
    }

    public void DownPointerDown() => Down = true;

    public void DownPointerUp() => Down = false;

    public void leftPointerDown()
    {
        Left = true;
        Down = false;
    }

    public void LeftPointerUP()
    {
        Left = false;
        Down = true;
    }

    public void RightPointerDown()
    {
        Right = true;
        Down = false;
    }

    public void RIGHTPointerUP()
    {
        Right = false;
        Down = true;
    }
}
