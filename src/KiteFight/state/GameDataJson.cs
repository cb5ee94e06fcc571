using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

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
    public const string MemberSkippedLine = "GameData member left at its value: ";

    // A save follows every change, so the text is written by hand into kept buffers: members in
    // field order, as a serialiser of the record's fields would write them, at a fraction of the cost.
    private static readonly ArrayBufferWriter<byte> Buffer = new(16 * 1024);
    private static readonly Utf8JsonWriter Writer = new(Buffer, new JsonWriterOptions { SkipValidation = true });
    private static readonly Lock WriterLock = new();

    private static (Row Values, byte[]? Text)[] rows = [];
    private static readonly ArrayBufferWriter<byte> RowBuffer = new(256);
    private static readonly Utf8JsonWriter RowWriter = new(RowBuffer, new JsonWriterOptions { SkipValidation = true });

    /// <summary>One ownership entry's values, to tell whether its text must be made again.</summary>
    private readonly record struct Row(bool IsUnlocked, bool CapUnlocked, int BuyButtonIndex, bool Levels, int LevelWin, int LevelLose, int Dimonds)
    {
        public Row(character c)
            : this(c.isUnlocked, c.CapUnlocked, c.BuyButtonIndex, c.levels, c.LevelWin, c.levelLose, c.DimondsCollectedForSlider)
        {
        }
    }

    private static byte[] RowText(character c)
    {
        var w = StartObject(RowBuffer, RowWriter);
        w.WriteBoolean(Names.IsUnlocked, c.isUnlocked);
        w.WriteBoolean(Names.CapUnlocked, c.CapUnlocked);
        w.WriteNumber(Names.BuyButtonIndex, c.BuyButtonIndex);
        w.WriteBoolean(Names.Levels, c.levels);
        w.WriteNumber(Names.LevelWin, c.LevelWin);
        w.WriteNumber(Names.LevelLose, c.levelLose);
        w.WriteNumber(Names.DimondsCollectedForSlider, c.DimondsCollectedForSlider);
        w.WriteEndObject();
        w.Flush();
        return RowBuffer.WrittenSpan.ToArray();
    }

    /// <summary>Empties a kept buffer and opens an object on its writer.</summary>
    private static Utf8JsonWriter StartObject(ArrayBufferWriter<byte> buffer, Utf8JsonWriter writer)
    {
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        writer.WriteStartObject();
        return writer;
    }

    /// <summary>The member names, encoded once.</summary>
    private static class Names
    {
        public static readonly JsonEncodedText Coins = JsonEncodedText.Encode("coins");
        public static readonly JsonEncodedText Dimonds = JsonEncodedText.Encode("Dimonds");
        public static readonly JsonEncodedText Level = JsonEncodedText.Encode("level");
        public static readonly JsonEncodedText PlayerName = JsonEncodedText.Encode("PlayerName");
        public static readonly JsonEncodedText CharPrice = JsonEncodedText.Encode("charPrice");
        public static readonly JsonEncodedText IsUnlocked = JsonEncodedText.Encode("isUnlocked");
        public static readonly JsonEncodedText CapUnlocked = JsonEncodedText.Encode("CapUnlocked");
        public static readonly JsonEncodedText BuyButtonIndex = JsonEncodedText.Encode("BuyButtonIndex");
        public static readonly JsonEncodedText Levels = JsonEncodedText.Encode("levels");
        public static readonly JsonEncodedText LevelWin = JsonEncodedText.Encode("LevelWin");
        public static readonly JsonEncodedText LevelLose = JsonEncodedText.Encode("levelLose");
        public static readonly JsonEncodedText DimondsCollectedForSlider = JsonEncodedText.Encode("DimondsCollectedForSlider");
        public static readonly JsonEncodedText CharIndex = JsonEncodedText.Encode("CharIndex");
        public static readonly JsonEncodedText CapIndex = JsonEncodedText.Encode("CapIndex");
        public static readonly JsonEncodedText Sound = JsonEncodedText.Encode("sound");
        public static readonly JsonEncodedText Music = JsonEncodedText.Encode("music");
    }

    /// <summary>Serialises the whole record, members in field order, on one line.</summary>
    public static string Write(GameData data) => Write(data, null, out _);

    /// <summary>
    /// Serialises the record as <see cref="Write(GameData)"/> does and, when <paramref name="before"/>
    /// is the text the previous call made, names what differs from it (as <see cref="SavedRecordLine.Changed"/>
    /// would, without reading either text); otherwise <paramref name="changed"/> is null.
    /// </summary>
    public static string Write(GameData data, string? before, out List<string>? changed)
    {
        lock (WriterLock)
        {
            changed = before is not null && before == lastText ? new List<string>() : null;
            var head = new Head(data);
            if (changed is not null) head.DifferencesBeforeTable(lastHead, changed);
            int rowsAt = changed?.Count ?? 0;
            var w = StartObject(Buffer, Writer);
            w.WriteNumber(Names.Coins, data.coins);
            w.WriteNumber(Names.Dimonds, data.Dimonds);
            w.WriteNumber(Names.Level, data.level);
            if (data.PlayerName is { } name) w.WriteString(Names.PlayerName, name);
            else w.WriteNull(Names.PlayerName);
            if (data.charPrice is { } table)
            {
                w.WriteStartArray(Names.CharPrice);
                if (rows.Length < table.Length) Array.Resize(ref rows, table.Length);
                bool sameLength = table.Length == lastHead.TableLength;
                for (int p = 0; p < table.Length; p++)
                {
                    if (table[p] is not { } c)
                    {
                        if (rows[p].Text is not null && changed is not null && sameLength) changed.Add(RowName(p));
                        rows[p] = default;
                        w.WriteNullValue();
                        continue;
                    }
                    // A row's text is made again only when one of its values changed since it was last made.
                    var values = new Row(c);
                    if (rows[p].Text is null || !rows[p].Values.Equals(values))
                    {
                        rows[p] = (values, RowText(c));
                        if (changed is not null && sameLength) changed.Add(RowName(p));
                    }
                    w.WriteRawValue(rows[p].Text!, skipInputValidation: true);
                }
                if (changed is not null && !sameLength) changed.Insert(rowsAt, "charPrice");
                w.WriteEndArray();
            }
            else
            {
                w.WriteNull(Names.CharPrice);
            }
            w.WriteNumber(Names.CharIndex, data.CharIndex);
            w.WriteNumber(Names.CapIndex, data.CapIndex);
            w.WriteNumber(Names.Sound, data.sound);
            w.WriteNumber(Names.Music, data.music);
            w.WriteEndObject();
            w.Flush();
            if (changed is not null) head.DifferencesAfterTable(lastHead, changed);
            lastHead = head;
            lastText = Encoding.UTF8.GetString(Buffer.WrittenSpan);
            return lastText;
        }
    }

    private static string? lastText;
    private static Head lastHead;

    private static string RowName(int p) => "charPrice[" + p.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>The record's members other than the table, and the table's length, to tell what changed between two texts.</summary>
    private readonly record struct Head(int Coins, int Dimonds, int Level, string? PlayerName, int TableLength, int CharIndex, int CapIndex, int Sound, int Music)
    {
        public Head(GameData d)
            : this(d.coins, d.Dimonds, d.level, d.PlayerName, d.charPrice?.Length ?? -1, d.CharIndex, d.CapIndex,
                BitConverter.SingleToInt32Bits(d.sound), BitConverter.SingleToInt32Bits(d.music))
        {
        }

        /// <summary>Adds the members before the table that differ from <paramref name="was"/>, in text order.</summary>
        public void DifferencesBeforeTable(Head was, List<string> changed)
        {
            if (Coins != was.Coins) changed.Add("coins");
            if (Dimonds != was.Dimonds) changed.Add("Dimonds");
            if (Level != was.Level) changed.Add("level");
            if (PlayerName != was.PlayerName) changed.Add("PlayerName");
        }

        /// <summary>Adds the members after the table that differ from <paramref name="was"/>, in text order.</summary>
        public void DifferencesAfterTable(Head was, List<string> changed)
        {
            if (CharIndex != was.CharIndex) changed.Add("CharIndex");
            if (CapIndex != was.CapIndex) changed.Add("CapIndex");
            if (Sound != was.Sound) changed.Add("sound");
            if (Music != was.Music) changed.Add("music");
        }
    }

    private static readonly HashSet<string> Members = ["coins", "Dimonds", "level", "PlayerName", "charPrice", "CharIndex", "CapIndex", "sound", "music"];

    private static readonly HashSet<string> EntryMembers = ["isUnlocked", "CapUnlocked", "BuyButtonIndex", "levels", "LevelWin", "levelLose", "DimondsCollectedForSlider"];

    /// <summary>True when the text is a saved record the load can read (some of its members may still be bad).</summary>
    public static bool IsReadable(string? text)
    {
        try
        {
            return TryParse(text, out _);
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Parses a saved text. Returns false with no record for an empty text or the JSON null. Throws
    /// <see cref="JsonException"/> for a text that is not a record at all: bad JSON, or JSON that is
    /// not an object. A member of the wrong type or with a value the record cannot hold costs only
    /// that member: it is left out of the result and named in <paramref name="problems"/>. A whole
    /// number written as 700.0 reads as 700.
    /// </summary>
    public static bool TryParse(string? text, out SavedRecord? record, out List<string> problems)
    {
        record = null;
        problems = new List<string>();
        if (string.IsNullOrWhiteSpace(text)) return false;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return false;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"The saved text is a JSON {Describe(root.ValueKind)}, not a record.");
        var r = new SavedRecord();
        var found = problems;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in root.EnumerateObject())
        {
            // A member given twice would otherwise take the last value; the first counts, as in the store.
            if (!seen.Add(m.Name))
            {
                if (Members.Contains(m.Name)) found.Add($"'{m.Name}' is given twice; the first is kept");
                continue;
            }
            switch (m.Name)
            {
                case "coins": r.coins = Int(m.Value, "coins", found); break;
                case "Dimonds": r.Dimonds = Int(m.Value, "Dimonds", found); break;
                case "level": r.level = Int(m.Value, "level", found); break;
                case "PlayerName":
                    if (m.Value.ValueKind == JsonValueKind.String) r.PlayerName = m.Value.GetString();
                    else if (m.Value.ValueKind != JsonValueKind.Null) found.Add("'PlayerName' is not text");
                    break;
                case "charPrice": r.charPrice = Table(m.Value, found); break;
                case "CharIndex": r.CharIndex = Int(m.Value, "CharIndex", found); break;
                case "CapIndex": r.CapIndex = Int(m.Value, "CapIndex", found); break;
                case "sound": r.sound = Volume(m.Value, "sound", found); break;
                case "music": r.music = Volume(m.Value, "music", found); break;
            }
        }
        record = r;
        return true;
    }

    /// <summary>As <see cref="TryParse(string?, out SavedRecord?, out List{string})"/>, for callers that need no list of problems.</summary>
    public static bool TryParse(string? text, out SavedRecord? record) => TryParse(text, out record, out _);

    /// <summary>
    /// Copies what a restart restores into the shared record, in this order: the ownership table,
    /// coins, both volumes, the selected kite and the selected reel (a player's reel is a choice to keep
    /// like their kite). Members the text lacks keep the record's values. The
    /// table keeps the record's configured length: a shorter one keeps the record's entries beyond
    /// its end, a longer one is cut to it. A negative balance reads as 0 coins.
    /// </summary>
    public static void CopyInto(SavedRecord loaded, GameData target)
    {
        if (loaded.charPrice is { } table) target.charPrice = Merge(table, target.charPrice ?? []);
        if (loaded.coins is { } coins) target.coins = Math.Max(0, coins);
        if (loaded.sound is { } sound) target.sound = Math.Clamp(sound, 0f, 1f);
        if (loaded.music is { } music) target.music = Math.Clamp(music, 0f, 1f);
        if (loaded.CharIndex is { } kite) target.CharIndex = kite;
        if (loaded.CapIndex is { } reel) target.CapIndex = reel;
    }

    private static character[] Merge(SavedCharacter?[] loaded, character[] current)
    {
        var merged = new character[current.Length];
        for (int p = 0; p < merged.Length; p++)
        {
            var c = current[p] is { } had ? had.Copy() : new character { BuyButtonIndex = p };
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

    /// <summary>
    /// The ownership entries, read no further than the configured table reaches: entries past it
    /// would be dropped on copying anyway, and a huge table would only cost time.
    /// </summary>
    private static SavedCharacter?[]? Table(JsonElement value, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add("'charPrice' is not a list");
            return null;
        }
        int length = value.GetArrayLength();
        if (length > StorePositions.Count) problems.Add($"'charPrice' has {length} entries; the {length - StorePositions.Count} past position {StorePositions.Count - 1} are dropped");
        var table = new SavedCharacter?[Math.Min(length, StorePositions.Count)];
        int p = 0;
        foreach (var e in value.EnumerateArray())
        {
            if (p == table.Length) break;
            table[p] = Entry(e, p, problems);
            p++;
        }
        return table;
    }

    private static SavedCharacter? Entry(JsonElement e, int p, List<string> problems)
    {
        if (e.ValueKind == JsonValueKind.Null) return null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"'charPrice[{p}]' is not a record");
            return null;
        }
        var c = new SavedCharacter();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var m in e.EnumerateObject())
        {
            string name = $"charPrice[{p}].{m.Name}";
            if (!seen.Add(m.Name))
            {
                if (EntryMembers.Contains(m.Name)) problems.Add($"'{name}' is given twice; the first is kept");
                continue;
            }
            switch (m.Name)
            {
                case "isUnlocked": c.isUnlocked = Flag(m.Value, name, problems); break;
                case "CapUnlocked": c.CapUnlocked = Flag(m.Value, name, problems); break;
                case "BuyButtonIndex": c.BuyButtonIndex = Int(m.Value, name, problems); break;
                case "levels": c.levels = Flag(m.Value, name, problems); break;
                case "LevelWin": c.LevelWin = Int(m.Value, name, problems); break;
                case "levelLose": c.levelLose = Int(m.Value, name, problems); break;
                case "DimondsCollectedForSlider": c.DimondsCollectedForSlider = Int(m.Value, name, problems); break;
            }
        }
        return c;
    }

    private static int? Int(JsonElement v, string name, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.Number)
        {
            if (v.TryGetInt32(out int i)) return i;
            if (v.TryGetDouble(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue) return (int)d;
        }
        problems.Add($"'{name}' is not a whole number");
        return null;
    }

    private static bool? Flag(JsonElement v, string name, List<string> problems)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problems.Add($"'{name}' is not true or false");
        return null;
    }

    private static float? Volume(JsonElement v, string name, List<string> problems)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)) return (float)d;
        problems.Add($"'{name}' is not a finite number");
        return null;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "number",
        _ => "true or false",
    };

    /// <summary>The saved text as read: every member optional.</summary>
    public sealed class SavedRecord : IReadByPath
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
    public sealed class SavedCharacter : IReadByPath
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
