using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace KiteFight.Engine;

/// <summary>
/// How the game reads and writes the files of its data folder, so that nothing planted there (a
/// link, a pipe, a device, a file of any size) can send a write elsewhere, stall a read or eat the
/// memory, and so that a crash leaves a whole file or none:
/// <list type="bullet">
/// <item>a read takes only a regular file no bigger than the caller says, and never blocks on a pipe;</item>
/// <item>a write goes to a temp file made new and exclusive under a random name (never through a
/// link), is flushed, then renamed over the file, and the folder is flushed;</item>
/// <item>an appended line goes in one write in append mode, so two writers never break a line;</item>
/// <item>files and folders are made open to this user only, whatever the umask.</item>
/// </list>
/// </summary>
public static class SafeFile
{
    /// <summary>A file of the game's own: read and written by this user only.</summary>
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>A folder of the game's own: this user only.</summary>
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>What a temp file's name ends with, after the name of the file it will become and a random part.</summary>
    public const string TempSuffix = ".tmp";

    private const int RandomChars = 16;

    static SafeFile()
    {
        // A write past the process's file-size limit would otherwise kill the game outright
        // (SIGXFSZ); ignored, it fails as an error the writer catches and reports.
        if (!OperatingSystem.IsWindows()) Native.IgnoreFileSizeSignal();
    }

    /// <summary>True for every error a file operation can end in; what a writer catches so a write never takes the game down.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Security.SecurityException;

    /// <summary>The message of a file error, without its closing full stop, for a sentence of our own.</summary>
    public static string Reason(Exception e)
    {
        string message = e.Message;
        // An argument error from a write (past the file-size limit) names a parameter no player needs to see.
        if (e is ArgumentException { ParamName: { } name }) message = message.Replace($" (Parameter '{name}')", "", StringComparison.Ordinal);
        return message.TrimEnd('.', ' ');
    }

