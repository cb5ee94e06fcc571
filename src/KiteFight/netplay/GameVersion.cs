using System.Reflection;

namespace KiteFight.Netplay;

/// <summary>
/// The game's version as two games compare it before a duel: the build's version with the source
/// revision it was built from, since two builds that step the duel differently cannot fly one.
/// </summary>
public static class GameVersion
{
    public static readonly string Text = Read();

    private static string Read()
    {
        var info = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        string text = string.IsNullOrWhiteSpace(info) ? typeof(GameVersion).Assembly.GetName().Version?.ToString() ?? "0" : info;
        return text.Length > NetWire.MaxVersionBytes ? text[..NetWire.MaxVersionBytes] : text;
    }
}
