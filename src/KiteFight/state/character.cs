namespace KiteFight.State;

/// <summary>Ownership at one catalogue position of the saved record.</summary>
public sealed class character : IReadByPath
{
    /// <summary>The kite (or, at skin and item positions, the item) here is owned.</summary>
    public bool isUnlocked;

    /// <summary>The reel here is owned.</summary>
    public bool CapUnlocked;

    /// <summary>Store position whose display shows this record's ownership.</summary>
    public int BuyButtonIndex;

    public bool levels;

    public int LevelWin;

    /// <summary>Raised each time the continue offer opens for the level before this position.</summary>
    public int levelLose;

    public int DimondsCollectedForSlider;

    public character Copy() => (character)MemberwiseClone();
}
