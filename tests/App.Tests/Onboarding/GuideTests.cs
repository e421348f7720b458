/*
 * Checks how the first-run guide pages and the start panel lead on to the next screen, without a
 * server. OpenGuideAsync dispatches a page's open event and also listens for the event the page
 * should send next, keeping its parameter in mNextParam. The guides are then left by their button,
 * the device's confirm code, the back key or a close event. What was sent is read from the Events
 * list, and a null Root shows that a page was destroyed. The start panel is unlocked by the result
 * of the start-up check.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Screens.Home;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The first-run guide pages and the start panel.</summary>
[Collection(FrameworkStatics.Name)]
public class GuideTests : OnboardingFixture
{
    /// <summary>
    /// Null both when the next event was not sent and when it carried no parameter, so the test
    /// checks Events before it reads this.
    /// </summary>
    private object? mNextParam;

    private async Task<OnboardingGuideView> OpenGuideAsync(string openEvent, string panel, string next)
    {
        await StartOnboardingAsync(server: false);
        // Registered before the page opens, so that no event of the page can be missed.
        PanelEventsCenter.sNotifier.Regist(next, a => mNextParam = a.param);
        PanelEventsCenter.sNotifier.DispatchCmd(openEvent);
        Assert.True(Until(() => IsShown(panel)), panel + " did not open");
        return Panel<OnboardingGuideView>(panel)!;
    }

    /// <summary>
    /// Each row holds the event that opens a guide, the guide's panel and the event it leads on to.
    /// </summary>
    public static TheoryData<string, string, string> Chain => new()
    {
        { PanelEvents.PANEL_BCONECTDEMO_OPEN, UI_PANEL_NAME.PANEL_BCONECTDEMO_VIEW, PanelEvents.PANEL_CONNECTION_TRAIN_OPEN },
        { PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW, PanelEvents.PANEL_AIMINGSCREEN_OPEN },
        { PanelEvents.PANEL_ADDUSERDEMO_OPEN, UI_PANEL_NAME.PANEL_ADDUSERDEMO_VIEW, PanelEvents.PANEL_USERADDPARAME_OPEN },
    };

    [Theory]
    [MemberData(nameof(Chain))]
    public async Task AGuideRefusesTheBackKeyAndItsButtonOrTheDeviceConfirmLeadsOn(string open, string panel, string next)
    {
        var view = await OpenGuideAsync(open, panel, next);
        PressBack();
        Assert.True(IsShown(panel));

        // A tip on top keeps the device's confirm from skipping it.
        CommonTools.OneBtnTip("提示");
        Assert.True(Until(() => TipText == "提示"));
        DeviceCode(BInputConfig.CONFIRM);
        Assert.True(Until(() => TipText == null));
        Assert.DoesNotContain(next, Events);

        DeviceCode(BInputConfig.CONFIRM);
        Assert.Contains(next, Events);
        Assert.Null(view.Root);
        Assert.DoesNotContain(panel, UIPanelManager.StackNames);
        // Of the three guides only the one for adding a trainee passes a parameter, a
        // UserParamViewMod with ShowType 0.
        if (next == PanelEvents.PANEL_USERADDPARAME_OPEN)
            Assert.Equal(0, Assert.IsType<UserParamViewMod>(mNextParam).ShowType);
        else Assert.Null(mNextParam);

        // Opened again, its button does the same; the code is gone with the page.
        Events.Clear();
        PanelEventsCenter.sNotifier.DispatchCmd(open);
        Assert.True(Until(() => IsShown(panel)));
        Tap(Panel<OnboardingGuideView>(panel)!.StartBt!);
        Assert.Single(Events, e => e == next);
        // The page is closed by now, so this confirm must add nothing and the count stays at 1.
        DeviceCode(BInputConfig.CONFIRM);
        Assert.Single(Events, e => e == next);
    }

    [Fact]
    public async Task TheSecondDeviceGuideIgnoresTheDeviceAndMayBeLeftWithTheBackKey()
    {
        // The view is kept, because the same instance is expected to open again after the back
        // key.
        var view = await OpenGuideAsync(PanelEvents.PANEL_BTCONECT_OPEN, UI_PANEL_NAME.PANEL_BTCONECT_VIEW, PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN);
        DeviceCode(BInputConfig.CONFIRM);
        Assert.DoesNotContain(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, Events);
        PressBack();
        Assert.False(view.IsOpen());
        // Back from it leads to the home page; let that open before the guide comes again.
        Until(() => IsShown(UI_PANEL_NAME.PANEL_HOMPAGE_VIEW));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_BTCONECT_OPEN);
        Assert.True(Until(() => view.IsOpen()));
        Tap(view.StartBt!);
        Assert.Contains(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, Events);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW)));
    }

    [Fact]
    public async Task ACloseEventDestroysItsGuide()
    {
        var view = await OpenGuideAsync(PanelEvents.PANEL_AIMINGSCREENDEMO_OPEN, UI_PANEL_NAME.PANEL_AIMINGSCREENDEMO_VIEW, PanelEvents.PANEL_AIMINGSCREEN_OPEN);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREENDEMO_CLOSE);
        Assert.Null(view.Root);
        // Closing must also end the page's listening to the device, or this code would still lead
        // on to the calibration.
        DeviceCode(BInputConfig.CONFIRM);
        Assert.DoesNotContain(PanelEvents.PANEL_AIMINGSCREEN_OPEN, Events);
    }

    [Fact]
    public async Task TheStartPanelWaitsForTheStartUpCheckBeforeItLeadsToTheSignIn()
    {
        await StartOnboardingAsync(server: false);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_STARTTRIP_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_STARTTRIP_VIEW)));
        var view = Panel<StartTripView>(UI_PANEL_NAME.PANEL_STARTTRIP_VIEW)!;
        Assert.False(view.StartBt!.Interactable);
        Tap(view.StartBt);
        Assert.DoesNotContain(PanelEvents.PANEL_LOGIN_VIEW_OPEN, Events);

        // Result 1 is logged but leaves the button locked; result 0 below unlocks it.
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 1);
        Assert.True(Logged("OnComplete param:1"));
        Assert.False(view.StartBt.Interactable);
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 0);
        Assert.True(view.StartBt.Interactable);
        Tap(view.StartBt);
        Assert.Contains(PanelEvents.PANEL_LOGIN_VIEW_OPEN, Events);
        Assert.Null(view.Root);
        Assert.True(Until(() => Login?.IsOpen() == true));
    }

    [Fact]
    public async Task AStartPanelWhoseBluetoothCannotStartEndsTheApp()
    {
        await StartOnboardingAsync(server: false);
        // Set before the panel opens, so that its attempt to start Bluetooth meets the exception.
        // The check result 0 that follows would otherwise unlock the button.
        Orvane.Device.Platform.PlatformBluetooth.Factory = () => throw new InvalidOperationException("no radio");
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_STARTTRIP_OPEN);
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_STARTTRIP_VIEW)));
        PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 0);
        Assert.True(Until(() => TipText == StartTripLogic.MSG_BLUETOOTH_FAILED));
        Assert.Equal(("失败", "退出"), (TipView!.mTitleText!.Text, TipView.mBtnSureText!.Text));
        Assert.False(Panel<StartTripView>(UI_PANEL_NAME.PANEL_STARTTRIP_VIEW)!.StartBt!.Interactable);
    }
}
