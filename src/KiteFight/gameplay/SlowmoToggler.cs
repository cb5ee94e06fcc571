using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>A slow-motion switch offered to scene wiring: a quarter speed on, normal speed off.</summary>
public sealed class SlowmoToggler : Behaviour
{
    public const float SlowScale = 0.25f;

    public void Slowmo(bool slowmo) => Time.Scale = slowmo ? SlowScale : 1f;
}
