using KiteFight.Engine;

namespace KiteFight.Gameplay;

/// <summary>One level of a mode, as the gameplay scene configures it.</summary>
public sealed class Levels
{
    /// <summary>Seconds on the level timer at the start; 0 runs no timer.</summary>
    public float Time;

    /// <summary>How many kites must be cut to complete the level.</summary>
    public int IteamsTocount;

    /// <summary>Where the player's rig stands: its position and rotation are copied to the rig.</summary>
    public GameObject? position;

    /// <summary>Objects that exist only in this level (its opponents); switched on at start. May be absent.</summary>
    public GameObject[]? ItemInLevel;
}
