namespace KiteFight.Engine;

/// <summary>Where the preferences store keeps its values between runs.</summary>
public interface IPrefsBackend
{
    /// <summary>Reads what was stored before; called once when the store starts.</summary>
    Dictionary<string, object> Load();

    /// <summary>A value changed; the backend may write now or later.</summary>
    void Changed(IReadOnlyDictionary<string, object> values);

    /// <summary>Called once a frame so a delayed write can go out.</summary>
    void Pump(IReadOnlyDictionary<string, object> values);

    /// <summary>Writes everything now (a save); a backend may finish the write after it returns.</summary>
    void Save(IReadOnlyDictionary<string, object> values);

    /// <summary>The run is over (quit, a new boot): everything is written and waited for, and the backend lets its files go.</summary>
    void Close(IReadOnlyDictionary<string, object> values) => Save(values);
}

/// <summary>Keeps values in memory only.</summary>
public sealed class MemoryPrefs : IPrefsBackend
{
    private readonly Dictionary<string, object> initial;

    public MemoryPrefs(Dictionary<string, object>? initial = null) => this.initial = initial ?? new();

    /// <summary>The values as of the last save, as a restart would see them.</summary>
    public Dictionary<string, object> Saved { get; private set; } = new();

    public Dictionary<string, object> Load() => new(initial.Count > 0 ? initial : Saved);

    public void Changed(IReadOnlyDictionary<string, object> values) => Saved = new(values);

    public void Pump(IReadOnlyDictionary<string, object> values) { }

    public void Save(IReadOnlyDictionary<string, object> values) => Saved = new(values);
}

/// <summary>
/// The preferences store: 32-bit ints, 32-bit floats and strings, one value per key. A read of a
/// missing key, or of a key holding another type, returns the given default.
/// </summary>
public static class Prefs
{
    private static Dictionary<string, object> values = new();
    private static IPrefsBackend backend = new MemoryPrefs();

    public static IPrefsBackend Backend => backend;

    public static void Use(IPrefsBackend b)
    {
        backend = b;
        values = b.Load();
    }

    public static IReadOnlyDictionary<string, object> Values => values;

    public static int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") => values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void SetInt(string key, int value) => Set(key, value);

    public static void SetFloat(string key, float value) => Set(key, value);

    public static void SetString(string key, string value) => Set(key, value ?? "");

    private static void Set(string key, object value)
    {
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        backend.Changed(values);
    }

    public static void DeleteKey(string key)
    {
        if (values.Remove(key)) backend.Changed(values);
    }

    public static void DeleteAll()
    {
        values.Clear();
        backend.Changed(values);
    }

    /// <summary>Writes the store out now (the file store finishes the write off the game thread).</summary>
    public static void Save() => backend.Save(values);

    internal static void Pump()
    {
        BackgroundWrites.Deliver();
        backend.Pump(values);
    }

    /// <summary>The run's final write, waited for; the backend is done after it.</summary>
    internal static void Flush() => backend.Close(values);

    /// <summary>The stored value as text ("1", "0.5", "True"), or null when absent.</summary>
    public static string? AsText(string key) => values.TryGetValue(key, out var v)
        ? v switch
        {
            float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
            IFormattable fm => fm.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => v.ToString(),
        }
        : null;
}
