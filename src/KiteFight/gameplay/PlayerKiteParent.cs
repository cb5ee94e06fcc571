using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>
/// The player's kite rig: the power bar that a pech drains and refills, the kite and its reel, and
/// the kite's "UP" and "Idle" animations. The pech itself lives with the opponents.
/// </summary>
public sealed class PlayerKiteParent : Behaviour
{
    public static PlayerKiteParent? Instance;

    static PlayerKiteParent() => Statics.OnReset(() => Instance = null);

    /// <summary>The player's power bar; its range is the scene's.</summary>
    public Slider? PlayerPH;

    /// <summary>Power lost per second while a pech runs, per draining side.</summary>
    public float ChangeRate;

    /// <summary>The player's line and reel; switched off when the player's kite is cut.</summary>
    public GameObject? Reel;

    /// <summary>The player's kite; its rigid body is let go when the kite is cut.</summary>
    public GameObject? Kite;

    public Animator? ani;

    public override void OnCreate()
    {
        if (Instance == null) Instance = this;
    }

    public override void OnEnable()
    {
        if (Kite != null) ani = Kite.GetComponent<Animator>();
    }

    public override void OnStart()
    {
        Log.Info("Your power level is " + (PlayerPH != null ? PlayerPH.Value : 0f));
    }

    public void PlayUP()
    {
        if (ani != null) ani.Play("UP");
    }

    public void PlayIdle()
    {
        if (ani != null) ani.Play("Idle");
    }
}
