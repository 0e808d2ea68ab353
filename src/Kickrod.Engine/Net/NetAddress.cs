using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Kickrod.Engine.Net;

/// <summary>What a player types to join a game: an address or a name, with or without ":port".</summary>
public static class NetAddress
{
    public const int LongestText = 255;

    /// <summary>
    /// Splits "host", "host:port", "[v6]:port" or a bare v6 address; false with one line when it is none
    /// of them (the port 1 to 65535, the name of letters, digits, dots and dashes only).
    /// </summary>
    public static bool TryParse(string text, out string host, out int port, out string error)
    {
        host = "";
        port = NetOptions.DefaultPort;
        error = "";
        text = text.Trim();
        if (text.Length == 0) { error = "Type the host's address, for example 192.168.1.20 or 192.168.1.20:27615."; return false; }
        if (text.Length > LongestText) { error = "That address is too long."; return false; }
        string? portText = null;
        if (text.StartsWith('['))
        {
            int close = text.IndexOf(']');
            if (close < 0) { error = $"\"{text}\" is missing its closing bracket."; return false; }
            host = text[1..close];
            if (close + 1 < text.Length)
            {
                if (text[close + 1] != ':') { error = $"\"{text}\" is not an address."; return false; }
                portText = text[(close + 2)..];
            }
        }
        else if (text.Count(c => c == ':') == 1)
        {
            int colon = text.IndexOf(':');
            host = text[..colon];
            portText = text[(colon + 1)..];
        }
        else host = text;

        if (portText != null && (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
        {
            error = $"\"{portText}\" is not a port; a port is a number from 1 to 65535.";
            return false;
        }
        if (IPAddress.TryParse(host, out _)) return true;
        if (host.Length == 0 || host.Any(c => !(char.IsAsciiLetterOrDigit(c) || c is '.' or '-')) || host.StartsWith('-') || host.Contains(".."))
        {
            error = $"\"{host}\" is not an address or a computer's name.";
            return false;
        }
        return true;
    }

    /// <summary>The first IPv4 (else IPv6) address of a name or literal; none with one line when it has none.</summary>
    public static IPEndPoint? Resolve(string host, int port, out string error)
    {
        error = "";
        if (IPAddress.TryParse(host, out var literal)) return new IPEndPoint(literal, port);
        try
        {
            var all = Dns.GetHostAddresses(host);
            var pick = all.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork) ?? all.FirstOrDefault();
            if (pick != null) return new IPEndPoint(pick, port);
        }
        catch (SocketException) { }
        catch (ArgumentException) { }
        error = $"No computer called \"{host}\" was found.";
        return null;
    }

    /// <summary>This machine's addresses on its networks (IPv4, up, not loopback), for a host to read out to a friend.</summary>
    public static IReadOnlyList<string> Local()
    {
        var list = new List<string>();
        try
        {
            foreach (var nic in System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != System.Net.NetworkInformation.OperationalStatus.Up) continue;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    if (a.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a.Address)) list.Add(a.Address.ToString());
            }
        }
        catch (System.Net.NetworkInformation.NetworkInformationException) { }
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
