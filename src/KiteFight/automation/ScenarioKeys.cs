/*
 * Resolves a key name by trying the alias table, then a single digit, then the Key enum's own
 * names, and returns false when none fits.
 */
using KiteFight.Engine;

namespace KiteFight.Automation;

/// <summary>Key names as scripts write them: the engine's names in any case, plus the usual short ones.</summary>
public static class ScenarioKeys
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["shift"] = Key.LeftShift,
        ["ctrl"] = Key.LeftControl,
        ["control"] = Key.LeftControl,
        ["alt"] = Key.LeftAlt,
        ["esc"] = Key.Escape,
        ["return"] = Key.Enter,
        ["up"] = Key.UpArrow,
        ["down"] = Key.DownArrow,
        ["left"] = Key.LeftArrow,
        ["right"] = Key.RightArrow,
    };

    public static bool TryParse(string name, out Key key)
    {
        if (Aliases.TryGetValue(name, out key)) return true;
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            // "7" becomes Alpha0 + 7, so the digit keys must stay consecutive in Key.
            key = Key.Alpha0 + (name[0] - '0');
            return true;
        }
        // Enum.TryParse also accepts numeric text, so the int check keeps "13" from passing as a
        // raw key value.
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(name, out _);
    }
}
