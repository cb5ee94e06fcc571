namespace KiteFight.Netplay;

/// <summary>
/// What both games agree on before the first frame: the seed of the duel's random numbers, the
/// input delay in frames, the duel to fly and each side's kite and reel (the host flies flyer 0,
/// the guest flyer 1).
/// </summary>
public readonly record struct NetplayMatch(int Seed, int Delay, int Arena, int HostKite, int HostReel, int GuestKite, int GuestReel);
