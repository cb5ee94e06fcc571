using System.Buffers.Binary;
using System.Text;

namespace KiteFight.Netplay;

/// <summary>What a packet between two games says (its first byte).</summary>
public enum NetKind : byte
{
    /// <summary>Host to guest, once: the match (<see cref="NetplayMatch"/>).</summary>
    Start = 1,

    /// <summary>A round-trip probe, answered by <see cref="Pong"/> with the same body.</summary>
    Ping = 2,
    Pong = 3,

    /// <summary>Every frame: the sender's latest inputs, what it has of ours, and its latest checksum.</summary>
    Inputs = 4,

    /// <summary>The sender is ending the duel, and why.</summary>
    Bye = 5,
}

/// <summary>
/// The packets two games exchange in an online duel, written and read here alone. Reading trusts
/// nothing: every packet's length is checked against its kind before a byte of it is used, every
/// number against the range a game can send, and anything else is refused whole (the caller
/// drops it). No packet names a file, a path or code, and no number read sizes an allocation.
/// </summary>
public static class NetWire
{
    /// <summary>Bumped whenever a packet or the duel's stepping changes, so two games that would not agree refuse each other.</summary>
    public const ushort Protocol = 1;

    public const int MaxVersionBytes = 64;

    /// <summary>Most inputs in one <see cref="NetKind.Inputs"/> packet (two seconds of frames).</summary>
    public const int MaxBatch = 120;

    public const int StartBytes = 1 + 4 + 6;
    public const int PingBytes = 1 + 4 + 8;
    public const int InputsHeader = 1 + 4 + 4 + 1 + 4 + 8;
    public const int MaxInputsBytes = InputsHeader + MaxBatch * NetInput.Bytes;
    public const int ByeBytes = 1 + 1 + 4;

    /// <summary>The mark that opens a hello, so a stray packet is not mistaken for one.</summary>
    private static ReadOnlySpan<byte> Mark => "KFDUEL"u8;

    public const int MaxHelloBytes = 6 + 2 + 1 + MaxVersionBytes + 2;

    // ---------------------------------------------------------------- hello (the connect request) and refusal

    /// <summary>The joiner's hello: the protocol, the game's version, and the kite and reel it flies.</summary>
    public static int WriteHello(Span<byte> to, string version, int kite, int reel)
    {
        Mark.CopyTo(to);
        int at = Mark.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(to[at..], Protocol);
        at += 2;
        at = PutText(to, at, version);
        to[at++] = (byte)kite;
        to[at++] = (byte)reel;
        return at;
    }

    public readonly record struct Hello(ushort Protocol, string Version, int Kite, int Reel);

    /// <summary>Reads a hello; false for anything that is not one (a game's hello always reads, whatever its version).</summary>
    public static bool TryReadHello(ReadOnlySpan<byte> from, out Hello hello)
    {
        hello = default;
        if (from.Length < Mark.Length + 2 + 1 + 2 || from.Length > MaxHelloBytes || !from[..Mark.Length].SequenceEqual(Mark)) return false;
        int at = Mark.Length;
        ushort protocol = BinaryPrimitives.ReadUInt16LittleEndian(from[at..]);
        at += 2;
        if (!TryText(from, ref at, out string version) || from.Length - at != 2) return false;
        hello = new Hello(protocol, version, from[at], from[at + 1]);
        return true;
    }

    /// <summary>Why a host refused: the reason and the host's own version.</summary>
    public static int WriteRefusal(Span<byte> to, NetplayEnd reason, string version)
    {
        Mark.CopyTo(to);
        int at = Mark.Length;
        to[at++] = (byte)reason;
        return PutText(to, at, version);
    }

    public static bool TryReadRefusal(ReadOnlySpan<byte> from, out NetplayEnd reason, out string version)
    {
        reason = NetplayEnd.NoConnection;
        version = "";
        if (from.Length < Mark.Length + 2 || from.Length > Mark.Length + 1 + 1 + MaxVersionBytes || !from[..Mark.Length].SequenceEqual(Mark)) return false;
        int at = Mark.Length;
        byte r = from[at++];
        if (r is not ((byte)NetplayEnd.VersionMismatch or (byte)NetplayEnd.Busy)) return false;
        if (!TryText(from, ref at, out version) || at != from.Length) return false;
        reason = (NetplayEnd)r;
        return true;
    }

    // ---------------------------------------------------------------- the match

    public static int WriteStart(Span<byte> to, in NetplayMatch m)
    {
        to[0] = (byte)NetKind.Start;
        BinaryPrimitives.WriteInt32LittleEndian(to[1..], m.Seed);
        to[5] = (byte)m.Delay;
        to[6] = (byte)m.Arena;
        to[7] = (byte)m.HostKite;
        to[8] = (byte)m.HostReel;
        to[9] = (byte)m.GuestKite;
        to[10] = (byte)m.GuestReel;
        return StartBytes;
    }

    /// <summary>Reads the match; false unless every number is one the game has (<paramref name="limits"/>).</summary>
    public static bool TryReadStart(ReadOnlySpan<byte> from, in NetplayLimits limits, out NetplayMatch m)
    {
        m = default;
        if (from.Length != StartBytes || from[0] != (byte)NetKind.Start) return false;
        int delay = from[5], arena = from[6];
        int hk = from[7], hr = from[8], gk = from[9], gr = from[10];
        if (delay < InputDelay.Min || delay > InputDelay.Max || arena >= limits.Arenas || hk >= limits.Kites || gk >= limits.Kites || hr >= limits.Reels || gr >= limits.Reels)
            return false;
        m = new NetplayMatch(BinaryPrimitives.ReadInt32LittleEndian(from[1..]), delay, arena, hk, hr, gk, gr);
        return true;
    }

