namespace KiteFight.State;

/// <summary>
/// What each store position holds, one block of positions a row. A position addresses a kite in
/// the kite store and a reel in the reel store, so the kites and the reels start at 0 alike; the
/// kites' skins and the customisable kite's items follow them. <see cref="GameData.charPrice"/>
/// has one entry per position; what a first run owns is in the blocks too.
/// </summary>
public static class StorePositions
{
    /// <summary>The kite the level-complete fill can give away: for sale from the first run, so the gift is worth having.</summary>
    public const int FreeKite = 4;

    /// <summary>The kite that flies the customisable model; its items are the four blocks after the skins.</summary>
    public const int CustomKite = 3;

    //                                        what    from  count  owned on a first run (counted from the block's first)
    public static readonly Block Kites = new("kite", 0, 10, AllBut(10, FreeKite));
    public static readonly Block Reels = new("reel", 0, 20, AllBut(10));

    /// <summary>Each kite's skins, by kite number (null: the kite has none); a first run owns the first of each.</summary>
    public static readonly Block?[] Skins =
    [
        new("skin", 10, 8, [0]), new("skin", 18, 8, [0]), new("skin", 26, 8, [0]), null, null,
        new("skin", 34, 8, [0]), new("skin", 42, 7, [0]), null, null, null,
    ];

    // The customisable kite's items. A first run owns the second colour, not the first: the
    // first-run records of every installation have it so.
    public static readonly Block Colours = new("colour", 49, 9, [1]);
    public static readonly Block Tails = new("tail", 58, 8, [0]);
    public static readonly Block Heads = new("head", 66, 8, [0]);
    public static readonly Block Tattoos = new("tattoo", 74, 8, [0]);

    /// <summary>Every block but the reels': each of their positions is owned by its entry's <see cref="character.isUnlocked"/>.</summary>
    public static readonly Block[] Owned = [Kites, .. Skins.OfType<Block>(), Colours, Tails, Heads, Tattoos];

    /// <summary>How many positions there are: the entries of <see cref="GameData.charPrice"/>.</summary>
    public static readonly int Count = Math.Max(Reels.End, Owned.Max(b => b.End));

    /// <summary>Kite looks a kite number can take: the kites, then their skins.</summary>
    public static readonly int KiteLooks = Math.Max(Kites.End, Skins.OfType<Block>().Max(b => b.End));

    /// <summary>Owned on a first run as a kite, a skin or an item.</summary>
    public static bool OwnedAtStart(int p)
    {
        foreach (var block in Owned)
            if (block.OwnsAtStart(p)) return true;
        return false;
    }

    /// <summary>The positions of a kite's skins (none for a kite without skins).</summary>
    public static int[] SkinsOf(int kite) =>
        kite >= 0 && kite < Skins.Length && Skins[kite] is { } b ? [.. Enumerable.Range(b.From, b.Count)] : [];

    private static int[] AllBut(int count, int except = -1) => [.. Enumerable.Range(0, count).Where(i => i != except)];

    /// <summary>A run of positions of one kind, and those of them (counted from its first) that a first run owns.</summary>
    public sealed record Block(string What, int From, int Count, int[] FirstRun)
    {
        public int End => From + Count;

        public bool Holds(int p) => p >= From && p < End;

        public bool OwnsAtStart(int p) => Holds(p) && Array.IndexOf(FirstRun, p - From) >= 0;
    }
}
