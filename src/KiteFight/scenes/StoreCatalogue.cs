using KiteFight.State;

namespace KiteFight.Scenes;

/// <summary>
/// What the kite and reel stores sell: each kite with its price in coins and its skins, each reel
/// with its price. Position n of a table is store position n (and the kite texture or reel colour
/// number the fight uses); the skins' positions are the kite's skin block of <see cref="StorePositions"/>. Kites cost their position in thousands, as the shop's kite list prices
/// them; the first ten reels come with the game and the ten after them cost 500 to 5,000 coins.
/// Skins and the customisable kite's items are unlocked by watching an ad, never with coins.
/// </summary>
public static class StoreCatalogue
{
    /// <summary>A kite: its name, its price in coins and the store positions of its skins.</summary>
    public sealed record KiteItem(string Name, int Price)
    {
        public int[] Skins { get; init; } = [];
    }

    /// <summary>A reel: its name and its price in coins.</summary>
    public sealed record ReelItem(string Name, int Price);

    //                                     name             coins
    public static readonly KiteItem[] Kites = WithSkins(
    [
        new("Half Moon",        0),
        new("Chand",         1000),
        new("Four Squares",  2000),
        new("Black Guda",    3000),
        new("Three Bands",   4000),
        new("Patch and Dot", 5000),
        new("Chequers",      6000),
        new("Star",          7000),
        new("Two Eyes",      8000),
        new("Stripes",       9000),
    ]);

    //              name          coins
    public static readonly ReelItem[] Reels =
    [
        new("Red",        0), new("Blue",      0), new("Yellow",   0), new("Green",   0), new("Purple",  0),
        new("Orange",     0), new("Black",     0), new("White",    0), new("Pink",    0), new("Teal",    0),
        new("Gold",     500), new("Silver", 1000), new("Maroon", 1500), new("Navy", 2000), new("Lime",  2500),
        new("Coral",   3000), new("Lavender", 3500), new("Bronze", 4000), new("Sky",  4500), new("Royal", 5000),
    ];

    private static KiteItem[] WithSkins(KiteItem[] kites)
    {
        for (int k = 0; k < kites.Length; k++) kites[k] = kites[k] with { Skins = StorePositions.SkinsOf(k) };
        return kites;
    }
}
