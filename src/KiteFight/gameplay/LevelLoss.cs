namespace KiteFight.Gameplay;

/// <summary>Why a level was lost, as the level-failed panel tells the player.</summary>
public enum LevelLoss
{
    /// <summary>Nothing said why (a level failed by scene wiring).</summary>
    Unsaid,

    /// <summary>The power ran out in a pech and the opponent cut the player's line.</summary>
    LineCut,

    /// <summary>The kite lay on the ground through the countdown.</summary>
    KiteDown,

    /// <summary>The clock ran out (and the continue was turned down).</summary>
    TimeUp,
}
