using KiteFight.Duel;
using KiteFight.Engine;

namespace KiteFight.TwoPlayer;

/// <summary>
/// A switch for tests of the online duel: <c>net desync</c> in a scenario makes this game's duel
/// drift from the other's (its checksum is one bit off the duel's), as a fault in the duel's
/// stepping would, so a test sees the drift caught.
/// </summary>
public static class TwoPlayerNetTest
{
    static TwoPlayerNetTest() => Statics.OnReset(() => Drifted = false);

    public static bool Drifted { get; set; }

    public static ulong Checksum(DuelSim sim) => Drifted ? sim.Checksum() ^ 1UL : sim.Checksum();
}
