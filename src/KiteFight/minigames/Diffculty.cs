namespace KiteFight.MiniGames;

/// <summary>How hard the quiz is: the operand range, which part of the sum is hidden, and the right answers a win takes.</summary>
public enum Diffculty
{
    easy = 0,
    medium = 1,
    hard = 2,
}
