namespace KiteFight.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogKind Kind, string Text, long Frame)
{
    /// <summary>The line as a console shows it: warnings and errors say so first.</summary>
    public string ForConsole() => Kind switch
    {
        LogKind.Warning => "warning: " + Text,
        LogKind.Error => "error: " + Text,
        _ => Text,
    };

    /// <summary>
    /// Whether a console shows the line: at the usual verbosity only warnings and errors (every
    /// line is in the log file), with <paramref name="verbose"/> every line.
    /// </summary>
    public bool ShowsOnConsole(bool verbose) => verbose || Kind != LogKind.Info;
}

/// <summary>Somewhere the log's lines are kept beyond the run: a file, for players and bug reports.</summary>
public interface ILogSink : IDisposable
{
    void Write(in LogLine line);

    /// <summary>Puts what was written so far where it lasts.</summary>
    void Flush();
}

/// <summary>
/// The console: the lines the game writes. It keeps a window of the most recent ones (a long run
/// writes several lines a frame, and keeping them all would grow without end); a reader that needs
/// every line follows the log and takes each line as it arrives.
/// </summary>
public sealed class LogBook
{
    private LogLine[] ring = new LogLine[16];
    private int first;
    private int count;
    private int capacity = DefaultCapacity;

    public LogBook() => Lines = new Window(this);

    /// <summary>How many recent lines a new log keeps.</summary>
    public static int DefaultCapacity { get; set; } = 1024;

    /// <summary>How many recent lines this log keeps; the oldest go first when it is full.</summary>
    public int Capacity
    {
        get => capacity;
        set
        {
            capacity = Math.Max(1, value);
            while (count > capacity) Drop();
        }
    }

    /// <summary>One switch for every line of the game; off means nothing is written.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// The host asked for every detail (<c>--verbose</c>): every line shows on the console, and lines
    /// that are usually short (the saved record) are written in full.
    /// </summary>
    public bool Verbose { get; set; }

    private readonly List<ILogSink> sinks = new();

    /// <summary>Every line from now on also goes to the sink; the log flushes it at quit and disposes of it when the run ends.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>Puts every sink's lines where they last (at quit, before a restart).</summary>
    public void Flush()
    {
        foreach (var s in sinks) s.Flush();
    }

    /// <summary>Flushes and lets go of every sink: the run is over.</summary>
    public void Close()
    {
        foreach (var s in sinks) s.Dispose();
        sinks.Clear();
    }

    /// <summary>The lines kept, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines { get; }

    /// <summary>Raised for each line written (hosts print it).</summary>
    public event Action<LogLine>? Written;

    public void Write(LogKind kind, string text)
    {
        if (!Enabled) return;
        var line = new LogLine(kind, text, World.HasCurrent ? World.Current.FrameCount : 0);
        if (count == capacity) Drop();
        if (count == ring.Length) Grow();
        ring[(first + count) % ring.Length] = line;
        count++;
        Written?.Invoke(line);
        // A plain loop: an enumerator here would be made for every line.
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(line);
    }

    /// <summary>
    /// Hands the reader every line kept so far, then each new one. A host follows the log this
    /// way, so lines written while the world was booting (the store's load) are not missed.
    /// </summary>
    public void Follow(Action<LogLine> reader)
    {
        foreach (var line in Lines.ToArray()) reader(line);
        Written += reader;
    }

    /// <summary>True when a kept line from the given one on contains the text.</summary>
    public bool Contains(string text, int from = 0)
    {
        for (int i = Math.Max(0, from); i < count; i++)
            if (At(i).Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>How many kept lines contain the text.</summary>
    public int Count(string text)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
            if (At(i).Text.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear()
    {
        Array.Clear(ring);
        first = count = 0;
    }

    private LogLine At(int i) => ring[(first + i) % ring.Length];

    private void Drop()
    {
        ring[first] = default;
        first = (first + 1) % ring.Length;
        count--;
    }

    private void Grow()
    {
        var bigger = new LogLine[(int)Math.Min(Math.Max(16L, ring.Length * 2L), Math.Max(capacity, ring.Length + 1))];
        for (int i = 0; i < count; i++) bigger[i] = At(i);
        ring = bigger;
        first = 0;
    }

    private sealed class Window(LogBook book) : IReadOnlyList<LogLine>
    {
        public int Count => book.count;

        public LogLine this[int index] =>
            (uint)index < (uint)book.count ? book.At(index) : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<LogLine> GetEnumerator()
        {
            for (int i = 0; i < book.count; i++) yield return book.At(i);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}

/// <summary>Writes to the current world's console.</summary>
public static class Log
{
    public static void Info(object? message) => Book?.Write(LogKind.Info, message?.ToString() ?? "Null");
    public static void Warning(object? message) => Book?.Write(LogKind.Warning, message?.ToString() ?? "Null");
    public static void Error(object? message) => Book?.Write(LogKind.Error, message?.ToString() ?? "Null");

    /// <summary>True when the host asked for every detail (see <see cref="LogBook.Verbose"/>).</summary>
    public static bool Verbose => Book?.Verbose ?? false;

    /// <summary>The game-wide switch (false silences every line).</summary>
    public static bool Enabled
    {
        get => Book?.Enabled ?? true;
        set { if (Book is not null) Book.Enabled = value; }
    }

    private static LogBook? Book => World.HasCurrent ? World.Current.Log : null;
}
