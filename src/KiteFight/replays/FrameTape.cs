using System.Buffers.Binary;
using System.Numerics;
using KiteFight.Engine;

namespace KiteFight.Replays;

/// <summary>
/// Writes a fight's frames into one buffer made up front, each frame as a flag byte and only what
/// changed since the frame before: the frame time, the keys, the sticks, the pointers, the demo
/// player's hold. Recording a frame allocates nothing; a full buffer stops taking frames.
/// </summary>
public sealed class FrameTape
{
    internal const byte DtChanged = 1, KeysChanged = 2, AxesChanged = 4, PointersChanged = 8, HoldChanged = 16, TimeHeld = 32, Continued = 64, SeatsChanged = 128;

    /// <summary>The most one frame can take.</summary>
    public const int MaxFrameBytes = 1 + 4 + (6 * 8 + 2) + 6 * 4 + 1 + InputFrame.MaxPointers * 21 + 9 + 2 * Netplay.NetInput.Bytes;

    internal const int PointerBytes = 21;

    private readonly byte[] buffer;
    private readonly InputFrame last = new();
    private float lastDt;
    private DemoHold lastHold;
    private (Netplay.NetInput, Netplay.NetInput)? lastSeats;
    private bool first = true;

    public FrameTape(int capacity) => buffer = new byte[Math.Max(capacity, MaxFrameBytes)];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once a frame did not fit.</summary>
    public bool Full { get; private set; }

    public void Reset()
    {
        Length = 0;
        Frames = 0;
        Full = false;
        first = true;
        last.Clear();
        lastDt = 0f;
        lastHold = default;
        lastSeats = null;
    }

    /// <summary>Adds one frame; false (and nothing written) when the buffer is full.</summary>
    public bool Write(float dt, InputFrame input, DemoHold hold, bool timeHeld, bool continued, (Netplay.NetInput Host, Netplay.NetInput Guest)? seats = null)
    {
        if (Full || buffer.Length - Length < MaxFrameBytes)
        {
            Full = true;
            return false;
        }
        var s = buffer.AsSpan(Length);
        byte flags = 0;
        if (first || BitConverter.SingleToInt32Bits(dt) != BitConverter.SingleToInt32Bits(lastDt)) flags |= DtChanged;
        if (first || !input.SameKeys(last)) flags |= KeysChanged;
        if (first || !input.SameAxes(last)) flags |= AxesChanged;
        if (first || !input.SamePointers(last)) flags |= PointersChanged;
        if (first || hold != lastHold) flags |= HoldChanged;
        if (timeHeld) flags |= TimeHeld;
        if (continued) flags |= Continued;
        if (seats is not null && seats != lastSeats) flags |= SeatsChanged;
        s[0] = flags;
        int at = 1;
        if ((flags & DtChanged) != 0) at = PutFloat(s, at, dt);
        if ((flags & KeysChanged) != 0)
        {
            at = PutBits(s, at, input.Held);
            at = PutBits(s, at, input.Pressed);
            at = PutBits(s, at, input.Released);
            s[at++] = input.PadHeld;
            s[at++] = input.PadPressed;
        }
        if ((flags & AxesChanged) != 0)
        {
            at = PutVector(s, at, input.LeftStick);
            at = PutVector(s, at, input.RightStick);
            at = PutVector(s, at, input.MouseDelta);
        }
        if ((flags & PointersChanged) != 0)
        {
            s[at++] = (byte)input.PointerCount;
            for (int i = 0; i < input.PointerCount; i++)
            {
                var p = input.Pointers[i];
                BinaryPrimitives.WriteInt32LittleEndian(s[at..], p.Id);
                at = PutVector(s, at + 4, p.Position);
                at = PutVector(s, at, p.Delta);
                s[at++] = (byte)p.Phase;
            }
        }
        if ((flags & HoldChanged) != 0)
        {
            at = PutVector(s, at, hold.Stick);
            s[at++] = (byte)((hold.Pull ? 1 : 0) | (hold.Release ? 2 : 0));
        }
        if ((flags & SeatsChanged) != 0)
        {
            seats!.Value.Host.Write(s[at..]);
            seats.Value.Guest.Write(s[(at + Netplay.NetInput.Bytes)..]);
            at += 2 * Netplay.NetInput.Bytes;
            lastSeats = seats;
        }
        Length += at;
        Frames++;
        first = false;
        lastDt = dt;
        last.CopyFrom(input);
        lastHold = hold;
        return true;
    }

    /// <summary>A copy of what was written.</summary>
    public byte[] ToArray() => buffer.AsSpan(0, Length).ToArray();

    private static int PutFloat(Span<byte> s, int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(s[at..], v);
        return at + 4;
    }

    private static int PutVector(Span<byte> s, int at, Vector2 v) => PutFloat(s, PutFloat(s, at, v.X), v.Y);

    private static int PutBits(Span<byte> s, int at, ulong[] bits)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(s[at..], bits[0]);
        BinaryPrimitives.WriteUInt64LittleEndian(s[(at + 8)..], bits[1]);
        return at + 16;
    }
}

/// <summary>What the built-in demo player holds on the fight's controls.</summary>
public readonly record struct DemoHold(Vector2 Stick, bool Pull, bool Release);
