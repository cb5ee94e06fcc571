using System.Diagnostics;
using System.Globalization;

namespace KiteFight.Engine;

/// <summary>
/// Keeps the preferences in one JSON file in the data folder, with ints, floats and strings in
/// their own sections so each comes back as the type it went in as (<see cref="PrefsFileFormat"/>).
///
/// One game at a time saves in a folder (<see cref="DataFolderLock"/>); a second game on it reads
/// what is there and writes nothing, and says so. The game that holds the folder writes the file
/// whole or not at all (<see cref="SafeFile.WriteAtomic(string, byte[])"/>), off the game thread
/// (<see cref="BackgroundWrites"/>), at most once per <see cref="MinWriteInterval"/> while changes
/// keep coming, and always on save and at quit. A write that fails leaves the old file as it was,
/// is logged once and tried again every <see cref="RetryInterval"/> until it works, which is
/// logged too; <see cref="SavingChanged"/> tells the game either way.
///
/// At load, what a crash left (temp files) is cleaned up. A file that is damaged, or is not a
/// regular file of a sane size, is moved aside under a dated name and the store starts from
/// whatever could be read out of it; a value that cannot be read costs that value only. A file
/// that cannot be read at all (no permission, an I/O error) may be whole, so it stays where it is
/// and this run never writes over it.
/// </summary>
public sealed class FilePrefs : IPrefsBackend
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Seconds between two writes while changes keep coming.</summary>
    public const double MinWriteInterval = 0.25;

    /// <summary>Seconds between two tries while writing fails.</summary>
    public const double RetryInterval = 2.0;

    /// <summary>A bigger file is not a store this game wrote (one is some kilobytes); it is refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly Func<double> clock;
    private readonly object gate = new();
    private DataFolderLock? folderLock;
    private bool claimed;
    private bool owns;
    private string? folderProblem;
    private bool dirty;
    private bool leftAlone;
    private bool closed;
    private double lastWrite = double.NegativeInfinity;
    private long changes;

    // Shared with the writing thread, under the gate.
    private Dictionary<string, object>? pending;
    private long pendingChanges;
    private long changesOnDisk;
    private bool jobQueued;
    private string? failure;
    private volatile bool failureNews;
    private int writeCount;

    // The game thread's view of the writes, brought up to date in Pump.
    private bool failing;

    /// <param name="folder">The data folder; made if missing.</param>
    /// <param name="clock">Seconds on a clock that only goes forward; a real-time clock by default.</param>
    public FilePrefs(string folder, string fileName = DefaultFileName, Func<double>? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    public string Folder { get; }

    /// <summary>The store itself.</summary>
    public string FilePath { get; }

    /// <summary>Files written successfully since this backend started.</summary>
    public int WriteCount
    {
        get
        {
            lock (gate) return writeCount;
        }
    }

    /// <summary>Where a damaged store was moved at load, if it was.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// What the player should be told about the load, in a sentence or two, or null when it went
    /// well. The same news is in the log as a warning or an error.
    /// </summary>
    public string? LoadNotice { get; private set; }

    /// <summary>True when another game holds the data folder: this one reads it and writes nothing.</summary>
    public bool HeldElsewhere { get; private set; }

    /// <summary>True while this game may write the folder: it holds it and the file was not left alone.</summary>
    public bool Saves => owns && !leftAlone && !closed;

    /// <summary>Why the last write failed, while writing fails; null when saving works.</summary>
    public string? SaveProblem => failing ? CurrentFailure : null;

    private string? CurrentFailure
    {
        get
        {
            lock (gate) return failure;
        }
    }

    /// <summary>Raised on the game thread when saving starts failing (<see cref="SaveProblem"/> says why) and when it works again.</summary>
    public event Action? SavingChanged;

    /// <summary>
    /// Takes the data folder for this game, if no other game holds it (making the folder first);
    /// false when another does or the folder cannot be made. A load does this itself; a host that
    /// must not run without saving asks first.
    /// </summary>
    public bool Claim()
    {
        if (claimed) return owns;
        claimed = true;
        try
        {
            SafeFile.MakeFolder(Folder);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // Said at the load, in the log of the game that starts on it.
            folderProblem = $"Could not make the data folder '{Folder}': {SafeFile.Reason(e)}. Preferences are kept in memory and not saved this run.";
            LoadNotice = $"The data folder {Folder} could not be made, so this game is not saved.";
            return false;
        }
        try
        {
            folderLock = DataFolderLock.TryTake(Folder);
            HeldElsewhere = folderLock is null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // No lock file can be made (a full disk, a read-only folder): saving is tried all the
            // same, and fails or not on its own.
            folderProblem = $"Could not lock the data folder '{Folder}' ({SafeFile.Reason(e)}); a second game on it would not be noticed.";
        }
        owns = !HeldElsewhere;
        return owns;
    }

    public Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>();
        Claim();
        if (folderProblem is not null) Log.Warning(folderProblem);
        if (!owns && !HeldElsewhere) return values;
        if (HeldElsewhere)
        {
            Log.Warning($"Another Kite Fight is using the data folder '{Folder}'; this one reads it but saves nothing.");
            LoadNotice = $"Another Kite Fight is using your saved game in {Folder}. This one plays without saving: nothing you do here is kept.";
        }
        else
        {
            // A temp file left by a crash was never the store; the store is the file it did not replace.
            string oldTemp = Path.GetFileName(FilePath) + SafeFile.TempSuffix;
            SafeFile.DeleteLeftovers(Folder, name => name == oldTemp);
        }
        if (!SafeFile.Taken(FilePath)) return values;

        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(FilePath, MaxFileBytes);
        }
        catch (RefusedFileException e)
        {
            SetAside(e.Why, 0);
            return values;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // Nothing says the file is damaged: it may hold every bit of progress, so it is kept as it is.
            leftAlone = true;
            Log.Error($"Could not read the preferences file '{FilePath}': {SafeFile.Reason(e)}. It is left as it is and nothing is saved over it this run.");
            LoadNotice ??= $"Your saved game at {FilePath} could not be read. It was left untouched; progress made now will not be saved.";
            return values;
        }
        string? problem = PrefsFileFormat.Parse(bytes, values);
        if (problem is not null) SetAside(problem, values.Count);
        return values;
    }

    public void Changed(IReadOnlyDictionary<string, object> values)
    {
        dirty = true;
        changes++;
    }

    /// <summary>Changes made to the values so far this run (a count that only goes up).</summary>
    public long Changes => changes;

    /// <summary>
    /// How many of <see cref="Changes"/> the file on disk holds: the count as it stood when the last
    /// write that went through was asked for; -1 for a store that writes nothing. A change is on
    /// disk once this reaches the count read just after it.
    /// </summary>
    public long ChangesOnDisk
    {
        get
        {
            if (!Saves && !closed) return -1;
            lock (gate) return changesOnDisk;
        }
    }

    public void Pump(IReadOnlyDictionary<string, object> values)
    {
        TakeNews();
        if (!dirty) return;
        double now = clock();
        // A clock that went back (a new run on the same store) must not hold writes back.
        double wait = failing ? RetryInterval : MinWriteInterval;
        if (now - lastWrite < wait && now >= lastWrite) return;
        Write(values, now);
    }

    public void Save(IReadOnlyDictionary<string, object> values) => Write(values, clock());

    /// <summary>The final write: everything is written and waited for, then the folder is let go.</summary>
    public void Close(IReadOnlyDictionary<string, object> values)
    {
        if (closed) return;
        Write(values, clock());
        WaitForWrites();
        closed = true;
        folderLock?.Dispose();
        folderLock = null;
    }

    /// <summary>Waits for the writes asked for so far and brings the news of them to this thread.</summary>
    public void WaitForWrites()
    {
        BackgroundWrites.WaitIdle();
        TakeNews();
    }

    private void Write(IReadOnlyDictionary<string, object> values, double now)
    {
        lastWrite = now;
        dirty = false;
        if (!Saves) return;
        // The values as they stand now; the writing thread serialises them while the game goes on.
        var snapshot = new Dictionary<string, object>(values);
        lock (gate)
        {
            pending = snapshot;
            pendingChanges = changes;
            if (jobQueued) return;
            jobQueued = true;
        }
        BackgroundWrites.Enqueue(WritePending);
    }

    /// <summary>On the writing thread: the latest values asked for, as a whole file.</summary>
    private void WritePending()
    {
        Dictionary<string, object>? values;
        long covers;
        lock (gate)
        {
            values = pending;
            covers = pendingChanges;
            pending = null;
            jobQueued = false;
        }
        if (values is null) return;
        string? problem = null;
        try
        {
            SafeFile.MakeFolder(Folder);
            SafeFile.WriteAtomic(FilePath, PrefsFileFormat.Serialize(values));
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            problem = SafeFile.Reason(e);
        }
        lock (gate)
        {
            if (problem is null)
            {
                writeCount++;
                changesOnDisk = Math.Max(changesOnDisk, covers);
            }
            // Every failure is news (the values must be tried again); a success only after a failure.
            if (problem is not null || failure is not null) failureNews = true;
            failure = problem;
        }
    }

    /// <summary>On the game thread: takes what the writing thread found and tells the log and the game.</summary>
    private void TakeNews()
    {
        if (!failureNews) return;
        string? problem;
        lock (gate)
        {
            failureNews = false;
            problem = failure;
        }
        bool nowFailing = problem is not null;
        // The values that did not go out are still to be written; they are tried again.
        if (nowFailing) dirty = true;
        if (nowFailing == failing) return;
        failing = nowFailing;
        if (failing)
        {
            Log.Error($"Could not save preferences to '{FilePath}': {problem}. The previous file is kept; trying again every {RetryInterval:0} s.");
        }
        else
        {
            Log.Info($"Saving works again: preferences written to '{FilePath}'.");
        }
        SavingChanged?.Invoke();
    }

    private void SetAside(string problem, int kept)
    {
        if (!Saves)
        {
            // The other game's file, or one left alone: it is not ours to move.
            Log.Warning($"The preferences file '{FilePath}' is damaged ({problem}); read the {kept} value(s) that could be read and left it as it is.");
            return;
        }
        // Whatever was read out is written back soon, as a whole file.
        dirty = true;
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string stem = Path.GetFileNameWithoutExtension(FilePath);
        string ext = Path.GetExtension(FilePath);
        for (int n = 0; n < 100; n++)
        {
            string aside = Path.Combine(Folder, $"{stem}.damaged-{stamp}{(n == 0 ? "" : "-" + n)}{ext}");
            if (SafeFile.Taken(aside)) continue;
            try
            {
                File.Move(FilePath, aside, overwrite: false);
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                if (SafeFile.Taken(aside)) continue;
                Log.Warning($"The preferences file '{FilePath}' is damaged ({problem}) and could not be moved aside ({SafeFile.Reason(e)}); starting from the {kept} value(s) that could be read.");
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
}
