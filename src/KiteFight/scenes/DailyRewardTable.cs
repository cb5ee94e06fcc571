namespace KiteFight.Scenes;

/// <summary>The daily row: what each day of a week of claims pays. After the last day comes day 1.</summary>
public static class DailyRewardTable
{
    /// <summary>One day of the row: its number (from 1) and the coins it pays.</summary>
    public sealed record Day(int Number, int Coins);

    public static readonly Day[] Days =
    [
        new(1, 50),
        new(2, 100),
        new(3, 150),
        new(4, 200),
        new(5, 250),
        new(6, 300),
        new(7, 500),
    ];
}
