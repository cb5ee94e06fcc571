/*
 * Turns a fight's Replay into the bytes of a replay file and back. Write puts down the mark, the
 * version and a deflated body; ToBytes does the same into memory. Load fetches a file's bytes and
 * hands them to Read, which checks the mark and version, then runs Inflate, Parse and Check in
 * that order. The body carries no field names or tags, so Write and Parse must name the same
 * fields in the same order and with the same widths. Input refused by these steps is reported as a
 * ReplayFileError worded for the player, and no state is kept between calls.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using KiteFight.Engine;
using KiteFight.Scenes;
using KiteFight.State;

namespace KiteFight.Replays;

/// <summary>
/// The replay file: a fixed mark and version, then the fight compressed. Reading trusts nothing in
/// the file: every number is checked against what a fight can hold and the frames are read through
/// once, so a damaged, cut-short or foreign file is refused with a reason before anything plays.
/// A file names no path and carries no command; it is data only.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".kfreplay";

    /// <summary>Bigger files are refused unread.</summary>
    public const int MaxFileBytes = 8 << 20;

    /// <summary>
    /// Limit on the unpacked body, 67,108,864 bytes: a small file can inflate enormously, so the
    /// file's own size limit does not bound the memory used.
    /// </summary>
    private const int MaxBodyBytes = 64 << 20;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters, since it is compared with the length prefix of a
    /// text.
    /// </summary>
    private const int MaxText = 1 << 20;
    private const int MaxStored = 4096;
    private const int MaxFrames = 10_000_000;
    private const long MaxDraws = 200_000_000;
    // Format 3 added the wind a script fixed; format 4 the last frame's length to the clocks
    // (format 3 files, without it, read as 0); format 5 an online duel's match (older files have none).
    private const byte Version = 5;
    /// <summary>
    /// Parse branches on the version for each format from this one up. Raising it makes older
    /// replays unreadable; lowering it needs matching branches in Parse.
    /// </summary>
    private const byte OldestVersion = 3;
    private static readonly byte[] Mark = "KFREPLAY"u8.ToArray();

    /// <summary>
    /// Emits the current format only. The stream stays open for the caller, and the mark and
    /// version go in uncompressed so that Read can judge them before unpacking anything.
    /// </summary>
    public static void Write(Replay r, Stream to)
    {
        to.Write(Mark);
        to.WriteByte(Version);
        // Disposal runs in reverse at the end of the method: the writer flushes into the deflate
        // stream first, which then writes its final block to the target. Swapping the two
        // declarations' lifetimes would lose the tail of the body.
        using var z = new DeflateStream(to, CompressionLevel.SmallestSize, leaveOpen: true);
        using var w = new BinaryWriter(z, Encoding.UTF8, leaveOpen: true);
        w.Write(r.Mode);
        w.Write(r.Level);
        w.Write(r.Kite);
        w.Write(r.Reel);
        w.Write(r.NextLevel);
        w.Write(r.ForGameplayLoading);
        Text(w, r.Record);
        w.Write(r.Stored.Count);
        foreach (var (key, value) in r.Stored)
        {
            Text(w, key);
            // The type byte lets Parse restore an int as an int and a float as a float. A value of
            // another type is stored as its text and comes back as a string.
            switch (value)
            {
                case int i: w.Write((byte)1); w.Write(i); break;
                case float f: w.Write((byte)2); w.Write(f); break;
                default: w.Write((byte)3); Text(w, value.ToString() ?? ""); break;
            }
        }
        w.Write(r.Random.Seed);
        w.Write(r.Random.Draws);
        w.Write(r.Clocks.Frame);
        w.Write(r.Clocks.Scaled);
        w.Write(r.Clocks.Real);
        w.Write(r.Clocks.TimeScale);
        w.Write(r.Clocks.PendingTimeScale);
        w.Write(r.Clocks.Delta);
        w.Write(r.Clocks.UnscaledDelta);
        w.Write(r.Ids);
        w.Write(r.LoadedInFrame);
        w.Write(r.HadSoundManager);
        w.Write(r.ScreenWidth);
        w.Write(r.ScreenHeight);
        w.Write(r.MemoryMB);
        w.Write(r.QualityLevel);
        Optional(w, r.Wind.Speed);
        Optional(w, r.Wind.Direction);
        // Three states in one byte: 0 for no override, 1 for gusts fixed off, 2 for gusts fixed
        // on. Parse decodes the same numbers.
        w.Write((byte)(r.Wind.Gusts is { } g ? (g ? 2 : 1) : 0));
        w.Write(r.Online.HasValue);
        if (r.Online is { } m)
        {
            // These seven ints follow only when the flag before them is true, and their order is
            // the order of the NetplayMatch constructor arguments in Parse.
            foreach (int v in (ReadOnlySpan<int>)[m.Seed, m.Delay, m.Arena, m.HostKite, m.HostReel, m.GuestKite, m.GuestReel]) w.Write(v);
        }
        w.Write((byte)r.Outcome);
        w.Write(r.FrameCount);
        w.Write(r.Frames.Length);
        w.Write(r.Frames);
    }

    /// <summary>
    /// The array is complete because Write has closed its deflate stream by the time it returns.
    /// </summary>
    public static byte[] ToBytes(Replay r)
    {
        using var m = new MemoryStream();
        Write(r, m);
        return m.ToArray();
    }

    /// <summary>
    /// Reads a replay file, or throws <see cref="ReplayFileError"/> saying what is wrong with it. Only
    /// a regular file of a replay's size is read at all: a pipe or a device is refused unread.
    /// </summary>
    public static Replay Load(string path)
    {
        // Tested before the file check so that a folder gets its own, more helpful message.
        if (Directory.Exists(path)) throw new ReplayFileError(FolderGiven(path));
        if (!SafeFile.Taken(path)) throw new ReplayFileError($"there is no file {path}");
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadRegular(path, MaxFileBytes);
        }
        catch (RefusedFileException e)
        {
            throw new ReplayFileError($"{path} is not a replay: {e.Why}");
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            throw new ReplayFileError($"{path} cannot be read: {SafeFile.Reason(e)}");
        }
        return Read(bytes);
    }

    /// <summary>What to say when a folder is given for a replay: which one of its replays to give instead, if it has any.</summary>
    private static string FolderGiven(string path)
    {
        string[] inside;
        try
        {
            inside = Directory.GetFiles(path, "*" + Extension);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // A folder that cannot be listed is treated as one without replays; the player still
            // learns that a folder was given.
            inside = [];
        }
        if (inside.Length == 0) return $"{path} is a folder, not a replay file";
        // Sorts the array in place; the message below relies on the newest ending up last.
        ReplayLibrary.InOrder(inside);
        return $"{path} is a folder, not a replay file; give one of the {inside.Length} replays in it, such as the newest, {inside[^1]}";
    }

    public static Replay Read(byte[] file)
    {
        // Repeated here because callers may pass bytes that did not come through Load.
        if (file.Length > MaxFileBytes) throw new ReplayFileError("the file is too big to be a replay");
        // The shortest input let through is 9 bytes, the 8 of the mark and 1 of version, so the
        // index on the next line cannot run past the end.
        if (file.Length < Mark.Length + 1 || !file.AsSpan(0, Mark.Length).SequenceEqual(Mark)) throw new ReplayFileError("this is not a Kite Fight replay");
        byte version = file[Mark.Length];
        if (version is < OldestVersion or > Version)
            throw new ReplayFileError($"this replay was made by another version of the game (format {version}, this game reads {OldestVersion} to {Version})");
        byte[] body = Inflate(file.AsSpan(Mark.Length + 1).ToArray());
        try
        {
            // Parse only establishes the layout; the values in the result may still be nonsense
            // until Check has passed it, so nothing may be returned between the two.
            var r = Parse(body, version);
            Check(r);
            return r;
        }
        catch (EndOfStreamException)
        {
            // BinaryReader throws on a number that runs past the end, and Text throws the same
            // exception for a short string, so both end in this one message.
            throw new ReplayFileError("the replay is cut short");
        }
    }

    /// <summary>
    /// Unpacks in chunks and tests the total after each, so an oversized body is dropped at most
    /// one chunk (81,920 bytes) past the limit instead of being unpacked whole.
    /// </summary>
    private static byte[] Inflate(byte[] packed)
    {
        try
        {
            using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            using var m = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = z.Read(chunk)) > 0)
            {
                m.Write(chunk, 0, n);
                if (m.Length > MaxBodyBytes) throw new ReplayFileError("the replay unpacks to more than a fight can hold");
            }
            return m.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayFileError("the replay is damaged: its compressed data does not unpack");
        }
    }

    /// <summary>
    /// Reads the fields in the order Write put them, relying on C# evaluating initializers and
    /// arguments from left to right. Reordering the reads, even within one constructor call, would
    /// shift the values that follow.
    /// </summary>
    private static Replay Parse(byte[] body, byte version)
    {
        using var rd = new BinaryReader(new MemoryStream(body), Encoding.UTF8);
        var r = new Replay
        {
            Mode = rd.ReadInt32(),
            Level = rd.ReadInt32(),
            Kite = rd.ReadInt32(),
            Reel = rd.ReadInt32(),
            NextLevel = rd.ReadBoolean(),
            ForGameplayLoading = rd.ReadBoolean(),
            Record = Text(rd),
        };
        int stored = rd.ReadInt32();
        // Bounds the loop before it starts; a negative count would otherwise pass as an empty
        // store.
        if (stored < 0 || stored > MaxStored) throw new ReplayFileError("the replay is damaged: its stored values are not a store");
        for (int i = 0; i < stored; i++)
        {
            string key = Text(rd);
            object value = rd.ReadByte() switch
            {
                1 => rd.ReadInt32(),
                2 => rd.ReadSingle(),
                3 => Text(rd),
                _ => throw new ReplayFileError("the replay is damaged: a stored value of no known type"),
            };
            // If a key occurs twice, the later value wins.
            r.Stored[key] = value;
        }
        r.Random = new RngState(rd.ReadInt32(), rd.ReadInt64());
        r.Clocks = new WorldClocks(rd.ReadInt64(), rd.ReadDouble(), rd.ReadDouble(), rd.ReadSingle(), rd.ReadSingle());
        // Format 3 has no bytes here, so reading them regardless would consume the object count
        // and the flags after it.
        if (version >= 4) r.Clocks = r.Clocks with { Delta = rd.ReadSingle(), UnscaledDelta = rd.ReadSingle() };
        r.Ids = rd.ReadInt32();
        r.LoadedInFrame = rd.ReadBoolean();
        r.HadSoundManager = rd.ReadBoolean();
        r.ScreenWidth = rd.ReadInt32();
        r.ScreenHeight = rd.ReadInt32();
        r.MemoryMB = rd.ReadInt32();
        r.QualityLevel = rd.ReadInt32();
        float? speed = Optional(rd), direction = Optional(rd);
        bool? gusts = rd.ReadByte() switch
        {
            0 => null,
            1 => false,
            2 => true,
            _ => throw new ReplayFileError("the replay is damaged: its wind is not a wind"),
        };
        r.Wind = new Duel.WindOverride(speed, direction, gusts);
        // The version test must come first: it short-circuits, so for formats 3 and 4 no flag byte
        // is consumed and the outcome is read from its right place.
        if (version >= 5 && rd.ReadBoolean())
            r.Online = new Netplay.NetplayMatch(rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32(), rd.ReadInt32());
        // The cast accepts any byte; Check refuses those that are neither Won nor Lost.
        r.Outcome = (ReplayOutcome)rd.ReadByte();
        r.FrameCount = rd.ReadInt32();
        int length = rd.ReadInt32();
        // Tested before reading so that a false length cannot ask for a huge array: a 500-byte
        // body claiming 2,000,000,000 bytes of frames stops here.
        if (length < 0 || length > body.Length) throw new ReplayFileError("the replay is cut short");
        r.Frames = rd.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // shortfall has to be looked for.
        if (r.Frames.Length != length) throw new ReplayFileError("the replay is cut short");
        if (rd.BaseStream.Position != body.Length) throw new ReplayFileError("the replay is damaged: data after its end");
        return r;
    }

    /// <summary>
    /// Refuses a well-formed replay whose values lie outside what the game has. Bad throws, so the
    /// first problem found is the one reported and later tests can rely on earlier ones.
    /// </summary>
    private static void Check(Replay r)
    {
        if (Modes.Of(r.Mode) is not { } mode) Bad($"mode {r.Mode} does not exist");
        else if (r.Level < 1 || r.Level > mode.LevelCount) Bad($"level {r.Level} does not exist in mode {r.Mode}");
        if (r.Kite < 0 || r.Kite >= KiteLooks.KiteCount) Bad($"kite {r.Kite} does not exist");
        if (r.Reel < 0 || r.Reel >= KiteLooks.ReelCount) Bad($"reel {r.Reel} does not exist");
        try
        {
            // The game wrote this text itself; anything its reader has to pass over was changed since.
            GameDataJson.TryParse(r.Record, out _, out var problems);
            if (problems.Count > 0) Bad("the player's record in it does not read: " + string.Join("; ", problems));
        }
        catch (JsonException e)
        {
            Bad("the player's record in it does not read: " + e.Message);
        }
        if (r.Random.Draws < 0 || r.Random.Draws > MaxDraws) Bad("its random numbers are out of range");
        var c = r.Clocks;
        // The floating-point ranges are written as a negated "inside" test so that NaN is refused:
        // NaN < 0 and NaN > 100 are both false and would let it through, while !(NaN >= 0 && NaN
        // <= 100) is true. Keep this form when adding ranges.
        if (c.Frame < 0 || !(c.Scaled >= 0 && c.Scaled < 1e9) || !(c.Real >= 0 && c.Real < 1e9)
            || !(c.TimeScale >= 0 && c.TimeScale <= 100) || !(c.PendingTimeScale >= 0 && c.PendingTimeScale <= 100)
            || !(c.Delta >= 0 && c.Delta <= 100) || !(c.UnscaledDelta >= 0 && c.UnscaledDelta <= 100))
            Bad("its clocks are out of range");
        if (r.Ids < 0) Bad("its object count is out of range");
        if (r.ScreenWidth < 16 || r.ScreenWidth > 16384 || r.ScreenHeight < 16 || r.ScreenHeight > 16384) Bad("its screen size is out of range");
        if (r.MemoryMB < 0 || r.QualityLevel < 0 || r.QualityLevel > 16) Bad("its device values are out of range");
        if (r.Wind.Speed is { } ws && !(ws >= 0f && ws <= 100f)) Bad("its wind speed is out of range");
        if (r.Wind.Direction is { } wd && !(wd >= -360f && wd <= 360f)) Bad("its wind direction is out of range");
        if (r.Online is { } m && (m.Delay < Netplay.InputDelay.Min || m.Delay > Netplay.InputDelay.Max || m.Arena != TwoPlayer.TwoPlayerScene.Arena
            || m.HostKite < 0 || m.HostKite >= KiteLooks.KiteCount || m.GuestKite < 0 || m.GuestKite >= KiteLooks.KiteCount
            || m.HostReel < 0 || m.HostReel >= KiteLooks.ReelCount || m.GuestReel < 0 || m.GuestReel >= KiteLooks.ReelCount))
            Bad("its online match is out of range");
        if (r.Outcome is not (ReplayOutcome.Won or ReplayOutcome.Lost)) Bad("it does not say how the fight ended");
        if (r.FrameCount < 1 || r.FrameCount > MaxFrames) Bad("its frame count is out of range");
        var tape = new TapeReader(r.Frames);
        // Walks the whole tape for its own sake; the loop needs no body because only the final
        // frame count is used, to compare with the stored one.
        while (tape.Next())
        {
        }
        if (tape.Frame != r.FrameCount) Bad($"it holds {tape.Frame} frames, not the {r.FrameCount} it says");
    }

    private static void Optional(BinaryWriter w, float? value)
    {
        w.Write(value.HasValue);
        if (value is { } v) w.Write(v);
    }

    private static float? Optional(BinaryReader rd) => rd.ReadBoolean() ? rd.ReadSingle() : null;

    private static void Bad(string what) => throw new ReplayFileError("the replay is damaged: " + what);

    private static void Text(BinaryWriter w, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>
    /// Reads a byte count, then that many bytes, as the writing overload lays them down. The count
    /// is checked before the read, so it cannot demand more than MaxText bytes.
    /// </summary>
    private static string Text(BinaryReader rd)
    {
        int n = rd.ReadInt32();
        if (n < 0 || n > MaxText) throw new ReplayFileError("the replay is damaged: a text of impossible length");
        var bytes = rd.ReadBytes(n);
        if (bytes.Length != n) throw new EndOfStreamException();
        try
        {
            // The second argument makes invalid bytes throw; Encoding.UTF8 would quietly replace
            // them and the damage would go unnoticed.
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFileError("the replay is damaged: a text that is not UTF-8");
        }
    }
}
