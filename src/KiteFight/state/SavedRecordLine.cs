using System.Globalization;
using System.Text;
using System.Text.Json;

namespace KiteFight.State;

/// <summary>
/// The log line of a save. The record's text is some 12 KB, and a save follows every change, so
/// the line says what changed and how big the text is; the whole text is written only when the host
/// asked for every detail (<c>--verbose</c>).
/// </summary>
public static class SavedRecordLine
{
    /// <summary>How many changed members a line names before it only counts the rest.</summary>
    public const int MaxNamed = 6;

    /// <summary>Writes the line for a save that replaced <paramref name="before"/> with <paramref name="after"/>.</summary>
    public static void Log(string? before, string after) => Engine.Log.Info(For(before, after, Engine.Log.Verbose));

    /// <summary>As <see cref="Log(string?, string)"/>, with the changed members already known (the writer knows them cheaply), or null to find them.</summary>
    public static void Log(string? before, string after, List<string>? changed) => Engine.Log.Info(For(before, after, Engine.Log.Verbose, changed));

    public static string For(string? before, string after, bool verbose) => For(before, after, verbose, null);

    private static string For(string? before, string after, bool verbose, List<string>? known)
    {
        if (verbose) return GameDataJson.SavedLine + after;
        var line = new StringBuilder(GameDataJson.SavedLine);
        line.Append(Encoding.UTF8.GetByteCount(after).ToString(CultureInfo.InvariantCulture)).Append(" bytes");
        var changed = known ?? Changed(before, after);
        if (changed is null) return line.ToString();
        if (changed.Count == 0) return line.Append(", nothing changed").ToString();
        line.Append(", changed: ");
        for (int i = 0; i < changed.Count && i < MaxNamed; i++) line.Append(i == 0 ? "" : ", ").Append(changed[i]);
        if (changed.Count > MaxNamed) line.Append(" and ").Append((changed.Count - MaxNamed).ToString(CultureInfo.InvariantCulture)).Append(" more");
        return line.ToString();
    }

    /// <summary>The members (and table rows, as "charPrice[4]") that differ, or null when there is no earlier record to compare with.</summary>
    public static List<string>? Changed(string? before, string after)
    {
        if (string.IsNullOrWhiteSpace(before)) return null;
        try
        {
            using var old = JsonDocument.Parse(before);
            using var now = JsonDocument.Parse(after);
            if (old.RootElement.ValueKind != JsonValueKind.Object || now.RootElement.ValueKind != JsonValueKind.Object) return null;
            var changed = new List<string>();
            foreach (var m in now.RootElement.EnumerateObject())
            {
                if (!old.RootElement.TryGetProperty(m.Name, out var was)) changed.Add(m.Name);
                else if (m.Value.ValueKind == JsonValueKind.Array && was.ValueKind == JsonValueKind.Array) Rows(m.Name, was, m.Value, changed);
                else if (m.Value.GetRawText() != was.GetRawText()) changed.Add(m.Name);
            }
            return changed;
        }
        catch (JsonException)
        {
            // The earlier text was damaged: there is nothing to compare with.
            return null;
        }
    }

    private static void Rows(string name, JsonElement was, JsonElement now, List<string> changed)
    {
        int a = was.GetArrayLength(), b = now.GetArrayLength();
        if (a != b)
        {
            changed.Add(name);
            return;
        }
        for (int i = 0; i < b; i++)
            if (now[i].GetRawText() != was[i].GetRawText()) changed.Add(name + "[" + i.ToString(CultureInfo.InvariantCulture) + "]");
    }
}
