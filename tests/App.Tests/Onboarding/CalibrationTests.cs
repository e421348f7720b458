/*
 * Drives the calibration page with sliders, buttons, tips and device codes, then checks the page,
 * the stored user values and the requests that reached the test server. The full path is a size
 * step, confirmed through a tip and saved with request 10231, and then a direction test of two
 * answers whose result is stored as 1 or -1. OpenAsync has to run first, because it starts the
 * fixture, signs in and opens the page. ScreenDensityTests covers the comparison of the stored
 * density and the sign-in that opens this page when it differs. UserManager and the preferences
 * are static, so both classes belong to one collection and do not run in parallel.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Screens.Account;

namespace Orvane.App.Tests.Onboarding;

/// <summary>The screen calibration: its density rule, its step buttons, the direction test and who may leave it.</summary>
[Collection(FrameworkStatics.Name)]
public class CalibrationTests : OnboardingFixture
{
    /// <summary>
    /// The lengths are cleared after the sign-in and before the page opens, because the page takes
    /// its slider positions from them on opening. Without a param the page gets no callback.
    /// </summary>
    private async Task<AimingScreenView> OpenAsync(object? param = null)
    {
        await StartOnboardingAsync();
        SignedInQuietly();
        // A screen never calibrated: the demo account's own lengths are not in the way.
        UserManager.horizontal = "";
        UserManager.vertical = "";
        return OpenCalibration(param ?? new AimingScreenParame(null));
    }

    /// <summary>
    /// A length is the slider value times 748.7: 0.63 gives 471.681 and 0.307 gives 229.8509. The
    /// last two cases sit on either side of the limit: a density of 195 brings the warning and 196
    /// the plain confirmation.
    /// </summary>
    [Theory]
    [InlineData(0.63f, 0.61f, "471.681", "456.707", 394, AimingScreenView.MSG_CONFIRM)]
    [InlineData(0.307f, 0.307f, "229.8509", "229.8509", 195, AimingScreenView.MSG_LOW_DENSITY)]
    [InlineData(0.308f, 0.308f, "230.5996", "230.5996", 196, AimingScreenView.MSG_CONFIRM)]
    public async Task TheSlidersGiveTheDensityAndItsText(float h, float v, string hText, string vText, int ppi, string text)
    {
        var view = await OpenAsync();
        view.mHorizontalSlider!.Value = h;
        view.mVerticalSlider!.Value = v;
        Tap(view.mConfirmButton!);
        Assert.True(Until(() => TipText == text));
        // Both texts come with the same pair of buttons, so a low density warns but can still be
        // confirmed.
        Assert.Equal(("确定", "取消"), (TipView!.mBtnSureText!.Text, TipView.mBtnCancleText!.Text));
        Assert.Equal(ppi, GameConfig.GetPPI(hText, vText));

        // Cancel keeps the sliders and sends nothing; confirming sends the texts and the density.
        TapTipCancel();
        Assert.Equal((h, v), (view.mHorizontalSlider.Value, view.mVerticalSlider.Value));
        Assert.Equal(0, RequestsOf(10231));
        SaveSizes(view);
        var sent = Server.Requests.WithNumber(10231).Single();
        Assert.Equal((hText, vText, "160"), (sent.Text("horizontal"), sent.Text("vertical"), sent.Text("Dpi")));
        // After the save the user's stored values are the very texts that were sent.
        Assert.Equal((hText, vText, "160"), (UserManager.horizontal, UserManager.vertical, UserManager.Dpi));
    }

    [Fact]
    public async Task AFreshScreenStartsAtTheDefaultsAndAStoredOneAtItsLengths()
    {
        var view = await OpenAsync();
        Assert.Equal((0.63f, 0.61f), (view.mHorizontalSlider!.Value, view.mVerticalSlider!.Value));
        // UPToPixel is the horizontal length, 0.63 times 748.7.
        Assert.Equal(471.681f, view.UPToPixel, 3);
        Tap(view.mCancelButton!);
        UserManager.horizontal = "200";
        // Each axis falls back alone: the readable 200 becomes 200 / 748.7, about 0.267, while the
        // unreadable text leaves the vertical slider at its default of 0.61.
        UserManager.vertical = "not a number";
        view = OpenCalibration(new AimingScreenParame(null));
        Assert.Equal(200f / 748.7f, view.mHorizontalSlider!.Value, 5);
        Assert.Equal(0.61f, view.mVerticalSlider!.Value);
    }

    [Fact]
    public async Task HoldingAStepButtonMovesItsSliderEveryFrame()
    {
        var view = await OpenAsync();
        view.mHorizontalSlider!.Value = 0.4f;
        var sounds = RecordSounds();
        Hold(view.mHorizontalPlus!, 60);
        // Sixty frames add 0.03, which is 0.0005 a frame; the vertical slider must not follow.
        Assert.Equal(0.4f + 0.03f, view.mHorizontalSlider.Value, 3);
        Assert.Equal(0.61f, view.mVerticalSlider!.Value);
        Hold(view.mVerticalMinus!, 60);
        Assert.Equal(0.61f - 0.03f, view.mVerticalSlider.Value, 3);
        Assert.Equal((view.mHorizontalSlider.Value * 748.7f, view.mVerticalSlider.Value * 748.7f), (view.UPToPixel, view.DOWNToPixel));
        // The sound belongs to the press and not to the frames: two holds of sixty frames give two
        // sounds.
        Assert.Equal(2, sounds.History.Count(p => p.Clip.Contains("button", StringComparison.Ordinal)));
        // The slider's own range stops it.
        Hold(view.mHorizontalPlus!, 600);
        // Another 600 frames would add 0.3 to the 0.43 reached so far, so only the slider's
        // maximum can end the movement.
        Assert.Equal(view.mHorizontalSlider.MaxValue, view.mHorizontalSlider.Value);
    }

    /// <summary>
    /// 1 is the left button and 2 the right one, and the shape points left first, then right.
    /// Answering 1, 2 agrees with both and stores -1; answering 2, 1 is the opposite both times and
    /// stores 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, -1)]
    [InlineData(2, 1, 1)]
    public async Task TheDirectionAnswersTellWhetherTheScreenIsMirrored(int first, int second, int stored)
    {
        var view = await OpenAsync(new AimingScreenParame(() => Events.Add("callback")));
        SaveSizes(view);
        Assert.Equal(OptotypeShape.LEFT, view.EDirection);
        Answer(view, first);
        Assert.Equal(OptotypeShape.RIGHT, view.EDirection);
        Answer(view, second);
        Assert.Equal(AimingScreenView.MSG_DONE, TipText);
        Assert.Equal(stored, PlayerPrefsTool.GetSpecialScreen(0));
        TapTipSure();
        Assert.Contains("callback", Events);
        Assert.Null(Calibration?.Root);
        // Outside the registration flow the callback takes over, and the follow-us notice does not
        // open.
        Assert.DoesNotContain(PanelEvents.PANEL_FOCUS_ON_VIEW_OPEN, Events);
    }

    /// <summary>
    /// The shape points once to each side, so the same answer twice fits neither a plain nor a
    /// mirrored screen. Nothing is stored and the value stays 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public async Task TheSameAnswerTwiceStartsTheDirectionTestAgain(int first, int second)
    {
        var view = await OpenAsync();
        SaveSizes(view);
        Answer(view, first);
        Answer(view, second);
        Assert.Equal(AimingScreenView.MSG_AGAIN, TipText);
        Assert.Equal(0, PlayerPrefsTool.GetSpecialScreen(0));
        TapTipSure();
        // The earlier answers must be gone: one left over would pair with the next answer and
        // spoil the second round.
        Assert.Empty(view.mChoiseEForward);
        Assert.Equal(OptotypeShape.LEFT, view.EDirection);
        Answer(view, 2);
        Answer(view, 1);
        Assert.Equal(1, PlayerPrefsTool.GetSpecialScreen(0));
    }

    private void Answer(AimingScreenView view, int direction) => Tap(direction == 1 ? view.mLeftButton! : view.mRightButton!);

    [Fact]
    public async Task InTheRegistrationFlowItCannotBeLeftAndEndsInTheFollowUsNotice()
    {
        var view = await OpenAsync(new AimingScreenParame(() => Events.Add("callback")));
        // The first page is only a way in: the registration state has to be set before the page
        // that is tested opens.
        view = ReopenWith(() => UserManager.registstate = 1);
        Assert.False(view.mCancelButton!.GameObject.ActiveSelf);
        DeviceCode(BInputConfig.CANCEL);
        PressBack();
        Assert.True(view.IsOpen());
        Assert.True(Logged("OnConfirm return because !mCancelButton.isActiveAndEnabled"));

        // The device's confirm confirms the size step.
        DeviceCode(BInputConfig.CONFIRM);
        Assert.True(Until(() => TipText == AimingScreenView.MSG_CONFIRM));
        TapTipSure();
        Assert.True(Until(() => view.mScreen!.ActiveSelf));
        // Counted before the answers, so that the one extra request below belongs to the end of
        // the flow.
        var lists = RequestsOf(10091);
        Answer(view, 1);
        Answer(view, 2);
        TapTipSure();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW)));
        Assert.True(Until(() => RequestsOf(10091) == lists + 1));
        // The callback was passed but must not run, because the registration flow goes on to the
        // notice instead.
        Assert.DoesNotContain("callback", Events);
        Assert.Null(Calibration?.Root);
        // Device codes no longer reach it.
        DeviceCode(BInputConfig.CONFIRM);
        // A page still listening after its removal would answer this code with the size
        // confirmation.
        Assert.NotEqual(AimingScreenView.MSG_CONFIRM, TipText);
    }

    /// <summary>
    /// Leaves the open page by its cancel button, so that button must be visible when this is
    /// called. The change runs while the page is closed, and the new page is opened under it.
    /// </summary>
    private AimingScreenView ReopenWith(Action change)
    {
        Tap(Calibration!.mCancelButton!);
        change();
        return OpenCalibration(new AimingScreenParame(() => Events.Add("callback")));
    }

    [Fact]
    public async Task OpenedByTheSignInItCannotBeLeftButOpenedWithCancelItCan()
    {
        var view = await OpenAsync(new AimingScreenParame(null, showCancel: false));
        Assert.False(view.mCancelButton!.GameObject.ActiveSelf);
        PressBack();
        DeviceCode(BInputConfig.CANCEL);
        Assert.True(view.IsOpen());

        // Neither the back key nor the cancel code closes this page, so the test removes it
        // directly before opening the next one.
        UIPanelManager.DestroyPanel(view);
        view = OpenCalibration(new AimingScreenParame(null));
        Assert.True(view.mCancelButton!.GameObject.ActiveSelf);
        DeviceCode(BInputConfig.CANCEL);
        Assert.False(view.IsOpen());
        // Leaving by cancel saves nothing.
        Assert.Equal(0, RequestsOf(10231));
        view = OpenCalibration(new AimingScreenParame(null));
        PressBack();
        Assert.False(view.IsOpen());
    }

    [Fact]
    public async Task ASaveTheServerRefusesKeepsTheOldLengthsAndStaysOnTheSizeStep()
    {
        var view = await OpenAsync();
        UserManager.horizontal = "471.681";
        // The lengths are set after the page has opened, and the reply is then handed straight to
        // the bridge, so no request is involved. Code 2 stands for the refusal, and the empty
        // model would wipe both lengths if it were copied.
        UserManager.vertical = "456.707";
        // A refusal carries the reply's empty record: nothing of it may be taken for the screen's lengths.
        InnerNetBridge.Instance.Invoke(NetProtocols.cmd_chargescreenarg_suc,
            new Orvane.Net.Messages.RESP_cmd_chargescreenarg_suc { Code = 2, model = new Orvane.Net.Messages.Model_cmd_chargescreenarg_suc() });
        Assert.Equal(("471.681", "456.707"), (UserManager.horizontal, UserManager.vertical));
        // mScreen belongs to the direction step; null and inactive both mean that the step has not
        // begun.
        Assert.False(view.mScreen?.ActiveSelf == true);
    }

    [Fact]
    public async Task TheConfirmIsIgnoredDuringTheDirectionStepAndWhileATipIsOpen()
    {
        var view = await OpenAsync();
        SaveSizes(view);
        // The confirm button is not active during the direction step, so the code is logged and
        // dropped and no tip opens.
        DeviceCode(BInputConfig.CONFIRM);
        Assert.Null(TipText);
        Assert.True(Logged("OnConfirm return because !mConfirmButton.isActiveAndEnabled"));
        Answer(view, 1);
        Answer(view, 1);
        Assert.True(Until(() => TipText == AimingScreenView.MSG_AGAIN));
        // The device's confirm answers the tip, not the page: the test starts again and nothing is sent twice.
        // (While the answer's sound plays, the prompt guard drops device codes.)
        Assert.True(Until(() => !Orvane.Subgame.AudioManager.Instance.IsPlaying));
        DeviceCode(BInputConfig.CONFIRM);
        Assert.True(Until(() => TipText == null));
        Assert.Empty(view.mChoiseEForward);
        // The single request is the one from SaveSizes; a confirm that reached the page would have
        // led to another.
        Assert.Equal(1, RequestsOf(10231));
    }
}

/// <summary>Whether the stored density is this screen's, and the sign-in after a calibration.</summary>
[Collection(FrameworkStatics.Name)]
public class ScreenDensityTests : OnboardingFixture
{
    /// <summary>
    /// The texts are compared by value with a small tolerance: 160.004 still counts as 160, while
    /// 161 does not. Empty text, letters and NaN match no screen, so such a stored value leads to a
    /// new calibration.
    /// </summary>
    [Theory]
    [InlineData("160", 160f, true)]
    [InlineData("160.0", 160f, true)]
    [InlineData("160.004", 160f, true)]
    [InlineData("96.5", 96.5f, true)]
    [InlineData("161", 160f, false)]
    [InlineData("", 160f, false)]
    [InlineData("abc", 160f, false)]
    [InlineData("NaN", 160f, false)]
    public void TheStoredDensityIsComparedAsANumber(string stored, float screen, bool same)
    {
        Dpi = screen;
        Assert.Equal(same, GameConfig.IsStoredDpi(stored));
    }

    [Fact]
    public async Task AfterOneCalibrationTheNextSignInGoesStraightHome()
    {
        await StartOnboardingAsync();
        // This differs from the density stored for the demo account, which is what makes the first
        // sign-in open the calibration.
        Dpi = 96.5f;
        SignIn();
        Assert.True(Until(() => IsShown(UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW)), "another density did not open the calibration");
        Assert.True(Until(() => TipText == Orvane.Screens.Account.LoginLogic.MSG_SCREEN_CHANGED));
        TapTipSure();
        var view = Calibration!;
        Assert.False(view.mCancelButton!.GameObject.ActiveSelf);
        SaveSizes(view);
        Tap(view.mLeftButton!);
        Tap(view.mRightButton!);
        TapTipSure();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "the routing did not go on after the calibration");
        // Read from the server's own table, because the next sign-in gets its density from there.
        Assert.Equal("96.5", Server.Store.One("SELECT dpi FROM accounts WHERE id = $a", ("$a", DemoId))!.Str("dpi"));

        // Cleared so that the home event below can only come from the second sign-in.
        Events.Clear();
        SignIn();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "the second sign-in did not reach home");
        Assert.Equal("96.5", UserManager.Dpi);
        // Still the one save from the first round: the second sign-in did not calibrate again.
        Assert.Equal(1, RequestsOf(10231));
        Assert.False(IsShown(UI_PANEL_NAME.PANEL_AIMINGSCREEN_VIEW));
    }
}
