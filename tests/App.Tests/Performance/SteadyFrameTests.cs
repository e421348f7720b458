using Orvane.App.Tests.Account;
using Orvane.App.Tests.Device;
using Orvane.App.Tests.Framework;
using Orvane.Device.Panels;
using Orvane.Engine.Rendering;
using Orvane.Framework;

namespace Orvane.App.Tests.Performance;

// Each panel shown and left alone: after warm-up a frame (input, updates, routines, physics, late
// work and drawing) allocates nothing, so no collection runs while a child looks at the screen.
// The hosts draw into a renderer that keeps nothing: the recording one boxes every command it keeps.

[Collection(FrameworkStatics.Name)]
public sealed class DialogAndOverlayFrameTests() : PanelFixture(renderer: new NullRenderer())
{
    [Fact]
    public void AnOpenTipDialogFrameAllocatesNothing()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
            TipPanelParam.Get().Init("提示", "网络连接失败，请检查网络设置", "确定", "取消", null, null));
        Assert.True(Host.StepUntil(() => UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_TIP_VIEW)?.IsOpen() == true, 10));
        Assert.Equal(new FrameCost(0, 0, 0), SteadyFrame.Measure(() => Host.Step()));
    }

    [Fact]
    public void TheLoadingOverlayFrameAllocatesNothingWhileItsBallsChange()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init("数据同步中，请耐心等候"));
        Assert.True(Host.StepUntil(() => UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_LOADING_VIEW)?.IsOpen() == true, 10));
        // 600 frames are ten seconds: the balls change size about 26 times in them.
        Assert.Equal(new FrameCost(0, 0, 0), SteadyFrame.Measure(() => Host.Step()));
    }
}

[Collection(FrameworkStatics.Name)]
public sealed class LoginFrameTests : AccountFixture
{
    [Fact]
    public async Task TheLoginPanelFrameAllocatesNothing()
    {
        await StartAsync(renderer: new NullRenderer());
        OpenLogin();
        Frames(30);
        Assert.Equal(new FrameCost(0, 0, 0), SteadyFrame.Measure(() => Host.Step()));
    }
}

[Collection(FrameworkStatics.Name)]
public sealed class HomeFrameTests : Orvane.App.Tests.Home.HomeFixture
{
    [Fact]
    public async Task TheSignedInHomePageFrameAllocatesNothing()
    {
        await StartSignedInAsync(renderer: new NullRenderer());
        Frames(60);
        Assert.Equal(new FrameCost(0, 0, 0), SteadyFrame.Measure(() => Host.Step()));
        // As the window host draws it: gathered, compared with the last frame drawn, drawn only when it differs.
        Assert.Equal(new FrameCost(0, 0, 0), SteadyFrame.Measure(() =>
        {
            Host.Clock.Advance(Host.FrameTime);
            Orvane.Engine.Hosting.FrameLoop.Step(Host.Clock);
            Orvane.Engine.Hosting.FrameLoop.Render(Host.Renderer, mayKeepPicture: true);
        }));
    }
}

[Collection(FrameworkStatics.Name)]
public sealed class BenchFrameTests() : DevicePanelFixture(540, 1300, new NullRenderer())
{
    [Fact]
    public void TheDeviceTestBenchFrameAllocatesNothing()
    {
        UsePreparedDevices(new ScriptedTrainingDevice(MAC_A, NAME_A));
        Orvane.Boot.AppComposition.ComposeDevice();
        var bench = GameTest.Open();
        Assert.NotNull(bench);
        Frame();
        bench!.Rescan();
        Assert.True(FramesUntil(() => bench.RowOf(MAC_A) != null, 5), "no row for the device");
        // The scan ends after 15 s (an event, with its log line); the bench then sits idle.
        Seconds(16);
        Assert.Equal(new FrameCost(0, 0, 0), SteadyFrame.Measure(() => Host.Step()));
    }
}
