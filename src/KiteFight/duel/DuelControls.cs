using KiteFight.Engine;
using KiteFight.Gameplay;

namespace KiteFight.Duel;

/// <summary>
/// One flyer's hands on the duel's controls: the on-screen stick tilts the nose, the Pull and
/// Release buttons reel. Keys, the pad and the demo player reach the same stick and buttons
/// through the panel's <see cref="FightControls"/>, so every way of flying gives one input a
/// step. Unlike the other modes, the buttons take presses while the stick is held: a fighter kite
/// is steered and reeled at once.
/// </summary>
public sealed class DuelControls : Behaviour
{
    public Joystick? stick;
    public HeldButton? pull;
    public HeldButton? release;

    /// <summary>
    /// Puts one flyer's hands on <paramref name="panel"/>: its keys, pad and demo player through a
    /// <see cref="FightControls"/> for <paramref name="player"/> (keeping clear of
    /// <paramref name="apartFrom"/>'s keys), and the stick and buttons read once a step.
    /// </summary>
    internal static DuelControls Fit(GameObject panel, Joystick stick, HeldButton pull, HeldButton release, int player = 1, int apartFrom = 0)
    {
        var controls = panel.AddComponent<FightControls>();
        controls.player = player;
        controls.apartFrom = apartFrom;
        controls.stick = stick;
        controls.PullTrigger = pull.GetComponent<EventTrigger>();
        controls.ReleaseTrigger = release.GetComponent<EventTrigger>();

        var hands = panel.AddComponent<DuelControls>();
        hands.stick = stick;
        hands.pull = pull;
        hands.release = release;
        return hands;
    }

    /// <summary>What the hands hold now.</summary>
    public FlyerInput Read()
    {
        float steer = stick != null && stick.IsJoy ? stick.Horizontal : 0f;
        bool pulling = pull != null && pull.IsHeld;
        bool releasing = release != null && release.IsHeld && !pulling;
        return new FlyerInput(steer, pulling, releasing);
    }
}
