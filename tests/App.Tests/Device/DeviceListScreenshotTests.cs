/*
 * Drives the device list through scanning, found and connected states over simulated devices, and
 * checks the rendered pixels as well as the view's own fields. Each test sets up the devices,
 * opens the panel, steps the manual clock until the state it wants holds, then renders. Rendering
 * itself steps one more frame, so a picture shows the state just after the last check. Positions
 * come from the live layout, turned into picture coordinates that count down from the top.
 */
using Orvane.App.Tests.Framework;
using Orvane.Device.Panels;
using Orvane.Engine.Core;
using Orvane.Engine.Hosting;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Xunit.Abstractions;

namespace Orvane.App.Tests.Device;

/// <summary>The device list as a user sees it on a 720 x 1280 phone screen, driven by the real scan.</summary>
[Collection(AppScreens.Name)]
public sealed class DeviceListScreenshotTests(GlFixture gl, ITestOutputHelper output) : DevicePanelFixture(W, H)
{
    private const int W = 720, H = 1280;

    private CapturedImage Render(string name)
    {
        var renderer = gl.Require();
        Frame();
        FrameLoop.Render(renderer);
        var shot = renderer.Capture();
        Screenshot.Save(shot, name, output);
        return shot;
    }

    /// <summary>Every shown label draws its whole text inside its rectangle.</summary>
    private static void AssertNothingCut(Orvane.Engine.Scene.GameObject root, IFontMetrics metrics)
    {
        // Compares text without white space, so only lost visible characters fail; the line counts
        // then catch whole lines that were laid out but not shown.
        foreach (var label in root.GetComponentsInChildren<Label>())
        {
            if (string.IsNullOrEmpty(label.Text)) continue;
            var layout = label.Layout(metrics);
            var drawn = DrawnText.Of(layout).Where(c => !char.IsWhiteSpace(c));
            Assert.True(label.DisplayedText.Where(c => !char.IsWhiteSpace(c)).SequenceEqual(drawn), $"{label.GameObject.Name} cut: '{string.Concat(drawn)}'");
            Assert.Equal(layout.LineCount, layout.ShownLineCount);
        }
    }

    /// <summary>
    /// Gives the row's centre in picture pixels, and callers offset from it. Screen y counts up
    /// from the bottom, so a centre at y 1000 becomes 1280 - 1000 = 280.
    /// </summary>
    private static (int x, int y) TopLeft(ConnectionTrainItemView row)
    {
        var c = row.Root!.RectTransform!.ScreenCenter;
        return ((int)c.X, H - (int)c.Y);
    }

    [SkippableFact]
    public void WhileScanning()
    {
        var renderer = gl.Require();
        UseDevices((MAC_A, NAME_A), (MAC_B, NAME_B));
        var view = OpenPanel();
        Assert.True(view.mIsNeedRound);
        // Eighteen frames of 1/60 s, short enough that the scan is still running when the picture
        // is taken.
        Seconds(0.3f);
        var shot = Render("device-list-scanning");
        AssertNothingCut(view.Root!, renderer.Fonts);
        // The spinner is drawn at the header's right end, in blue.
        var spinner = view.mLoading!.RectTransform!.ScreenCenter;
        Assert.True(Screenshot.CountInk(shot, (int)spinner.X - 24, H - (int)spinner.Y - 24, 48, 48, Color.ParseHex("#F3F6FA")) > 100, "no spinner");
    }

    [SkippableFact]
    public void WithDevicesFound()
    {
        var renderer = gl.Require();
        UseDevices((MAC_A, NAME_A), (MAC_B, NAME_B));
        var view = OpenPanel();
        // Waits for the scan to end as well as for both rows, since the rows can appear while the
        // spinner still turns.
        Assert.True(FramesUntil(() => view.ShownRows.Count == 2 && !view.mIsNeedRound, 6));
        var shot = Render("device-list-found");
        AssertNothingCut(view.Root!, renderer.Fonts);
        foreach (var row in view.ShownRows)
        {
            var (x, y) = TopLeft(row);
            // White card with the name's ink on it.
            Screenshot.AssertRegion(shot, x - 40, y - 48, 20, 10, Color.White, 0.03f);
            Assert.True(Screenshot.CountInk(shot, x - 180, y - 25, 300, 50, Color.White) > 400, "the device name is missing");
        }
    }

    [SkippableFact]
    public void Connected()
    {
        var renderer = gl.Require();
        UseDevices((MAC_A, NAME_A), (MAC_B, NAME_B));
        var view = OpenPanel();
        Assert.True(FramesUntil(() => view.ShownRows.Count == 2 && !view.mIsNeedRound, 6));
        PanelEventsCenterDispatchPick(MAC_A);
        // Keeps a picture of the step between for viewing; nothing is asserted on it, but its
        // frame also moves the connection on.
        Render("device-list-connecting");
        Assert.True(FramesUntil(() => Records.HadConnectedDevice(), 3));
        var shot = Render("device-list-connected");
        AssertNothingCut(view.Root!, renderer.Fonts);
        Assert.Equal("已连接", view.RowOf(MAC_A)!.mStateText!.Text);
        var state = view.RowOf(MAC_A)!.mStateText!.RectTransform!.ScreenCenter;
        // The connected state is written in the action blue.
        var ink = Screenshot.Average(shot, (int)state.X - 20, H - (int)state.Y - 10, 60, 20);
        // The box takes in background too; white adds equally to red and blue, so the excess of
        // blue comes from the letters.
        Assert.True(ink.B > ink.R + 0.05f, "the connected state is not blue");
    }

    /// <summary>
    /// Stands in for the tap on a row. The scan must already have found the device, because its
    /// record is looked up here and sent as the event's parameter.
    /// </summary>
    private static void PanelEventsCenterDispatchPick(string mac) =>
        Orvane.Framework.PanelEventsCenter.sNotifier.DispatchCmd(Orvane.Framework.PanelEvents.PANEL_CONNECTION_TRAIN_CONNECTED_REFRESH,
            Records.GetBluetoothFoundDeviceDataByMac(mac));
}
