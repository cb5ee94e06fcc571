using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>The walker's input, read raw each frame: look from the mouse, movement from the arrows, WASD or stick.</summary>
public sealed class PlayerInput : Behaviour
{
    public Vector2 look;
    public Vector2 movement;

    public override void OnEnable() => look = movement = Vector2.Zero;

    public override void OnDisable() => look = movement = Vector2.Zero;

    public override void Update()
    {
        look = new Vector2(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        movement = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
    }
}
