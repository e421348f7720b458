using Orvane.Device.Platform;
using Orvane.Engine.Assets;
using Orvane.Engine.Core;

namespace Orvane.Boot;

/// <summary>
/// The launcher's way in: <see cref="AppComposition"/> joins the layers (the start-up chain's steps among them), then
/// the start-up scene loads, whose <see cref="Init"/> begins the configuration check.
/// </summary>
public static class StartupScene
{
    public const string Path = "Scenes/Startup";

    /// <summary>The start-up check stopped at its tip or its package update panel, before the framework's first screen.</summary>
    public static bool WaitsForUser =>
        (UpdateTipView.Exists && UpdateTipView.Instance.IsShown) || (UpdateView.Exists && UpdateView.Instance.IsShown);

    public static void Load(Func<PlatformBluetooth> bluetooth)
    {
        AppComposition.Compose(bluetooth);
        VersionCtr.ReadBuiltInEarly();
        if (!SceneLoader.Load(Path)) Log.Error("The start-up scene " + Path + " is missing");
    }
}
