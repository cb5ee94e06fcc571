/*
 * Decodes a recorded fight's byte tape into per-frame values, where a frame stores only what
 * changed. Each call to Next reads a flag byte, then the blocks it announces in a fixed order, and
 * overwrites the public properties; a block left out keeps its value from the frame before. The
 * small readers at the bottom share one cursor and throw ReplayFileError on short or out-of-range
 * data. A throw can leave a frame half applied, so reading should stop there.
 */
using System.Buffers.Binary;
using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Replays;

/// <summary>Reads the frames a <see cref="FrameTape"/> wrote, one at a time, refusing anything a tape cannot hold.</summary>
public sealed class TapeReader
{
    private const byte Known = FrameTape.DtChanged | FrameTape.KeysChanged | FrameTape.AxesChanged | FrameTape.PointersChanged
        | FrameTape.HoldChanged | FrameTape.TimeHeld | FrameTape.Continued | FrameTape.SeatsChanged;

    /// <summary>The highest key the game knows; a set bit beyond it is damage.</summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <summary>
    /// Held by reference, not copied, so the array must not change while it is being read.
    /// </summary>
    private readonly byte[] data;
    private int at;
    private bool first = true;

    public TapeReader(byte[] data) => this.data = data;

    public float Dt { get; private set; }
    public InputFrame Input { get; } = new();
    public DemoHold Hold { get; private set; }
    public bool TimeHeld { get; private set; }
    public bool Continued { get; private set; }

    /// <summary>Both players' inputs of an online duel's step (the host's flyer first).</summary>
    public (Netplay.NetInput Host, Netplay.NetInput Guest) Seats { get; private set; }

    /// <summary>Frames read so far.</summary>
    public int Frame { get; private set; }

    /// <summary>
    /// An empty tape is at its end from the start, so Next returns false without an error.
    /// </summary>
    public bool AtEnd => at >= data.Length;

    /// <summary>Reads the next frame; false at the end of the tape.</summary>
    public bool Next()
    {
        if (AtEnd) return false;
        byte flags = data[at++];
        if ((flags & ~Known) != 0) throw Damaged("an unknown frame flag");
        // Later frames lean on values carried over, so the first must set all five of these
        // blocks. Seats are not demanded, and the other two flags carry no bytes.
        if (first && (flags & (FrameTape.DtChanged | FrameTape.KeysChanged | FrameTape.AxesChanged | FrameTape.PointersChanged | FrameTape.HoldChanged))
            != (FrameTape.DtChanged | FrameTape.KeysChanged | FrameTape.AxesChanged | FrameTape.PointersChanged | FrameTape.HoldChanged))
            throw Damaged("a first frame that does not say everything");
        first = false;
        if ((flags & FrameTape.DtChanged) != 0)
        {
            Dt = Float();
            // Written as a negated range so that NaN, which fails every comparison, is refused
            // too.
            if (!(Dt > 0f && Dt <= 1f)) throw Damaged("a frame time outside (0, 1] s");
        }
        if ((flags & FrameTape.KeysChanged) != 0)
        {
            Bits(Input.Held);
            Bits(Input.Pressed);
            Bits(Input.Released);
            Input.PadHeld = Byte();
            Input.PadPressed = Byte();
        }
        if ((flags & FrameTape.AxesChanged) != 0)
        {
            Input.LeftStick = Vector(1.5f);
            Input.RightStick = Vector(1.5f);
            Input.MouseDelta = Vector(1e6f);
        }
        if ((flags & FrameTape.PointersChanged) != 0)
        {
            int n = Byte();
            if (n > InputFrame.MaxPointers) throw Damaged("too many pointers");
            // Checks the whole block up front, because the id below is read without a check of its
            // own.
            Need(n * FrameTape.PointerBytes);
            for (int i = 0; i < n; i++)
            {
                int id = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));
                at += 4;
                var pos = Vector(1e6f);
                var delta = Vector(1e6f);
                byte phase = Byte();
                if (phase > (byte)PointerPhase.Ended) throw Damaged("an unknown pointer phase");
                Input.Pointers[i] = new PointerRecord(id, pos, delta, (PointerPhase)phase);
            }
            // Slots past n keep older records, so only the first PointerCount entries are valid.
            Input.PointerCount = n;
        }
        if ((flags & FrameTape.HoldChanged) != 0)
        {
            var stick = Vector(1.5f);
            byte b = Byte();
            // Two bits, so 0 to 3: a 2 gives false, true.
            if (b > 3) throw Damaged("an unknown hold");
            Hold = new DemoHold(stick, (b & 1) != 0, (b & 2) != 0);
        }
        if ((flags & FrameTape.SeatsChanged) != 0)
        {
            Need(2 * Netplay.NetInput.Bytes);
            // The cursor moves only after both inputs are accepted, hence the added offset for the
            // second.
            if (!Netplay.NetInput.TryRead(data.AsSpan(at), out var host) || !Netplay.NetInput.TryRead(data.AsSpan(at + Netplay.NetInput.Bytes), out var guest))
                throw Damaged("an input no game sends");
            at += 2 * Netplay.NetInput.Bytes;
            Seats = (host, guest);
        }
        // These two hold for one frame only: a clear flag means false, not unchanged.
        TimeHeld = (flags & FrameTape.TimeHeld) != 0;
        Continued = (flags & FrameTape.Continued) != 0;
        Frame++;
        return true;
    }

    private void Need(int bytes)
    {
        if (data.Length - at < bytes) throw Damaged("a frame cut short");
    }

    private byte Byte()
    {
        Need(1);
        return data[at++];
    }

    private float Float()
    {
        Need(4);
        float v = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at));
        at += 4;
        return v;
    }

    private Vector2 Vector(float limit)
    {
        var v = new Vector2(Float(), Float());
        if (!(MathF.Abs(v.X) <= limit && MathF.Abs(v.Y) <= limit)) throw Damaged("a value out of range");
        return v;
    }

    private void Bits(ulong[] bits)
    {
        Need(16);
        bits[0] = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(at));
        bits[1] = BinaryPrimitives.ReadUInt64LittleEndian(data.AsSpan(at + 8));
        at += 16;
        // Collects the bits at or above KeyCount. With 70 keys, the second word is shifted right
        // by 6, dropping keys 64 to 69, and anything left is damage. Below 64 keys, the whole
        // second word must be zero as well. The 128 case is separate because C# masks a 64-bit
        // shift count to 0–63.
        ulong beyond = KeyCount >= 128 ? 0 : KeyCount >= 64 ? bits[1] >> (KeyCount - 64) : bits[1] | (bits[0] >> KeyCount);
        if (beyond != 0) throw Damaged("a key the game does not have");
    }

    /// <summary>
    /// Frame goes up only once a frame is complete, so adding 1 names the one being read, counted
    /// from 1.
    /// </summary>
    private ReplayFileError Damaged(string what) => new($"the replay is damaged: {what} at frame {Frame + 1}");
}
