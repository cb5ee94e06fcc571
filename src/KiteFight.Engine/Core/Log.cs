namespace KiteFight.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogLine(LogKind Kind, string Text, long Frame);

/// <summary>The console: every line the game writes, readable by tests and scripts.</summary>
public sealed class LogBook
{
    private readonly List<LogLine> lines = new();

    /// <summary>One switch for every line of the game; off means nothing is written.</summary>
    public bool Enabled { get; set; } = true;

    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Raised for each line written (hosts print it).</summary>
    public event Action<LogLine>? Written;

    public void Write(LogKind kind, string text)
    {
        if (!Enabled) return;
        var line = new LogLine(kind, text, World.HasCurrent ? World.Current.FrameCount : 0);
        lines.Add(line);
        Written?.Invoke(line);
    }

    /// <summary>
    /// Hands the reader every line written so far, then each new one. A host follows the log this
    /// way, so lines written while the world was booting (the store's load) are not missed.
    /// </summary>
    public void Follow(Action<LogLine> reader)
    {
        foreach (var line in lines.ToArray()) reader(line);
        Written += reader;
    }

    public bool Contains(string text, int from = 0)
    {
        for (int i = Math.Max(0, from); i < lines.Count; i++)
            if (lines[i].Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var l in lines)
            if (l.Text.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear() => lines.Clear();
}

/// <summary>Writes to the current world's console.</summary>
public static class Log
{
    public static void Info(object? message) => Book?.Write(LogKind.Info, message?.ToString() ?? "Null");
    public static void Warning(object? message) => Book?.Write(LogKind.Warning, message?.ToString() ?? "Null");
    public static void Error(object? message) => Book?.Write(LogKind.Error, message?.ToString() ?? "Null");

    /// <summary>The game-wide switch (false silences every line).</summary>
    public static bool Enabled
    {
        get => Book?.Enabled ?? true;
        set { if (Book is not null) Book.Enabled = value; }
    }

    private static LogBook? Book => World.HasCurrent ? World.Current.Log : null;
}
