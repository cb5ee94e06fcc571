namespace KiteFight.State;

/// <summary>
/// The saved game record: one shared data asset that every scene reaches (by a <c>Gdata</c> field,
/// by the asset name "GameData", or through <see cref="PersistentDataManager.gameData"/>). The field
/// initialisers are its configured values, which a run starts from before the saved text is read.
/// Field names and order are the member names of the saved text.
/// </summary>
public sealed class GameData : IReadByPath
{
    /// <summary>Coins on the first run.</summary>
    public const int StartCoins = 550;

    public int coins = StartCoins;

    public int Dimonds;

    /// <summary>Kept in the record only; nothing in the game reads it.</summary>
    public int level = 1;

    /// <summary>Kept in the record only; nothing in the game reads it.</summary>
    public string? PlayerName = "Player";

    /// <summary>Ownership by store position (see <see cref="StorePositions"/>).</summary>
    public character[] charPrice = ConfiguredPositions();

    /// <summary>The selected kite: the <c>index</c> of its store record.</summary>
    public int CharIndex;

    /// <summary>The selected reel: the <c>index</c> of its store record.</summary>
    public int CapIndex;

    /// <summary>Effects volume, 0 to 1.</summary>
    public float sound = 1f;

    /// <summary>Music volume, 0 to 1.</summary>
    public float music = 1f;

    /// <summary>Adds coins; a sum past the largest balance stays at it, and taking more than there is leaves 0.</summary>
    public void AddCoins(int amount)
    {
        coins = (int)Math.Clamp((long)coins + amount, 0, int.MaxValue);
        Stats.PlayRecord.instance?.CoinsEarned(amount);
    }

    /// <summary>
    /// Gives the record its first-run values and stores the saved text. Counters of the positions,
    /// <see cref="Dimonds"/>, <see cref="level"/> and <see cref="PlayerName"/> keep their values.
    /// </summary>
    public void Reset()
    {
        coins = StartCoins;
        sound = 1f;
        music = 1f;
        CharIndex = 0;
        CapIndex = 0;
        var positions = charPrice ?? [];
        for (int p = 0; p < positions.Length; p++)
        {
            var c = positions[p] ??= new character { BuyButtonIndex = p };
            c.isUnlocked = StorePositions.OwnedAtStart(p);
            c.CapUnlocked = StorePositions.Reels.OwnsAtStart(p);
        }
        PersistentDataManager.Store(this);
    }

    /// <summary>The configured ownership table: what the first-run reset gives, each record showing its own position.</summary>
    public static character[] ConfiguredPositions()
    {
        var a = new character[StorePositions.Count];
        for (int p = 0; p < a.Length; p++)
            a[p] = new character { isUnlocked = StorePositions.OwnedAtStart(p), CapUnlocked = StorePositions.Reels.OwnsAtStart(p), BuyButtonIndex = p };
        return a;
    }
}
