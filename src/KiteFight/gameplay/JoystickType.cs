namespace KiteFight.Gameplay;

/// <summary>How a variable joystick's background behaves.</summary>
public enum JoystickType
{
    Fixed = 0,
    Floating = 1,
    Dynamic = 2,
}
