namespace KiteFight.MiniGames;

/// <summary>The quiz at each difficulty.</summary>
public static class QuizLevels
{
    /// <param name="OperandBound">Operands are drawn from 1 up to this, exclusive.</param>
    /// <param name="HiddenSlots">The slots the "?" may take, equally likely: 0 first operand, 1 operator, 2 second operand, 4 result.</param>
    /// <param name="RightToWin">Right answers that win a game.</param>
    public sealed record Level(Diffculty Diffculty, int OperandBound, int[] HiddenSlots, int RightToWin);

    public static readonly Level[] All =
    [
        new(Diffculty.easy, 11, [4], 5),
        new(Diffculty.medium, 17, [0, 2, 4], 9),
        new(Diffculty.hard, 22, [0, 1, 2, 4], 10),
    ];

    public static Level For(Diffculty d) => All[Math.Clamp((int)d, 0, All.Length - 1)];
}
