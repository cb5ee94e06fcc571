namespace KiteFight.Platform;

/// <summary>What a house ad shows: one of the game's own modes or mini-games.</summary>
/// <param name="Title">Headline.</param>
/// <param name="Tagline">One short line under it.</param>
/// <param name="Feature">The mode or mini-game it points at (named as the menus name it: the ad's button reads "Play" and this).</param>
/// <param name="Tint">Main colour of the ad, as 0xRRGGBB.</param>
public sealed record HouseAdCreative(string Title, string Tagline, string Feature, int Tint);