    /// <summary>Makes a folder and any missing parents; those it makes are open to this user only.</summary>
    public static void MakeFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // One level at a time from the first that is missing: the runtime would make the parents
        // with the usual mode (open to everyone's reading) and only the last with this one.
        var missing = new Stack<string>();
        for (string? at = Path.GetFullPath(path); at is not null && !Directory.Exists(at); at = Path.GetDirectoryName(at)) missing.Push(at);
        while (missing.TryPop(out var level)) Directory.CreateDirectory(level, FolderMode);
    }

    /// <summary>
    /// Makes one folder in <paramref name="parent"/> (open to this user only), unless it is there
    /// already; never makes the parent: false when the parent is gone (a folder being removed is
    /// not brought back by a late write into it) or the folder cannot be made.
    /// </summary>
    public static bool MakeSubfolder(string parent, string name)
    {
        string path = Path.Combine(parent, name);
        if (Directory.Exists(path)) return true;
        if (!Directory.Exists(parent)) return false;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
            else if (!Native.MakeFolder(path, (int)FolderMode)) return Directory.Exists(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Reads a whole file, which must be a regular file (a link to one will do) of at most
    /// <paramref name="maxBytes"/>. A pipe, a device, a folder or a bigger file is refused with
    /// <see cref="RefusedFileException"/> before more than <paramref name="maxBytes"/> + 1 bytes
    /// are read; other failures are the usual I/O errors.
    /// </summary>
    public static byte[] ReadRegular(string path, int maxBytes)
    {
        using var handle = OpenRegularHandle(path, maxBytes, out long length);
        // Read up to one byte past the limit: a device that reports no length (/dev/zero) shows itself so.
        var buffer = new byte[Math.Min((long)maxBytes + 1, Math.Max(length, 4096) + 1)];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new RefusedFileException(path, $"it holds more than the {maxBytes} bytes it can be");
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, (long)buffer.Length * 2));
            }
            int n;
            try
            {
                n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            }
            catch (NotSupportedException)
            {
                throw new RefusedFileException(path, "it is not a regular file");
            }
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw new RefusedFileException(path, $"it holds more than the {maxBytes} bytes it can be");
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// Opens a file to be read in place (into memory of the caller's, without a copy), under the
    /// checks of <see cref="ReadRegular"/>: a regular file of at most <paramref name="maxBytes"/>,
    /// or <see cref="RefusedFileException"/>. <paramref name="length"/> is its length as checked;
    /// the caller reads no more than that.
    /// </summary>
    public static FileStream OpenRegular(string path, long maxBytes, out long length)
    {
        var handle = OpenRegularHandle(path, maxBytes, out length);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle OpenRegularHandle(string path, long maxBytes, out long length)
    {
        // A folder may stand where the file should be for reasons of its own; it is not refused as damage.
        if (Directory.Exists(path)) throw new IOException($"{path} is a folder, not a file");
        var handle = OpenForReading(path);
        try
        {
            if (Native.FileType(handle) is { } type && type != Native.RegularFile)
                throw new RefusedFileException(path, $"it is {Native.Describe(type)}, not a regular file");
            try
            {
                length = RandomAccess.GetLength(handle);
            }
            catch (Exception e) when (e is IOException or NotSupportedException)
            {
                // A pipe or socket has no length to ask for (on systems where its type could not be told).
                throw new RefusedFileException(path, "it is not a regular file");
            }
            if (length > maxBytes) throw new RefusedFileException(path, $"it is {length} bytes, more than the {maxBytes} it can be");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        // Opened without waiting, so a pipe put where the file should be cannot hold the game at its start.
        if (Native.OpenNonBlocking(path) is { } handle) return handle;
        return File.OpenHandle(path, System.IO.FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    /// <summary>
    /// Writes a file whole or not at all: <paramref name="write"/> fills a fresh temp file beside it,
    /// which is flushed to the disk and renamed over <paramref name="path"/>; the folder is flushed
    /// so the rename lasts too. On any failure the temp file goes and the old file stays as it was.
    /// </summary>
    public static void WriteAtomic(string path, Action<Stream> write) => WriteAtomic(path, write, durable: true);

    /// <summary>
    /// <see cref="WriteAtomic(string, Action{Stream})"/>, where <paramref name="durable"/> false
    /// skips the two flushes to the disk: for a file that is only ever a copy of something the game
    /// can make again and that carries its own check sum (a crash may then leave an old or an empty
    /// copy under the name, never a file of another's), so a slow disk does not hold up the saves
    /// queued behind it.
    /// </summary>
    public static void WriteAtomic(string path, Action<Stream> write, bool durable)
    {
        string temp = WriteTemp(path, write, durable);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (durable) FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    public static void WriteAtomic(string path, byte[] bytes) => WriteAtomic(path, s => s.Write(bytes));

    /// <summary>
    /// Writes a file that must not exist yet, whole or not at all, as <see cref="WriteAtomic(string, Action{Stream})"/>
    /// but never replacing anything: false when something (a file, a link) already has the name.
    /// </summary>
    public static bool WriteNew(string path, Action<Stream> write)
    {
        if (Taken(path)) return false;
        string temp = WriteTemp(path, write, durable: true);
        try
        {
            // Without overwriting: a name taken meanwhile (a link planted, a second writer) is left as it is.
            File.Move(temp, path, overwrite: false);
        }
        catch (IOException) when (Taken(path))
        {
            return false;
        }
        finally
        {
            TryDelete(temp);
        }
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return true;
    }

    /// <summary>A fresh temp file beside <paramref name="path"/>, filled and flushed to the disk; gone again if that fails.</summary>
    private static string WriteTemp(string path, Action<Stream> write, bool durable)
    {
        string temp = CreateTemp(path, out var stream);
        try
        {
            using (stream)
            {
                write(stream);
                stream.Flush(flushToDisk: durable);
            }
            return temp;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Something has the name: a file, a folder or a link (one that leads nowhere too).</summary>
    public static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>Makes a temp file for <paramref name="path"/> in its folder: new, exclusive, this user's only, under a name no one can guess.</summary>
    private static string CreateTemp(string path, out FileStream stream)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        string name = Path.GetFileName(path);
        for (int attempt = 0; ; attempt++)
        {
            string temp = Path.Combine(folder, $"{name}.{RandomPart()}{TempSuffix}");
            try
            {
                // CreateNew fails on any name already taken, a link included, so it is never followed.
                stream = new FileStream(temp, Options(System.IO.FileMode.CreateNew, FileAccess.Write));
                return temp;
            }
            catch (IOException) when (attempt < 8 && Path.Exists(temp))
            {
            }
        }
    }

    private static FileStreamOptions Options(System.IO.FileMode mode, FileAccess access)
    {
        var o = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) o.UnixCreateMode = FileMode;
        return o;
    }

    private static string RandomPart() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(RandomChars / 2));

    /// <summary>True for a temp file this class made (a crash may have left it): the file's name, a random part, <see cref="TempSuffix"/>.</summary>
    public static bool IsTemp(string fileName)
    {
        if (!fileName.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var stem = fileName.AsSpan(0, fileName.Length - TempSuffix.Length);
        int dot = stem.LastIndexOf('.');
        if (dot < 1 || stem.Length - dot - 1 != RandomChars) return false;
        foreach (char c in stem[(dot + 1)..])
            if (!char.IsAsciiHexDigitLower(c)) return false;
        return true;
    }

    /// <summary>
    /// Removes the temp files a crash left in a folder (this class's, and those of older versions,
    /// which <paramref name="isOld"/> knows by name). Links are removed, never followed; folders
    /// are left alone. Only the game that holds the data folder may call this, or it would take a
    /// running game's write from under it.
    /// </summary>
    public static int DeleteLeftovers(string folder, Func<string, bool>? isOld = null)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                string name = Path.GetFileName(file);
                if (!IsTemp(name) && isOld?.Invoke(name) != true) continue;
                if (TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
        }
        return removed;
    }

    /// <summary>Appends one line (its bytes, line break included) in a single write in append mode, so it lands whole after whatever another writer appended.</summary>
    public static void AppendWhole(string path, ReadOnlySpan<byte> line)
    {
        if (OpenAppendHandle(path) is { } handle)
        {
            using (handle)
            {
                int written = Native.Write(handle, line);
                if (written != line.Length) throw new IOException($"only {written} of {line.Length} bytes of the line could be written to {path}");
            }
            return;
        }
        var options = Options(System.IO.FileMode.Append, FileAccess.Write);
        options.Share = FileShare.ReadWrite;
        using var fs = new FileStream(path, options);
        fs.Write(line);
    }

    /// <summary>
    /// Opens a file of the game's own to go on writing at its end (a log): a regular file, made open
    /// to this user only when it is new, never written through a link (one put where the file should
    /// be is removed, not followed, and the file is made anew) and never waited on (a pipe there is
    /// refused with <see cref="RefusedFileException"/>, as is anything else that is not a file).
    /// </summary>
    public static FileStream OpenAppend(string path, int bufferSize, FileShare share = FileShare.Read)
    {
        if (OpenAppendHandle(path) is not { } handle)
        {
            var options = Options(System.IO.FileMode.Append, FileAccess.Write);
            options.Share = share;
            options.BufferSize = bufferSize;
            return new FileStream(path, options);
        }
        try
        {
            var stream = new FileStream(handle, FileAccess.Write, bufferSize);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The file opened to append to, checked as <see cref="OpenAppend"/> says; null where the C library cannot be asked (then only the link is removed).</summary>
    private static SafeFileHandle? OpenAppendHandle(string path)
    {
        if (new FileInfo(path).LinkTarget is not null) File.Delete(path);
        // Without following a link (one put there meanwhile fails the open) and without waiting on a pipe.
        var handle = Native.OpenAppend(path);
        if (handle is null) return null;
        if (Native.FileType(handle) is { } type && type != Native.RegularFile)
        {
            handle.Dispose();
            throw new RefusedFileException(path, $"it is {Native.Describe(type)}, not a regular file");
        }
        return handle;
    }

    /// <summary>Deletes a file (a link itself, never its target); false when it could not.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path) && new FileInfo(path).LinkTarget is null) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>Makes a rename in the folder last: the folder's list of names is flushed too (not needed on Windows).</summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        Native.FlushFolder(folder);
    }

    /// <summary>The few calls of the C library that .NET does not offer: opening without blocking or in append mode, the file's type, flushing a folder.</summary>
    private static class Native
    {
        public const int RegularFile = 0x8000;
        private const int TypeMask = 0xF000;

        private static readonly bool Linux = OperatingSystem.IsLinux();
        private static readonly bool Mac = OperatingSystem.IsMacOS();

        // open(2) flags, which differ between the kernels.
        private static int ReadOnly => 0;
        private static int WriteOnly => 1;
        private static int NonBlocking => Linux ? 0x800 : 0x4;
        private static int Append => Linux ? 0x400 : 0x8;
        private static int Create => Linux ? 0x40 : 0x200;
        private static int CloseOnExec => Linux ? 0x80000 : 0x1000000;

        // O_NOFOLLOW has a value of its own on the ARM and POWER kernels.
        private static int NoFollow => !Linux ? 0x100
            : RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

        private static bool Supported => Linux || Mac;

        public static void IgnoreFileSizeSignal()
        {
            const int sigXfsz = 25;
            try
            {
                Signal(sigXfsz, 1);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }

        public static SafeFileHandle? OpenNonBlocking(string path) => Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);

        public static SafeFileHandle? OpenAppend(string path) => Open(path, WriteOnly | Append | Create | NoFollow | NonBlocking | CloseOnExec, (int)FileMode);

        private static SafeFileHandle? Open(string path, int flags, int mode)
        {
            if (!Supported) return null;
            int fd;
            try
            {
                fd = OpenFile(path, flags, mode);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
            if (fd < 0) throw Error(path, Marshal.GetLastPInvokeError());
            return new SafeFileHandle(fd, ownsHandle: true);
        }

        /// <summary>The type bits of an open file (Linux), or null where they cannot be asked for.</summary>
        public static int? FileType(SafeFileHandle handle)
        {
            if (!Linux) return null;
            // struct statx has the same layout on every Linux: stx_mode is the 16 bits at byte 28.
            const int emptyPath = 0x1000, typeWanted = 0x1;
            var buffer = new byte[256];
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                if (StatX((int)handle.DangerousGetHandle(), "", emptyPath, typeWanted, buffer) != 0) return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
            return BitConverter.ToUInt16(buffer, 28) & TypeMask;
        }

        public static string Describe(int type) => type switch
        {
            0x1000 => "a pipe",
            0x2000 => "a character device",
            0x4000 => "a folder",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "something other than a file",
        };

        public static int Write(SafeFileHandle handle, ReadOnlySpan<byte> bytes)
        {
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                long n = WriteFile((int)handle.DangerousGetHandle(), ref MemoryMarshal.GetReference(bytes), bytes.Length);
                if (n < 0) throw new IOException($"the write failed (error {Marshal.GetLastPInvokeError()})");
                return (int)n;
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        /// <summary>mkdir(2): one folder, its parent never made; false when it could not be made (the parent gone, a name taken).</summary>
        public static bool MakeFolder(string path, int mode)
        {
            if (!Supported)
            {
                if (!Directory.Exists(Path.GetDirectoryName(path))) return false;
                Directory.CreateDirectory(path);
                return true;
            }
            // Without the C library's mkdir nothing is made: any other way makes missing parents too.
            try
            {
                return MkDir(path, mode) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        public static void FlushFolder(string folder)
        {
            try
            {
                int fd = OpenFile(folder, ReadOnly | CloseOnExec, 0);
                if (fd < 0) return;
                Fsync(fd);
                Close(fd);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }

        private static Exception Error(string path, int errno) => errno switch
        {
            2 => new FileNotFoundException($"there is no file {path}", path),
            1 or 13 => new UnauthorizedAccessException($"access to {path} is denied"),
            // A pipe opened to be written without waiting for a reader, or a device with nothing behind it.
            6 => new RefusedFileException(path, "it is a pipe or a device, not a regular file"),
            // A link opened where links are not followed.
            40 when Linux => new RefusedFileException(path, "it is a link"),
            62 when Mac => new RefusedFileException(path, "it is a link"),
            _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
        };

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int StatX(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

        [DllImport("libc", EntryPoint = "write", SetLastError = true)]
        private static extern nint WriteFile(int fd, ref byte bytes, nint count);

        [DllImport("libc", EntryPoint = "mkdir", SetLastError = true)]
        private static extern int MkDir([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int fd);

        [DllImport("libc", EntryPoint = "signal", SetLastError = true)]
        private static extern nint Signal(int signal, nint handler);
    }
}

/// <summary>A file refused before it was read: not a regular file, or too big to be what it should be.</summary>
public sealed class RefusedFileException(string path, string why) : IOException($"{path} was not read: {why}")
{
    public string FilePath { get; } = path;

    /// <summary>Why, in a few words ("it is a pipe, not a regular file").</summary>
    public string Why { get; } = why;
}
