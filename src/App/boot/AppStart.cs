using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.Boot;

/// <summary>
/// Starts the app the way the start-up loader hands over to the framework: the subsystems put their
/// steps into the start-up chain, then the packaged configuration goes to the entry.
/// </summary>
public static class AppStart
{
    public static void Run()
    {
        NetStartup.Wire();
        DeviceStartup.Wire();
        SubGameStartup.Wire();
        Entry.StartFromPackagedConfiguration();
    }
}
