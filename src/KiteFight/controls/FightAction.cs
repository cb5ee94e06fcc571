namespace KiteFight.Controls;

/// <summary>What a flyer does with a key or a pad button; each flyer has their own set (<see cref="ActionSet"/>).</summary>
public enum FightAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Pull,
    Release,
    Tunka,

    /// <summary>Pauses the fight, and is "back" on every screen (the buttons that show Esc by default).</summary>
    Pause,
}
