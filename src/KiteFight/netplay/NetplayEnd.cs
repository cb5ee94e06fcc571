namespace KiteFight.Netplay;

/// <summary>Why an online duel is over (or never began).</summary>
public enum NetplayEnd
{
    /// <summary>Still going, or still connecting.</summary>
    None,

    /// <summary>The duel was played to its end.</summary>
    Finished,

    /// <summary>This player left.</summary>
    Left,

    /// <summary>The other player left.</summary>
    PeerLeft,

    /// <summary>Nothing was heard from the other game for <see cref="NetplaySession.SilenceSeconds"/>.</summary>
    Silent,

    /// <summary>The two games' duels stopped agreeing.</summary>
    Desync,

    /// <summary>The other game is another version.</summary>
    VersionMismatch,

    /// <summary>The host already has a duel going.</summary>
    Busy,

    /// <summary>The host could not be reached, or the port could not be opened.</summary>
    NoConnection,
}
