using System.Net;
using System.Net.Sockets;

namespace Orvane.LocalServer;

/// <summary>
/// Keeps a loopback port while a server refuses connections on it: a socket bound to the port but not
/// listening refuses every connection, and the system hands the port to no other socket meanwhile.
/// The server's listener asks to reuse the address, so it can bind beside the hold before it lets go.
/// </summary>
public static class PortHold
{
    /// <summary>Binds the port just let go of; null (and a log line) when another socket took it first.</summary>
    public static Socket? Take(int port, Action<string> log)
    {
        var hold = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            hold.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            hold.Bind(new IPEndPoint(IPAddress.Loopback, port));
            return hold;
        }
        catch (SocketException e)
        {
            hold.Dispose();
            log("port " + port + " could not be held while refusing: " + e.SocketErrorCode);
            return null;
        }
    }
}
