using System.Net;
using System.Net.Sockets;

namespace Kivo.App.Shell.Web;

/// <summary>
/// A web service on this machine (the stand-in) is reached without any network: when the web address is loopback,
/// whether it answers counts as the network check, so a machine with only loopback networking can still play online.
/// </summary>
public static class LoopbackService
{
    public const int ConnectTimeoutMs = 200;

    /// <summary>Whether <paramref name="baseAddress"/> names a loopback host (127.0.0.0/8, ::1 or localhost).</summary>
    public static bool IsLoopback(string? baseAddress, out IPEndPoint? endPoint)
    {
        endPoint = null;
        if (!Uri.TryCreate(baseAddress, UriKind.Absolute, out var u) || u.Port <= 0) return false;
        var host = u.Host.Trim('[', ']');
        IPAddress? ip;
        if (host.Equals("localhost", StringComparison.OrdinalIgnoreCase)) ip = IPAddress.Loopback;
        else if (!IPAddress.TryParse(host, out ip) || !IPAddress.IsLoopback(ip)) return false;
        endPoint = new IPEndPoint(ip, u.Port);
        return true;
    }

    /// <summary>True when the web address is loopback and something accepts a connection there.</summary>
    public static bool Answers(string? baseAddress)
    {
        if (!IsLoopback(baseAddress, out var ep)) return false;
        using var s = new Socket(ep!.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { Blocking = false };
        try
        {
            s.Connect(ep);
            return true;
        }
        catch (SocketException e) when (e.SocketErrorCode is SocketError.WouldBlock or SocketError.InProgress)
        {
            return s.Poll(TimeSpan.FromMilliseconds(ConnectTimeoutMs), SelectMode.SelectWrite)
                   && s.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Error) is 0;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
