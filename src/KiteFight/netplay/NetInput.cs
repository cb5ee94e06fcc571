namespace KiteFight.Netplay;

/// <summary>
/// One flyer's input for one frame as it travels between two games: the stick as a whole number
/// from −127 (full left) to 127 (full right) and the two reel buttons. Both games step the duel on
/// this value, the one that read it as well as the one that received it, so a stick at 0.3337 on
/// one screen is the same 42 on both.
/// </summary>
public readonly record struct NetInput(sbyte Steer, bool Pull, bool Release)
{
    public const int Bytes = 2;

    public static readonly NetInput None = default;

    /// <summary>The stick's position in −1..1.</summary>
    public float SteerValue => Steer / 127f;

    /// <summary>The nearest wire value to a stick position (out of range or NaN held to the stick's ends or its middle).</summary>
    public static NetInput From(float steer, bool pull, bool release)
    {
        float s = float.IsNaN(steer) ? 0f : Math.Clamp(steer, -1f, 1f);
        return new NetInput((sbyte)MathF.Round(s * 127f), pull, release && !pull);
    }

    public void Write(Span<byte> to)
    {
        to[0] = (byte)Steer;
        to[1] = (byte)((Pull ? 1 : 0) | (Release ? 2 : 0));
    }

    /// <summary>Reads an input; false for one no game sends (−128, an unknown button, both buttons at once).</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, out NetInput input)
    {
        input = None;
        if (from.Length < Bytes) return false;
        sbyte steer = (sbyte)from[0];
        byte buttons = from[1];
        if (steer == sbyte.MinValue || buttons > 2) return false;
        input = new NetInput(steer, (buttons & 1) != 0, (buttons & 2) != 0);
        return true;
    }
}
