namespace KiteFight.MiniGames;

/// <summary>The card game at each difficulty: how many cards of each kind a game deals.</summary>
public static class SelectionLevels
{
    public sealed record Level(string Name, int RightCards, int LeftCards);

    public static readonly Level Easy = new("Easy", 3, 2);
    public static readonly Level Medium = new("Medium", 4, 3);
    public static readonly Level Hard = new("Hard", 5, 5);
}
