using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace KiteFight.Engine;

/// <summary>
/// The preferences file: <c>{"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>.
/// Reading goes value by value and trusts nothing: a value that cannot be read (bad bytes in it or
/// in its key, the wrong type, a number out of range) costs that value only, and the rest of the
/// file is still read; a key or section given twice keeps its first value. What was wrong is said
/// in a few words, so the store can keep the file aside and tell the player.
/// </summary>
internal static class PrefsFileFormat
{
    private const int FormatVersion = 1;

    private enum Section
    {
        Ints,
        Floats,
        Strings,
    }

    /// <summary>Reads every whole, well-typed value into <paramref name="into"/>; returns what was wrong, or null.</summary>
    public static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) data = data[3..];
        // An editor may have saved it as UTF-16; its byte-order mark says so.
        else if (data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || data.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            try
            {
                var utf16 = new UnicodeEncoding(bigEndian: data[0] == 0xFE, byteOrderMark: false, throwOnInvalidBytes: true);
                data = Encoding.UTF8.GetBytes(utf16.GetString(data[2..]));
            }
            catch (DecoderFallbackException)
            {
                return "it is not valid UTF-16";
            }
        }
        if (data.Trim(" \t\r\n"u8).IsEmpty) return "it is empty";
        var s = new Scanner(data);
        s.Skip();
        if (!s.Eat((byte)'{')) return "it is not a JSON object";
        string? problem = null;
        var seen = new HashSet<Section>();
        while (true)
        {
            s.Skip();
            if (s.Eat((byte)'}')) break;
            if (!s.String(out var nameToken)) return problem ?? s.Broken();
            s.Skip();
            if (!s.Eat((byte)':')) return problem ?? s.Broken();
            s.Skip();
            string? name = Text(nameToken);
            Section? kind = name switch
            {
                "ints" => Section.Ints,
                "floats" => Section.Floats,
                "strings" => Section.Strings,
                _ => null,
            };
            if (name is null)
            {
                problem ??= "the name of one of its parts is not valid text";
                if (!s.Value(out _)) return problem;
            }
            else if (kind is not { } k)
            {
                // Values outside the three sections would be lost at the next write, so they count as damage.
                if (name != "version") problem ??= $"it holds an unexpected entry \"{name}\"";
                if (!s.Value(out _)) return problem ?? s.Broken();
            }
            else if (s.Peek() != '{')
            {
                problem ??= $"\"{name}\" is not an object";
                if (!s.Value(out _)) return problem ?? s.Broken();
            }
            else if (!seen.Add(k))
            {
                problem ??= $"it holds \"{name}\" twice; the first is kept";
                if (!s.Value(out _)) return problem ?? s.Broken();
            }
            else if (ReadSection(ref s, k, name, into, ref problem) is { } broken)
            {
                return problem ?? broken;
            }
            s.Skip();
            if (s.Eat((byte)',')) continue;
            if (s.Peek() != '}') return problem ?? s.Broken();
        }
        s.Skip();
        if (!s.AtEnd) return problem ?? "there is text after the end";
        return problem;
    }

    /// <summary>One section's entries; returns why the file's shape broke off, or null when the section closed.</summary>
    private static string? ReadSection(ref Scanner s, Section kind, string section, Dictionary<string, object> into, ref string? problem)
    {
        s.Eat((byte)'{');
        while (true)
        {
            s.Skip();
            if (s.Eat((byte)'}')) return null;
            if (!s.String(out var keyToken)) return s.Broken();
            s.Skip();
            if (!s.Eat((byte)':')) return s.Broken();
            s.Skip();
            if (!s.Value(out var valueToken)) return s.Broken();
            string? key = Text(keyToken);
            object? value = key is null ? null : kind switch
            {
                Section.Ints => Int(valueToken),
                Section.Floats => Float(valueToken),
                _ => Text(valueToken),
            };
            if (key is null) problem ??= $"a key in \"{section}\" is not valid text";
            else if (value is null) problem ??= $"\"{key}\" in \"{section}\" is not a valid value";
            else if (!into.TryAdd(key, value)) problem ??= $"\"{key}\" is in it twice; the first is kept";
            s.Skip();
            if (s.Eat((byte)',')) continue;
            if (s.Peek() != '}') return s.Broken();
        }
    }

    /// <summary>A JSON string token as text, or null when it is not one or holds bytes that are not UTF-8.</summary>
    private static string? Text(ReadOnlySpan<byte> token)
    {
        if (!Utf8.IsValid(token)) return null;
        try
        {
            var r = new Utf8JsonReader(token);
            return r.Read() && r.TokenType == JsonTokenType.String && r.BytesConsumed == token.Length ? r.GetString() : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A whole number in int range; written as 1.0 (a hand edit, another tool) it still counts.</summary>
    private static object? Int(ReadOnlySpan<byte> token)
    {
        if (!Number(token, out var r)) return null;
        if (r.TryGetInt32(out int i)) return i;
        return r.TryGetDouble(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
    }

    private static object? Float(ReadOnlySpan<byte> token)
    {
        if (Number(token, out var r)) return r.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        return Text(token) switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        };
    }

    private static bool Number(ReadOnlySpan<byte> token, out Utf8JsonReader reader)
    {
        reader = new Utf8JsonReader(token);
        try
        {
            return reader.Read() && reader.TokenType == JsonTokenType.Number && reader.BytesConsumed == token.Length;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, object> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            // The file is for people too: quotes inside a saved text read as \" and letters as
            // themselves, not as \u escapes. It is never put into a web page.
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var k in keys)
                if (values[k] is int i) w.WriteNumber(k, i);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var k in keys)
            {
                if (values[k] is not float f) continue;
                // JSON has no NaN or infinities; they go as text.
                if (float.IsFinite(f)) w.WriteNumber(k, f);
                else w.WriteString(k, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in keys)
                if (values[k] is string s) w.WriteString(k, s);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Walks the file's bytes token by token without trusting them: a string runs to its closing
    /// quote whatever bytes it holds, any other value to the next comma or bracket, so a bad value
    /// can be passed over and the next one read.
    /// </summary>
    private ref struct Scanner(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;
        private int at;

        public readonly bool AtEnd => at >= data.Length;

        public readonly int Peek() => at < data.Length ? data[at] : -1;

        public bool Eat(byte b)
        {
            if (Peek() != b) return false;
            at++;
            return true;
        }

        /// <summary>Why the file cannot be read on from here.</summary>
        public readonly string Broken() => AtEnd ? "it is cut short" : $"it is not valid JSON at byte {at}";

        /// <summary>Passes blanks and comments (a person may have added some).</summary>
        public void Skip()
        {
            while (at < data.Length)
            {
                byte b = data[at];
                if (b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
                {
                    at++;
                }
                else if (b == '/' && at + 1 < data.Length && data[at + 1] == '/')
                {
                    int end = data[at..].IndexOf((byte)'\n');
                    at = end < 0 ? data.Length : at + end + 1;
                }
                else if (b == '/' && at + 1 < data.Length && data[at + 1] == '*')
                {
                    int end = data[(at + 2)..].IndexOf("*/"u8);
                    at = end < 0 ? data.Length : at + 2 + end + 2;
                }
                else
                {
                    return;
                }
            }
        }

        /// <summary>A string token, quotes included; false when there is none here or it never closes.</summary>
        public bool String(out ReadOnlySpan<byte> token)
        {
            token = default;
            if (Peek() != '"') return false;
            for (int i = at + 1; i < data.Length; i++)
            {
                if (data[i] == '\\')
                {
                    i++;
                }
                else if (data[i] == '"')
                {
                    token = data[at..(i + 1)];
                    at = i + 1;
                    return true;
                }
            }
            return false;
        }

        /// <summary>Any value: a string, an object or list with everything in it, or a bare word up to the next delimiter.</summary>
        public bool Value(out ReadOnlySpan<byte> token)
        {
            int start = at;
            token = default;
            int c = Peek();
            if (c == '"')
            {
                return String(out token);
            }
            if (c is '{' or '[')
            {
                int depth = 0;
                while (at < data.Length)
                {
                    byte b = data[at];
                    if (b == '"')
                    {
                        if (!String(out _)) return false;
                        continue;
                    }
                    at++;
                    if (b is (byte)'{' or (byte)'[') depth++;
                    else if ((b is (byte)'}' or (byte)']') && --depth == 0)
                    {
                        token = data[start..at];
                        return true;
                    }
                }
                return false;
            }
            while (at < data.Length && data[at] is not ((byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'/'))
                at++;
            token = data[start..at];
            return token.Length > 0;
        }
    }
}
