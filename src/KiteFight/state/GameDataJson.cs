using System.Text.Json;
using System.Text.Json.Serialization;

namespace KiteFight.State;

/// <summary>
/// The saved text of the record: compact JSON whose member names are the record's field names.
/// Reading goes through a separate shape whose members may all be missing, so a text that is only
/// partly there never zeroes what the player has.
/// </summary>
public static class GameDataJson
{
    public const string SavedLine = "GameData saved to the preferences store: ";
    public const string LoadedLine = "GameData loaded from the preferences store.";
    public const string FirstTimeLine = "Game is played first time. No GameData found.";
    public const string UnreadableLine = "GameData could not be read, nothing was loaded: ";

    /// <summary>Serialises the whole record, members in field order, on one line.</summary>
    public static string Write(GameData data) => JsonSerializer.Serialize(data, GameDataJsonContext.Default.GameData);

    /// <summary>
    /// Parses a saved text. Returns false with no record for an empty text or the JSON null. Throws
    /// <see cref="JsonException"/> for a text that is not a record: bad JSON, a value of the wrong
    /// type, or a volume that is not a finite number.
    /// </summary>
    public static bool TryParse(string? text, out SavedRecord? record)
    {
        record = null;
        if (string.IsNullOrWhiteSpace(text)) return false;
        record = JsonSerializer.Deserialize(text, GameDataJsonContext.Default.SavedRecord);
        if (record is null) return false;
        if (record.sound is { } s && !float.IsFinite(s)) throw new JsonException("The value of 'sound' is not a finite number.");
        if (record.music is { } m && !float.IsFinite(m)) throw new JsonException("The value of 'music' is not a finite number.");
        return true;
    }

    /// <summary>
    /// Copies what a restart restores into the shared record, in this order: the ownership table,
    /// coins, both volumes, the selected kite. Members the text lacks keep the record's values; a
    /// shorter table keeps the record's entries beyond its end.
    /// </summary>
    public static void CopyInto(SavedRecord loaded, GameData target)
    {
        if (loaded.charPrice is { } table) target.charPrice = Merge(table, target.charPrice ?? []);
        if (loaded.coins is { } coins) target.coins = coins;
        if (loaded.sound is { } sound) target.sound = Math.Clamp(sound, 0f, 1f);
        if (loaded.music is { } music) target.music = Math.Clamp(music, 0f, 1f);
        if (loaded.CharIndex is { } kite) target.CharIndex = kite;
    }

    private static character[] Merge(SavedCharacter?[] loaded, character[] current)
    {
        var merged = new character[Math.Max(loaded.Length, current.Length)];
        for (int p = 0; p < merged.Length; p++)
        {
            var c = p < current.Length && current[p] is { } had ? had.Copy() : new character { BuyButtonIndex = p };
            if (p < loaded.Length && loaded[p] is { } l)
            {
                if (l.isUnlocked is { } a) c.isUnlocked = a;
                if (l.CapUnlocked is { } b) c.CapUnlocked = b;
                if (l.BuyButtonIndex is { } i) c.BuyButtonIndex = i;
                if (l.levels is { } lv) c.levels = lv;
                if (l.LevelWin is { } w) c.LevelWin = w;
                if (l.levelLose is { } lo) c.levelLose = lo;
                if (l.DimondsCollectedForSlider is { } d) c.DimondsCollectedForSlider = d;
            }
            merged[p] = c;
        }
        return merged;
    }

    /// <summary>The saved text as read: every member optional, types as strict as the record's.</summary>
    public sealed class SavedRecord
    {
        public int? coins;
        public int? Dimonds;
        public int? level;
        public string? PlayerName;
        public SavedCharacter?[]? charPrice;
        public int? CharIndex;
        public int? CapIndex;
        public float? sound;
        public float? music;
    }

    /// <summary>One ownership entry as read.</summary>
    public sealed class SavedCharacter
    {
        public bool? isUnlocked;
        public bool? CapUnlocked;
        public int? BuyButtonIndex;
        public bool? levels;
        public int? LevelWin;
        public int? levelLose;
        public int? DimondsCollectedForSlider;
    }
}

[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(GameData))]
[JsonSerializable(typeof(GameDataJson.SavedRecord))]
internal sealed partial class GameDataJsonContext : JsonSerializerContext
{
}
