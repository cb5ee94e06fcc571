namespace KiteFight.Gameplay;

/// <summary>The stick the fight uses: its background stays where the scene put it.</summary>
public sealed class FixedJoystick : Joystick
{
}
