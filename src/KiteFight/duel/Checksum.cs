using System.Numerics;

namespace KiteFight.Duel;

/// <summary>
/// A running 64-bit checksum of the duel's state (FNV-1a over the exact bits of every number), so
/// two games stepping the same duel can tell, from one number, that they still agree.
/// </summary>
public struct Checksum
{
    private const ulong Prime = 0x100000001B3UL;
    private ulong value;
    private bool started;

    public readonly ulong Value => started ? value : 0xCBF29CE484222325UL;

    public void Add(ulong bits)
    {
        if (!started)
        {
            value = 0xCBF29CE484222325UL;
            started = true;
        }
        for (int i = 0; i < 8; i++)
        {
            value ^= (bits >> (8 * i)) & 0xFF;
            value *= Prime;
        }
    }

    public void Add(float f) => Add((ulong)(uint)BitConverter.SingleToInt32Bits(f));

    public void Add(int i) => Add((ulong)(uint)i);

    public void Add(bool b) => Add(b ? 1UL : 0UL);

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }
}
