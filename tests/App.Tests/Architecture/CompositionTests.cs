using Orvane.Boot;
using Orvane.Device;
using Orvane.Device.Platform;
using Orvane.Engine.Core;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.App.Tests.Architecture;

/// <summary>The composition root joins every layer: no hook is left for a later part to fill.</summary>
[Collection(FrameworkStatics.Name)]
public class CompositionTests : FrameworkFixture
{
    [Fact]
    public void Composing_the_app_sets_every_hook_of_every_table()
    {
        // Fresh from the fixture's reset, the check sees the empty tables, or it would pass over a hook left out of the composition.
        var before = AppComposition.Unset();
        Assert.Contains("StartupHooks.SocketHelperInit", before);
        Assert.Contains("NetHooks.RemoveReqDelayTm", before);
        Assert.Contains("DeviceLinkHooks.SendDeviceFrame", before);
        Assert.Contains("BluetoothHooks.IsServerConnected", before);
        Assert.Contains("DownConfig.CurrentPlayer", before);

        AppComposition.Compose(() => new AndroidBluetooth());

        Assert.Empty(AppComposition.Unset());
        Assert.Empty(LinesOf(LogKind.Error));
    }

    [Fact]
    public void The_composed_device_version_hook_reaches_the_link_made_after_it()
    {
        AppComposition.Compose(() => new AndroidBluetooth());
        Assert.False(Bluetooth.HasInstance);

        NetHooks.DeviceVersion(3);

        Assert.Equal(3, Bluetooth.Instance.BluetoothDeviceVersion);
    }
}
