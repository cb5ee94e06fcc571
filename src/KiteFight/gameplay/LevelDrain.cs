using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// One level's pech pace: switched on with the level's own objects, it sets how fast a pech drains
/// the player's power bar, so later levels of a mode leave less time to cut.
/// </summary>
public sealed class LevelDrain : Behaviour
{
    public PlayerKiteParent? rig;

    /// <summary>Power lost per second while a pech runs, per draining side.</summary>
    public float ChangeRate;

    public override void OnEnable()
    {
        if (rig != null) rig.ChangeRate = ChangeRate;
    }
}
