namespace KiteFight.Scenes;

/// <summary>
/// What the kite and reel stores sell: each kite with its price in coins and its skins, each reel
/// with its price. Position n of a table is store position n (and the kite texture or reel colour
/// number the fight uses). Kites cost their position in thousands, as the shop's kite list prices
/// them; the first ten reels come with the game and the ten after them cost 500 to 5,000 coins.
/// Skins and the customisable kite's items are unlocked by watching an ad, never with coins.
/// </summary>
public static class StoreCatalogue
{
    /// <summary>A kite: its name, its price in coins and the store positions of its skins.</summary>
    public sealed record KiteItem(string Name, int Price, int[] Skins);

    /// <summary>A reel: its name and its price in coins.</summary>
    public sealed record ReelItem(string Name, int Price);

    //              name             coins   skins (store positions)
    public static readonly KiteItem[] Kites =
    [
        new("Half Moon",        0, Range(10, 8)),
        new("Chand",         1000, Range(18, 8)),
        new("Four Squares",  2000, Range(26, 8)),
        new("Black Guda",    3000, []),
        new("Three Bands",   4000, []),
        new("Patch and Dot", 5000, Range(34, 8)),
        new("Chequers",      6000, Range(42, 7)),
        new("Star",          7000, []),
        new("Two Eyes",      8000, []),
        new("Stripes",       9000, []),
    ];

    //              name          coins
    public static readonly ReelItem[] Reels =
    [
        new("Red",        0), new("Blue",      0), new("Yellow",   0), new("Green",   0), new("Purple",  0),
        new("Orange",     0), new("Black",     0), new("White",    0), new("Pink",    0), new("Teal",    0),
        new("Gold",     500), new("Silver", 1000), new("Maroon", 1500), new("Navy", 2000), new("Lime",  2500),
        new("Coral",   3000), new("Lavender", 3500), new("Bronze", 4000), new("Sky",  4500), new("Royal", 5000),
    ];

    private static int[] Range(int from, int count) => Enumerable.Range(from, count).ToArray();
}
