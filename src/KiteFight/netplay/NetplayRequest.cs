using System.Globalization;
using System.Net;

namespace KiteFight.Netplay;

/// <summary>An online duel the player asked for: to host on a port, or to join a host at an address and port.</summary>
public sealed record NetplayRequest(bool Host, string Address, int Port)
{
    public static NetplayRequest Hosting(int port) => new(true, "", port);

    /// <summary>
    /// Reads "ADDRESS:PORT" (a name, an IPv4 address, or an IPv6 address in brackets, "[::1]:7777");
    /// null, with why, for anything else. Only the address the player typed is ever sent to.
    /// </summary>
    public static NetplayRequest? TryJoin(string text, out string why)
    {
        why = "";
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1)
        {
            why = $"'{text}' is not ADDRESS:PORT";
            return null;
        }
        string address = text[..colon];
        if (address.StartsWith('[') && address.EndsWith(']')) address = address[1..^1];
        else if (address.Contains(':'))
        {
            why = "an IPv6 address goes in brackets, as in [::1]:7777";
            return null;
        }
        if (!TryPort(text[(colon + 1)..], allowAny: false, out int port, out why)) return null;
        bool name = Uri.CheckHostName(address) is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6;
        if (address.Length == 0 || address.Length > 253 || !name || (IPAddress.TryParse(address, out var ip) && (ip.Equals(IPAddress.Any) || ip.Equals(IPAddress.IPv6Any))))
        {
            why = $"'{address}' is not an address to join";
            return null;
        }
        return new NetplayRequest(false, address, port);
    }

    /// <summary>A port from 1 to 65535 (or 0, for any free one, where the host may choose so).</summary>
    public static bool TryPort(string text, bool allowAny, out int port, out string why)
    {
        why = "";
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port > 65535 || (port == 0 && !allowAny))
        {
            why = $"'{text}' is not a port (1 to 65535{(allowAny ? ", or 0 for any free one" : "")})";
            return false;
        }
        return true;
    }

    public override string ToString() => Host ? $"host on port {Port}" : $"join {Address}:{Port}";
}