    // ---------------------------------------------------------------- pings

    public static int WritePing(Span<byte> to, NetKind kind, uint sequence, long stamp)
    {
        to[0] = (byte)kind;
        BinaryPrimitives.WriteUInt32LittleEndian(to[1..], sequence);
        BinaryPrimitives.WriteInt64LittleEndian(to[5..], stamp);
        return PingBytes;
    }

    public static bool TryReadPing(ReadOnlySpan<byte> from, NetKind kind, out uint sequence, out long stamp)
    {
        sequence = 0;
        stamp = 0;
        if (from.Length != PingBytes || from[0] != (byte)kind) return false;
        sequence = BinaryPrimitives.ReadUInt32LittleEndian(from[1..]);
        stamp = BinaryPrimitives.ReadInt64LittleEndian(from[5..]);
        return true;
    }

    // ---------------------------------------------------------------- inputs

    /// <summary>
    /// The header of an inputs packet: the last frame of ours the sender has every input up to
    /// (−1 for none), the frame of its first input here, how many follow, and its latest checksum
    /// with the frame it was taken at (−1 for none yet). The inputs follow, <see cref="NetInput.Bytes"/> each.
    /// </summary>
    public readonly record struct InputsHeaderData(int Ack, int First, int Count, int CheckFrame, ulong Check);

    public static int WriteInputsHeader(Span<byte> to, in InputsHeaderData h)
    {
        to[0] = (byte)NetKind.Inputs;
        BinaryPrimitives.WriteInt32LittleEndian(to[1..], h.Ack);
        BinaryPrimitives.WriteInt32LittleEndian(to[5..], h.First);
        to[9] = (byte)h.Count;
        BinaryPrimitives.WriteInt32LittleEndian(to[10..], h.CheckFrame);
        BinaryPrimitives.WriteUInt64LittleEndian(to[14..], h.Check);
        return InputsHeader;
    }

    /// <summary>Reads an inputs packet's header; false unless its length is exactly what its count says and its frames are in range.</summary>
    public static bool TryReadInputsHeader(ReadOnlySpan<byte> from, out InputsHeaderData h)
    {
        h = default;
        if (from.Length < InputsHeader || from.Length > MaxInputsBytes || from[0] != (byte)NetKind.Inputs) return false;
        int ack = BinaryPrimitives.ReadInt32LittleEndian(from[1..]);
        int first = BinaryPrimitives.ReadInt32LittleEndian(from[5..]);
        int count = from[9];
        int checkFrame = BinaryPrimitives.ReadInt32LittleEndian(from[10..]);
        if (ack < -1 || first < 0 || count > MaxBatch || checkFrame < -1 || from.Length != InputsHeader + count * NetInput.Bytes) return false;
        if (first > int.MaxValue - MaxBatch) return false;
        h = new InputsHeaderData(ack, first, count, checkFrame, BinaryPrimitives.ReadUInt64LittleEndian(from[14..]));
        return true;
    }

    // ---------------------------------------------------------------- goodbye

    public static int WriteBye(Span<byte> to, NetplayEnd reason, int frame)
    {
        to[0] = (byte)NetKind.Bye;
        to[1] = (byte)reason;
        BinaryPrimitives.WriteInt32LittleEndian(to[2..], frame);
        return ByeBytes;
    }

    public static bool TryReadBye(ReadOnlySpan<byte> from, out NetplayEnd reason, out int frame)
    {
        reason = NetplayEnd.PeerLeft;
        frame = 0;
        if (from.Length != ByeBytes || from[0] != (byte)NetKind.Bye) return false;
        byte r = from[1];
        if (r is not ((byte)NetplayEnd.Finished or (byte)NetplayEnd.Left or (byte)NetplayEnd.Desync)) return false;
        frame = BinaryPrimitives.ReadInt32LittleEndian(from[2..]);
        if (frame < 0) return false;
        reason = (NetplayEnd)r;
        return true;
    }

    // ---------------------------------------------------------------- text

    /// <summary>Writes a short text as printable ASCII (anything else becomes '?'), at most <see cref="MaxVersionBytes"/> long.</summary>
    private static int PutText(Span<byte> to, int at, string text)
    {
        int n = Math.Min(text.Length, MaxVersionBytes);
        to[at] = (byte)n;
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            to[at + 1 + i] = c >= ' ' && c <= '~' ? (byte)c : (byte)'?';
        }
        return at + 1 + n;
    }

    /// <summary>A short text of printable ASCII only: what a peer says is shown to the player, so nothing in it may steer a terminal or a label.</summary>
    private static bool TryText(ReadOnlySpan<byte> from, ref int at, out string text)
    {
        text = "";
        if (at >= from.Length) return false;
        int n = from[at++];
        if (n > MaxVersionBytes || from.Length - at < n) return false;
        var bytes = from.Slice(at, n);
        foreach (byte b in bytes)
            if (b < 0x20 || b > 0x7E) return false;
        text = Encoding.ASCII.GetString(bytes);
        at += n;
        return true;
    }
}

/// <summary>How many of each thing the game has, for checking the numbers a peer sends.</summary>
public readonly record struct NetplayLimits(int Arenas, int Kites, int Reels);
