using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>A floating stick whose background also follows the thumb once it is dragged past the threshold.</summary>
public sealed class DynamicJoystick : FloatingJoystick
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
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius, Camera? camera)
    {
        if (magnitude > moveThreshold && background is not null)
            background.AnchoredPosition += normalised * (magnitude - moveThreshold) * radius;
        base.HandleInput(magnitude, normalised, radius, camera);
    }
}
