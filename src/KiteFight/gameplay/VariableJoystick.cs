using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>A stick that can act as fixed, floating or dynamic, switched at run time with <see cref="SetMode"/>.</summary>
public sealed class VariableJoystick : Joystick
{
    /// <summary>How far (in radii) the thumb may pull before a dynamic background follows.</summary>
    public float moveThreshold = 1f;

    public JoystickType joystickType = JoystickType.Fixed;

    /// <summary>Where a fixed background sits; taken from the scene on start.</summary>
    public Vector2 fixedPosition = Vector2.Zero;

    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    public override void OnStart()
    {
        base.OnStart();
        if (background is not null) fixedPosition = background.AnchoredPosition;
        SetMode(joystickType);
    }

    public void SetMode(JoystickType joystickType)
    {
        this.joystickType = joystickType;
        if (background is null) return;
        if (joystickType == JoystickType.Fixed)
        {
            background.AnchoredPosition = fixedPosition;
            background.GameObject.SetActive(true);
        }
        else
        {
            background.GameObject.SetActive(false);
        }
    }

    public override void Press(Vector2 screenPosition)
    {
        if (joystickType != JoystickType.Fixed && background is not null)
        {
            background.AnchoredPosition = ScreenPointToAnchoredPosition(screenPosition);
            background.GameObject.SetActive(true);
        }
        base.Press(screenPosition);
    }

    public override void Release()
    {
        if (joystickType != JoystickType.Fixed) background?.GameObject.SetActive(false);
        base.Release();
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? camera)
    {
        if (joystickType == JoystickType.Dynamic && magnitude > moveThreshold && background is not null)
            background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius, camera);
    }
}
