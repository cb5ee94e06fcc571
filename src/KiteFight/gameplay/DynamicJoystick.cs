using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>A floating stick whose background follows the thumb once it is dragged past the threshold.</summary>
public sealed class DynamicJoystick : Joystick
{
    /// <summary>How far (in radii) the thumb may pull before the background follows.</summary>
    public float moveThreshold = 1f;

    public float MoveThreshold
    {
        get => moveThreshold;
        set => moveThreshold = MathF.Abs(value);
    }

    public override void OnStart()
    {
        MoveThreshold = moveThreshold;
        base.OnStart();
        background?.GameObject.SetActive(false);
    }

    public override void Press(Vector2 screenPosition)
    {
        if (background is not null)
        {
            background.AnchoredPosition = ScreenPointToAnchoredPosition(screenPosition);
            background.GameObject.SetActive(true);
        }
        base.Press(screenPosition);
    }

    public override void Release()
    {
        background?.GameObject.SetActive(false);
        base.Release();
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? camera)
    {
        if (magnitude > moveThreshold && background is not null)
            background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius, camera);
    }
}
