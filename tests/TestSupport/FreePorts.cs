using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Orvane.TestSupport;

/// <summary>Loopback ports that were free a moment ago: for a peer started next, or one nothing answers on.</summary>
public static class FreePorts
{
    // Below this, ports are picked at random rather than by the system.
    private const int Lowest = 10000;

    public static int Loopback() => Loopback(1)[0];

    /// <summary>
    /// Ports that are all different: each is held until all are picked, as a port let go of may be
    /// handed out again by the next pick. They lie below the system's ephemeral range where it has
    /// one: there any socket of another process, bound to port 0 or connecting out, could take the
    /// port between its pick and the peer's start.
    /// </summary>
    public static int[] Loopback(int count)
    {
        var below = EphemeralLow();
        var held = new List<TcpListener>(count);
        try
        {
            for (var tries = 0; held.Count < count; tries++)
            {
                var port = below > Lowest + 1000 && tries < 100 * count ? Random.Shared.Next(Lowest, below) : 0;
                var listener = new TcpListener(IPAddress.Loopback, port);
                try
                {
                    listener.Start();
                }
                catch (SocketException e) when (port != 0 && e.SocketErrorCode == SocketError.AddressAlreadyInUse)
                {
                    continue;
                }
                held.Add(listener);
            }
            return held.Select(l => ((IPEndPoint)l.LocalEndpoint).Port).ToArray();
        }
        finally
        {
            foreach (var listener in held) listener.Stop();
        }
    }

    // The first port of the range the system hands out for port 0 and outgoing connections, or 0 when unknown.
    private static int EphemeralLow()
    {
        try
        {
            var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            return int.Parse(range[0], CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 0;
        }
    }
}
