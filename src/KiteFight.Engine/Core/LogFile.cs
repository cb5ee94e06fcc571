using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace KiteFight.Engine;

/// <summary>
/// The log on disk, where a player or a bug report finds it: every line of the run, each with its
/// time, frame and kind, appended to <see cref="FileName"/> in its folder. The files are bounded:
/// when the current one would pass <see cref="FileBytes"/> it becomes ".1" (".1" becomes ".2", and
/// so on) and the oldest beyond <see cref="KeptFiles"/> goes, so the folder never holds more than
/// <see cref="Bound"/> bytes however long the game runs. A line longer than a tenth of a file is cut
/// short (saying how much was left out), so no single line can push the files past their bound.
///
/// Writing a line makes no garbage: the text is encoded into kept buffers and the file is written
/// in large blocks. Warnings and errors go to disk at once, other lines at most a second late
/// (and at quit), so a crash still leaves what led to it. A folder or file that cannot be written
/// costs only the file: it is reported once and the game goes on.
/// </summary>
public sealed class LogFile : ILogSink
{
    public const string FileName = "kitefight.log";

    /// <summary>The size a file grows to before the next one starts, unless a host asks for another.</summary>
    public static long DefaultFileBytes { get; set; } = 1L << 20;

    /// <summary>How many files are kept: the current one and the older ones.</summary>
    public const int KeptFiles = 3;

    private const double FlushSeconds = 1.0;

    private readonly Action<string>? failed;
    private readonly long cutAt;
    private FileStream? stream;
    private long length;
    private char[] chars = new char[1024];
    private byte[] bytes = new byte[4096];
    private long lastFlush;
    private bool broken;

    /// <param name="folder">The logs folder; made if missing.</param>
    /// <param name="failed">Told, once, why the file cannot be written.</param>
    public LogFile(string folder, long? fileBytes = null, Action<string>? failed = null)
    {
        Folder = Path.GetFullPath(folder);
        FileBytes = Math.Max(4096, fileBytes ?? DefaultFileBytes);
        cutAt = FileBytes / 10;
        this.failed = failed;
        Open();
    }

    public string Folder { get; }

    /// <summary>The file being written.</summary>
    public string CurrentPath => PathOf(0);

    /// <summary>The largest a file grows.</summary>
    public long FileBytes { get; }

    /// <summary>The most the folder's log files hold together.</summary>
    public long Bound => FileBytes * KeptFiles;

    /// <summary>The kept files, oldest first, as they are now.</summary>
    public IEnumerable<string> Files()
    {
        for (int i = KeptFiles - 1; i >= 0; i--)
            if (File.Exists(PathOf(i))) yield return PathOf(i);
    }

    /// <summary>The file with that age: 0 the current one, 1 the one before it.</summary>
    public string PathOf(int age) => Path.Combine(Folder, age == 0 ? FileName : $"kitefight.{age}.log");

    public void Write(in LogLine line)
    {
        if (stream is null) return;
        int n = Format(line);
        if (length > 0 && length + n > FileBytes) Rotate();
        if (stream is null) return;
        try
        {
            stream.Write(bytes, 0, n);
            length += n;
            long now = Stopwatch.GetTimestamp();
            if (line.Kind != LogKind.Info || Stopwatch.GetElapsedTime(lastFlush, now).TotalSeconds >= FlushSeconds)
            {
                stream.Flush();
                lastFlush = now;
            }
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            Fail(e);
        }
    }

    public void Flush()
    {
        try
        {
            stream?.Flush();
            lastFlush = Stopwatch.GetTimestamp();
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        Flush();
        stream?.Dispose();
        stream = null;
    }

    /// <summary>"2025-06-01 14:03:22.517 frame 1234 warning: text" and a line end, as UTF-8 in <see cref="bytes"/>; returns its length.</summary>
    private int Format(in LogLine line)
    {
        string text = line.Text;
        int keep = text.Length > cutAt ? (int)cutAt : text.Length;
        int need = 96 + keep;
        if (chars.Length < need) chars = new char[Math.Max(need, chars.Length * 2)];
        var span = chars.AsSpan();
        DateTime.Now.TryFormat(span, out int n, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        n += Put(span[n..], " frame ");
        line.Frame.TryFormat(span[n..], out int w, provider: CultureInfo.InvariantCulture);
        n += w;
        n += Put(span[n..], line.Kind switch { LogKind.Warning => " warning: ", LogKind.Error => " error: ", _ => " info: " });
        text.AsSpan(0, keep).CopyTo(span[n..]);
        n += keep;
        if (keep < text.Length)
        {
            n += Put(span[n..], " (cut short: ");
            (text.Length - keep).TryFormat(span[n..], out w, provider: CultureInfo.InvariantCulture);
            n += w;
            n += Put(span[n..], " more characters)");
        }
        span[n++] = '\n';
        int max = Encoding.UTF8.GetMaxByteCount(n);
        if (bytes.Length < max) bytes = new byte[Math.Max(max, bytes.Length * 2)];
        return Encoding.UTF8.GetBytes(span[..n], bytes);
    }

    private static int Put(Span<char> to, string s)
    {
        s.AsSpan().CopyTo(to);
        return s.Length;
    }

    private void Open()
    {
        try
        {
            SafeFile.MakeFolder(Folder);
            // As every file of the data folder: a regular file of the player's alone, never written
            // through a link. Shared for reading, so the log can be looked at (or attached to a
            // report) while the game runs.
            stream = SafeFile.OpenAppend(CurrentPath, 64 * 1024, FileShare.Read | FileShare.Delete);
            length = stream.Length;
            lastFlush = Stopwatch.GetTimestamp();
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            Fail(e);
        }
    }

    private void Rotate()
    {
        try
        {
            stream!.Dispose();
            stream = null;
            File.Delete(PathOf(KeptFiles - 1));
            for (int age = KeptFiles - 2; age >= 0; age--)
                if (File.Exists(PathOf(age))) File.Move(PathOf(age), PathOf(age + 1), overwrite: true);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            Fail(e);
            return;
        }
        Open();
    }

    private void Fail(Exception e)
    {
        try
        {
            stream?.Dispose();
        }
        catch (Exception x) when (SafeFile.IsFileError(x))
        {
            // Closing a file that already failed may fail again; it is let go of either way.
        }
        stream = null;
        if (broken) return;
        broken = true;
        failed?.Invoke($"The log file in '{Folder}' cannot be written ({e.Message.TrimEnd('.')}); the game goes on without it.");
    }
}
