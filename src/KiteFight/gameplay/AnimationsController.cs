using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>Holds the opponent's and the player's animators for pech animations.</summary>
public sealed class AnimationsController : Behaviour
{
    public static AnimationsController? Instance;

    static AnimationsController() => Statics.OnReset(() => Instance = null);

    public Animator? AI_animator;

    public Animator? Player_animator;

    public override void OnCreate() => Instance = this;

    /// <summary>Offered to scene wiring; the pech has no animation of its own yet.</summary>
    public void AIPechAnimation()
    {
    }

    /// <summary>Offered to scene wiring; the pech has no animation of its own yet.</summary>
    public void PlayerPechAnimation()
    {
    }
}
