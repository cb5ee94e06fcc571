using System.Numerics;

namespace KiteFight.Engine;

/// <summary>One pointer as a frame found it.</summary>
public record struct PointerRecord(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase);

/// <summary>
/// Everything the devices reported for one frame, as plain values in fixed storage: held, pressed
/// and released keys and pad buttons, both sticks, the mouse motion and up to
/// <see cref="MaxPointers"/> pointers. Filling one or putting one back allocates nothing.
/// </summary>
public sealed class InputFrame
{
    public const int MaxPointers = 8;

    /// <summary>Key sets as bits: bit k of word k / 64 is key k.</summary>
    public readonly ulong[] Held = new ulong[2], Pressed = new ulong[2], Released = new ulong[2];

    public byte PadHeld, PadPressed;
    public Vector2 LeftStick, RightStick, MouseDelta;
    public readonly PointerRecord[] Pointers = new PointerRecord[MaxPointers];
    public int PointerCount;

    public bool SameKeys(InputFrame o) =>
        Held[0] == o.Held[0] && Held[1] == o.Held[1] && Pressed[0] == o.Pressed[0] && Pressed[1] == o.Pressed[1]
        && Released[0] == o.Released[0] && Released[1] == o.Released[1] && PadHeld == o.PadHeld && PadPressed == o.PadPressed;

    public bool SameAxes(InputFrame o) => LeftStick == o.LeftStick && RightStick == o.RightStick && MouseDelta == o.MouseDelta;

    public bool SamePointers(InputFrame o)
    {
        if (PointerCount != o.PointerCount) return false;
        for (int i = 0; i < PointerCount; i++)
            if (Pointers[i] != o.Pointers[i]) return false;
        return true;
    }

    public void CopyFrom(InputFrame o)
    {
        Array.Copy(o.Held, Held, 2);
        Array.Copy(o.Pressed, Pressed, 2);
        Array.Copy(o.Released, Released, 2);
        PadHeld = o.PadHeld;
        PadPressed = o.PadPressed;
        LeftStick = o.LeftStick;
        RightStick = o.RightStick;
        MouseDelta = o.MouseDelta;
        PointerCount = o.PointerCount;
        Array.Copy(o.Pointers, Pointers, o.PointerCount);
    }

    /// <summary>Nothing held, nothing moving.</summary>
    public void Clear()
    {
        Array.Clear(Held);
        Array.Clear(Pressed);
        Array.Clear(Released);
        PadHeld = PadPressed = 0;
        LeftStick = RightStick = MouseDelta = Vector2.Zero;
        PointerCount = 0;
    }

    internal static void Put(ulong[] bits, HashSet<Key> keys)
    {
        bits[0] = bits[1] = 0;
        foreach (var k in keys) bits[(int)k >> 6] |= 1UL << ((int)k & 63);
    }

    internal static void Take(ulong[] bits, HashSet<Key> keys)
    {
        keys.Clear();
        for (int w = 0; w < 2; w++)
        {
            ulong b = bits[w];
            while (b != 0)
            {
                int bit = BitOperations.TrailingZeroCount(b);
                keys.Add((Key)(w * 64 + bit));
                b &= b - 1;
            }
        }
    }

    internal static byte Put(HashSet<PadButton> buttons)
    {
        int bits = 0;
        foreach (var b in buttons) bits |= 1 << (int)b;
        return (byte)bits;
    }

    internal static void Take(byte bits, HashSet<PadButton> buttons)
    {
        buttons.Clear();
        for (int i = 0; i < 8; i++)
            if ((bits & (1 << i)) != 0) buttons.Add((PadButton)i);
    }
}
