using Orvane.Device;
using Orvane.Device.Panels;
using Orvane.Framework;
using Orvane.Net;
using static Orvane.Net.NetProtocols;

namespace Orvane.App.Tests.Device;

/// <summary>The device test bench on its own scene, driving a scripted device over the desktop bridge.</summary>
[Collection(FrameworkStatics.Name)]
public sealed class TestBenchTests : DevicePanelFixture
{
    [Fact]
    public void The_bench_connects_a_picked_device_and_sends_a_command_to_it()
    {
        var devices = UseDevices((MAC_A, NAME_A));
        DeviceStartup.Wire();
        BluetoothHooks.AddToReceiveQueue = DeviceReceiveQueue.Default.Add;
        BluetoothHooks.IsServerConnected = null;
        var bench = GameTest.Open();
        Assert.NotNull(bench);
        Frame();
        Frame();
        bench!.Rescan();
        Assert.True(FramesUntil(() => bench.RowOf(MAC_A) != null, 5), "no row for the device");
        Host.Click(bench.RowOf(MAC_A)!.Root!.RectTransform!.ScreenCenter);
        Assert.True(FramesUntil(() => Records.HadConnectedDevice() && devices[0].Confirmed, 5));
        Assert.Contains("已连接", bench.LogText + Orvane.Engine.Scene.GameObject.Find("Canvas")!.Transform
            .Find(GameTest.CONTENT["Canvas/".Length..] + "/Other/ConnectectInfoText")!.GameObject.GetComponent<Orvane.Engine.UI.Label>()!.Text);
        Seconds(2);

        Host.Click(Host.ScreenCenterOf("Canvas/ConnectionTrain/Scroll View/Viewport/Content/Other/25010/Button"));
        Assert.Contains("请求电量协议", bench.LogText);
        Assert.True(FramesUntil(() => devices[0].Received.Contains(cmd_req_bt_back_electric), 3), "the battery request never reached the device");
        Assert.True(FramesUntil(() => bench.LogText.Contains("协议返回成功"), 3), bench.LogText);

        // A malformed frame is logged as such and shown in a tip.
        devices[0].SendMalformedFrame();
        Assert.True(FramesUntil(() => bench.LogText.Contains("请注意，一个错误的包"), 3), bench.LogText);
        Assert.Contains(Tips, t => t.Content.StartsWith("一个错误的包:", StringComparison.Ordinal));
    }
}
