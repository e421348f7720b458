using System.Net;
using System.Net.Sockets;

namespace Orvane.TestSupport;

/// <summary>Loopback ports that were free a moment ago: for a peer started next, or one nothing answers on.</summary>
public static class FreePorts
{
    public static int Loopback() => Loopback(1)[0];

    /// <summary>
    /// Ports that are all different: each is held until all are picked, as a port let go of may be
    /// handed out again by the next pick.
    /// </summary>
    public static int[] Loopback(int count)
    {
        var held = new List<TcpListener>(count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = new TcpListener(IPAddress.Loopback, 0);
                held.Add(listener);
                listener.Start();
            }
            return held.Select(l => ((IPEndPoint)l.LocalEndpoint).Port).ToArray();
        }
        finally
        {
            foreach (var listener in held) listener.Stop();
        }
    }
}
