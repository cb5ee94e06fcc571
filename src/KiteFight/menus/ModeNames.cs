/*
 * Turns a mode number into its on-screen label through one stateless switch.
 */
using KiteFight.State;

namespace KiteFight.Menus;

/// <summary>How the screens name the modes.</summary>
public static class ModeNames
{
    /// <summary>
    /// An unlisted number gives an empty string instead of throwing.
    /// </summary>
    public static string Of(int mode) => mode switch
    {
        Modes.City => "City",
        Modes.Lake => "Lake",
        Modes.FreePlay => "Free play",
        Modes.Snatcher => "Snatcher",
        Modes.NightLake => "Night Lake",
        _ => "",
    };
}
