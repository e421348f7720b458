using System.Net;
using System.Net.Sockets;

namespace Orvane.TestSupport;

/// <summary>Loopback ports that were free a moment ago: for a peer started next, or one nothing answers on.</summary>
public static class FreePorts
{
    public static int Loopback()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
