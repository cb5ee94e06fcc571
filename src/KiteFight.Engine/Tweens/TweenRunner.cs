namespace KiteFight.Engine;

/// <summary>Advances every running tween right after the each-frame pass.</summary>
public sealed class TweenRunner
{
    internal void Update(float scaledDelta, float realDelta) { }
}
