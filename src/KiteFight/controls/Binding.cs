using KiteFight.Engine;

namespace KiteFight.Controls;

/// <summary>The keys and the pad button of one action: a key, a second key (or none) and a pad button (or none: the stick steers).</summary>
public readonly record struct Binding(Key Key, Key Alternate = Key.None, PadButton? Pad = null)
{
    /// <summary>True when the key is one of this action's two.</summary>
    public bool Has(Key key) => key != Key.None && (Key == key || Alternate == key);

    /// <summary>As the preferences store keeps it: "Space/RightShift/South", "-" for none.</summary>
    public string Stored() => $"{Name(Key)}/{Name(Alternate)}/{(Pad is { } p ? p.ToString() : "-")}";

    /// <summary>Reads a stored binding; false for a text that is not one.</summary>
    public static bool TryRead(string text, out Binding binding)
    {
        binding = default;
        var parts = text.Split('/');
        if (parts.Length != 3) return false;
        if (!TryKey(parts[0], out var key) || key == Key.None || !TryKey(parts[1], out var alt)) return false;
        PadButton? pad = null;
        if (parts[2] != "-")
        {
            if (!Enum.TryParse<PadButton>(parts[2], ignoreCase: false, out var p) || !Enum.IsDefined(p)) return false;
            pad = p;
        }
        binding = new Binding(key, alt, pad);
        return true;
    }

    private static string Name(Key k) => k == Key.None ? "-" : k.ToString();

    private static bool TryKey(string text, out Key key)
    {
        key = Key.None;
        if (text == "-") return true;
        // Digits would parse as numbers of the enum; only names are keys.
        return text.Length > 0 && !char.IsAsciiDigit(text[0]) && Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key);
    }
}
