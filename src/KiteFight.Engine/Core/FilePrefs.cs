using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace KiteFight.Engine;

/// <summary>
/// Keeps the preferences in one JSON file in the data folder, with ints, floats and strings in
/// their own sections so each comes back as the type it went in as:
/// <c>{"version": 1, "ints": {...}, "floats": {...}, "strings": {...}}</c>.
///
/// A write goes to a temp file in the same folder, is flushed to disk, renamed over the store and
/// the folder is flushed, so a crash leaves the old file or the new one, never half of one. Changes
/// are written at most once per <see cref="MinWriteInterval"/> while they keep coming, and always on
/// save and at quit. A damaged file is moved aside under a timestamped name and the store starts
/// from whatever could be read out of it. A file that cannot be read at all (no permission, an I/O
/// error) is another matter: it may be whole, so it stays where it is and this run never writes
/// over it. A failed write is logged once, tried again at the next change, and leaves the old file
/// untouched.
/// </summary>
public sealed class FilePrefs : IPrefsBackend
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Seconds between two writes while changes keep coming.</summary>
    public const double MinWriteInterval = 0.25;

    private const int FormatVersion = 1;

    private readonly Func<double> clock;
    private bool dirty;
    private bool waitForChange;
    private bool failureLogged;
    private bool leftAlone;
    private double lastWrite = double.NegativeInfinity;

    /// <param name="folder">The data folder; made if missing.</param>
    /// <param name="clock">Seconds on a clock that only goes forward; a real-time clock by default.</param>
    public FilePrefs(string folder, string fileName = DefaultFileName, Func<double>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        TempPath = FilePath + ".tmp";
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    public string Folder { get; }

    /// <summary>The store itself.</summary>
    public string FilePath { get; }

    /// <summary>Where a write is prepared before it replaces the store.</summary>
    public string TempPath { get; }

    /// <summary>Files written successfully since this backend started.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Where a damaged store was moved at load, if it was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// What the player should be told about the load, in a sentence or two, or null when it went
    /// well. The same news is in the log as a warning or an error.
    /// </summary>
    public string? LoadNotice { get; private set; }

    public Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>();
        try
        {
            Directory.CreateDirectory(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not make the data folder '{Folder}': {Reason(e)}. Preferences are kept in memory until it can be written.");
            LoadNotice = $"The data folder {Folder} could not be made, so this game may not be saved.";
            return values;
        }
        // A temp file left by a crash was never the store; the store is the file it did not replace.
        TryDelete(TempPath);
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return values;

        byte[] bytes;
        try
        {
            if (Directory.Exists(FilePath)) throw new IOException("it is a folder, not a file");
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing says the file is damaged: it may hold every bit of progress, so it is kept as it is.
            leftAlone = true;
            Log.Error($"Could not read the preferences file '{FilePath}': {Reason(e)}. It is left as it is and nothing is saved over it this run.");
            LoadNotice = $"Your saved game at {FilePath} could not be read. It was left untouched; progress made now will not be saved.";
            return values;
        }
        string? problem = Parse(bytes, values);
        if (problem is not null) SetAside(problem, values.Count);
        return values;
    }

    public void Changed(IReadOnlyDictionary<string, object> values)
    {
        dirty = true;
        waitForChange = false;
    }

    public void Pump(IReadOnlyDictionary<string, object> values)
    {
        if (!dirty || waitForChange) return;
        double now = clock();
        // A clock that went back (a new run on the same store) must not hold writes back.
        if (now - lastWrite < MinWriteInterval && now >= lastWrite) return;
        Write(values, now);
    }

    public void Save(IReadOnlyDictionary<string, object> values) => Write(values, clock());

    private void Write(IReadOnlyDictionary<string, object> values, double now)
    {
        lastWrite = now;
        if (leftAlone)
        {
            dirty = false;
            return;
        }
        byte[] bytes = Serialize(values);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            FlushFolder(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(TempPath);
            waitForChange = true;
            if (!failureLogged)
            {
                failureLogged = true;
                Log.Error($"Could not save preferences to '{FilePath}': {Reason(e)}. The previous file is kept; saving again at the next change.");
            }
            return;
        }
        dirty = false;
        waitForChange = false;
        failureLogged = false;
        WriteCount++;
    }

    private void SetAside(string problem, int kept)
    {
        // Whatever was read out is written back soon, as a whole file.
        dirty = true;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string ext = Path.GetExtension(FilePath);
        for (int n = 0; n < 100; n++)
        {
            string aside = Path.Combine(Folder, $"{stem}.damaged-{stamp}{(n == 0 ? "" : "-" + n)}{ext}");
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(FilePath, aside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The preferences file '{FilePath}' is damaged ({problem}) and could not be moved aside ({Reason(e)}); starting from the {kept} value(s) that could be read.");
                LoadNotice = $"Your saved game at {FilePath} was damaged; the game goes on with what could be read.";
                return;
            }
            MovedAsidePath = aside;
            Log.Warning($"The preferences file '{FilePath}' is damaged ({problem}); moved it to '{aside}' and started from the {kept} value(s) that could be read.");
            LoadNotice = $"Your saved game was damaged. The damaged copy was kept at {aside}; the game goes on with what could be read.";
            return;
        }
        Log.Warning($"The preferences file '{FilePath}' is damaged ({problem}); starting from the {kept} value(s) that could be read.");
        LoadNotice = $"Your saved game at {FilePath} was damaged; the game goes on with what could be read.";
    }

    /// <summary>Reads entries in order and keeps every whole, well-typed one; returns what was wrong, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, object> into)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) data = data[3..];
        // An editor may have saved it as UTF-16; its byte-order mark says so.
        else if (data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) data = Encoding.UTF8.GetBytes(Encoding.Unicode.GetString(data[2..]));
        else if (data.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) data = Encoding.UTF8.GetBytes(Encoding.BigEndianUnicode.GetString(data[2..]));
        if (data.Trim(" \t\r\n"u8).IsEmpty) return "it is empty";
        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string? problem = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "it is not a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string section = reader.GetString()!;
                reader.Read();
                Section? kind = section switch
                {
                    "ints" => Section.Ints,
                    "floats" => Section.Floats,
                    "strings" => Section.Strings,
                    _ => null,
                };
                if (kind is null)
                {
                    // Values outside the three sections would be lost at the next write, so they count as damage.
                    if (section != "version") problem ??= $"it holds an unexpected entry \"{section}\"";
                    reader.Skip();
                    continue;
                }
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problem ??= $"\"{section}\" is not an object";
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    object? value = kind switch
                    {
                        Section.Ints => ReadInt(ref reader),
                        Section.Floats => ReadFloat(ref reader),
                        _ => reader.TokenType == JsonTokenType.String ? reader.GetString() : null,
                    };
                    if (value is null)
                    {
                        problem ??= $"\"{key}\" in \"{section}\" is not a valid value";
                        reader.Skip();
                        continue;
                    }
                    into[key] = value;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) return problem ?? "it is not the expected shape";
            if (reader.Read()) return problem ?? "there is text after the end";
        }
        catch (JsonException e)
        {
            return $"it is cut short or not valid JSON: {Reason(e)}";
        }
        return problem;
    }

    private enum Section
    {
        Ints,
        Floats,
        Strings,
    }

    /// <summary>A whole number in int range; written as 1.0 (a hand edit, another tool) it still counts.</summary>
    private static object? ReadInt(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.Number) return null;
        if (reader.TryGetInt32(out int i)) return i;
        return reader.TryGetDouble(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : null;
    }

    private static object? ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number) return reader.TryGetSingle(out float f) && float.IsFinite(f) ? f : null;
        if (reader.TokenType != JsonTokenType.String) return null;
        return reader.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        };
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, object> values)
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

    private static string Reason(Exception e) => e.Message.TrimEnd('.', ' ');

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Makes the rename itself durable: the folder's entry list is flushed too (not needed on Windows).</summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Native.open(folder, 0);
            if (fd < 0) return;
            Native.fsync(fd);
            Native.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
