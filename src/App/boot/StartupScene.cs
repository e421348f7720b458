using Orvane.Device;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;
using Orvane.Net;
using Orvane.Subgame;

namespace Orvane.Boot;

/// <summary>
/// The launcher's way in: each subsystem puts its steps into the framework's start-up chain, then
/// the start-up scene loads, whose <see cref="Init"/> begins the configuration check.
/// </summary>
public static class StartupScene
{
    public const string Path = "Scenes/Startup";

    /// <summary>The start-up check stopped at its tip or its package update panel, before the framework's first screen.</summary>
    public static bool WaitsForUser =>
        (UpdateTipView.Exists && UpdateTipView.Instance.IsShown) || (UpdateView.Exists && UpdateView.Instance.IsShown);

    public static void Load()
    {
        NetStartup.Wire();
        DeviceStartup.Wire();
        SubGameStartup.Wire();
        VersionCtr.ReadBuiltInEarly();
        if (!SceneLoader.Load(Path)) Log.Error("The start-up scene " + Path + " is missing");
    }
}
