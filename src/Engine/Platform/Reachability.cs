using System.Net.NetworkInformation;

namespace Orvane.Engine.Platform;

/// <summary>
/// Whether the internet can be reached: 0 not reachable, 1 through a carrier data network, 2 through
/// a local-area network. On the desktop it is read from the network interfaces that are up.
/// </summary>
public static class Reachability
{
    public const int NotReachable = 0;
    public const int CarrierDataNetwork = 1;
    public const int LocalAreaNetwork = 2;

    /// <summary>Where the value comes from (tests put their own here).</summary>
    public static Func<int> Provider { get; set; } = FromInterfaces;

    public static int Current => Provider();

    public static int FromInterfaces()
    {
        try
        {
            var best = NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                switch (nic.NetworkInterfaceType)
                {
                    case NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel:
                        continue;
                    case NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp:
                        best = Math.Max(best, CarrierDataNetwork);
                        break;
                    default:
                        return LocalAreaNetwork;
                }
            }
            return best;
        }
        catch (NetworkInformationException)
        {
            return NotReachable;
        }
    }

    internal static void Reset() => Provider = FromInterfaces;
}
