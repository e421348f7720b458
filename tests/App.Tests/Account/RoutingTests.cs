/*
 * Signs the demo account in against the local server and checks which page follows, with the
 * server's rows or answers altered beforehand to steer the choice. StartSignedOutAsync comes
 * first, as it starts the server and registers the listeners that keep the parameters of two panel
 * events. SQL changes and blocked requests must be in place before SignInDemo taps the button,
 * because routing acts on what the server sends back. Tests then wait on recorded events, tips or
 * the overlay, and count requests to show what was or was not asked for. The three-day reminder is
 * checked apart, by calling LoginLogic directly with fixed dates.
 */
using Orvane.Framework;
using Orvane.LocalServer.Storage;
using Orvane.Net;
using Orvane.Screens.Account;
using Orvane.Screens.Home;

namespace Orvane.App.Tests.Account;

/// <summary>Where a successful login leads, and that the loading overlay after it always ends.</summary>
[Collection(FrameworkStatics.Name)]
public class RoutingTests : AccountFixture
{
    private object? mAimingParam;
    private object? mEditorParam;

    /// <summary>
    /// The listeners keep the parameter passed to each panel, so a test can wait for the field to
    /// become non-null and then inspect the object or call its callback. An event sent with a null
    /// parameter would look as if it had never been sent.
    /// </summary>
    private async Task StartSignedOutAsync()
    {
        await StartAsync();
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_AIMINGSCREEN_OPEN, a => mAimingParam = a.param);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_USERADDPARAME_OPEN, a => mEditorParam = a.param);
    }

    /// <summary>
    /// Returns right after the tap, before the server has answered, so callers must wait with Until
    /// before they check where the login led.
    /// </summary>
    private LoginView SignInDemo()
    {
        var view = OpenLogin();
        view.AccountInput!.Text = DemoSeed.Phone;
        view.PasswordInput!.Text = DemoSeed.Password;
        Tap(view.LoginButton!);
        return view;
    }

    private long DemoId => Server.Store.One("SELECT id FROM accounts WHERE telphone = $p", ("$p", DemoSeed.Phone))!.Long("id");

    private bool OverlayOpen => UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_LOADING_VIEW);

    [Fact]
    public async Task AnAccountWithoutTraineesReachesTheHomePage()
    {
        await StartSignedOutAsync();
        // With no trainees there is no current one to load anything for; the overlay must still
        // close and the count must be 0.
        Server.Store.Exec("DELETE FROM trainees");
        SignInDemo();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "stuck behind the overlay");
        Assert.Equal(0, UserManager.PlayerCount);
        Assert.False(OverlayOpen);
    }

    [Fact]
    public async Task AnAccountWithMoreThanOnePageOfTraineesReachesTheHomePage()
    {
        await StartSignedOutAsync();
        // The demo account already has two trainees, so twelve more make the 14 expected in
        // PlayerCount, while PlayerList stops at the page size of 10.
        for (var i = 0; i < 12; i++)
            Server.Store.Exec("INSERT INTO trainees (account_id, realname, sex, birthday, sort) VALUES ($a, $n, '男', 1462060800, $s)",
                ("$a", DemoId), ("$n", "学员" + i), ("$s", 10 + i));
        SignInDemo();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)), "stuck behind the overlay");
        Assert.Equal(14, UserManager.PlayerCount);
        // More than the page of 10 every screen asks for: the list keeps the page.
        Assert.Equal((int)GameConst.PLAYER_PAGE_ROW, UserManager.PlayerList.Count);
        Assert.False(OverlayOpen);
    }

    [Fact]
    public async Task AServerThatNeverSendsTheTraineesEndsInATip()
    {
        await StartSignedOutAsync();
        // Set before signing in, so the login itself succeeds and just the trainee request, 10091,
        // stays open.
        Server.Knobs.NeverAnswer(10091);
        var view = SignInDemo();
        // Seeing the overlay first gives the later closed check its meaning; otherwise an overlay
        // that never opened would pass too.
        Assert.True(Until(() => OverlayOpen), "no overlay");
        // The wait has to outlast the app's own load timeout, hence the explicit limits of 2400
        // frames and 20 seconds of real time.
        Assert.True(Until(() => TipText == LoginLogic.MSG_LOAD_TIMEOUT, maxFrames: 60 * 40, realTimeoutMs: 20000), "the overlay never gave way");
        Assert.False(OverlayOpen);
        Assert.True(view.Root!.ActiveSelf);
        Assert.DoesNotContain(PanelEvents.PANEL_HOMPAGE_OPEN, Events);
    }

    [Fact]
    public async Task AnotherScreenDensityOpensTheCalibrationFirst()
    {
        await StartSignedOutAsync();
        // A stored dpi that differs from this screen's makes the login stop at the calibration
        // before any trainee is requested.
        Server.Store.Exec("UPDATE accounts SET dpi = '326'");
        var view = SignInDemo();
        Assert.True(Until(() => mAimingParam != null), "the calibration was not opened");
        var param = Assert.IsType<AimingScreenParame>(mAimingParam);
        Assert.False(param.ShowCancel);
        Assert.True(Until(() => TipText == LoginLogic.MSG_SCREEN_CHANGED));
        Assert.Equal("我知道了", TipView!.mBtnSureText!.Text);
        // Thirty frames give a premature trainee request time to show up; the count must still be
        // 0 and the login panel still open.
        Frames(30);
        Assert.Equal(0, RequestsOf(10091));
        Assert.True(view.IsOpen());

        // The calibration calls back when it is done: now the trainees and the home page.
        TapTipSure();
        // Routing resumes from this callback, so the trainee request goes out once, and only now.
        param.Callback!();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)));
        Assert.Equal(1, RequestsOf(10091));
    }

    [Fact]
    public async Task AnAccountInTheRegistrationFlowWithoutItsFirstLoginGoesToTheFirstLoginPage()
    {
        await StartSignedOutAsync();
        // firstlogin decides here: with registstate 1, a 0 leads to the first login page, whereas
        // 1 together with is_online 1 leads to the question about the device.
        Server.Store.Exec("UPDATE accounts SET registstate = 1, firstlogin = 0");
        SignInDemo();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_INIT_USER_OPEN)));
        Assert.Null(Login?.Root);
        var store = new LoginInfoStore();
        // Reads storage afresh: this route leaves no remembered account behind.
        store.InitLoginInfo();
        Assert.Empty(store.loginInfos);
    }

    [Fact]
    public async Task TheRegistrationPageGoesAtTheFirstSignInAndIsNotTornDownAgainAtTheNext()
    {
        await StartSignedOutAsync();
        PlayerPrefsTool.Cache_PrivacyPolicy = 1;
        Tap(OpenLogin().RegisterBt!);
        Assert.True(Until(() => UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_REGISTER_VIEW)), "the registration page did not open");
        UIPanelManager.HidePanel(UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_REGISTER_VIEW), true);
        // Each sign-in closes the account pages; the second finds only the name of the one the first destroyed.
        LoginLogic.CloseAccountPanels();
        // Passes whether the manager has dropped the panel or still returns a view whose Root is
        // gone.
        Assert.Null(UIPanelManager.GetPanel(UI_PANEL_NAME.PANEL_REGISTER_VIEW)?.Root);
        LoginLogic.CloseAccountPanels();
        Assert.DoesNotContain(LinesOf(), l => l.Contains("has no logic", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnOnlineAccountInTheRegistrationFlowIsAskedWhetherTheDeviceHasArrived()
    {
        await StartSignedOutAsync();
        Server.Store.Exec("UPDATE accounts SET registstate = 1, firstlogin = 1, is_online = 1");
        SignInDemo();
        Assert.True(Until(() => TipText?.StartsWith("如果您已经收到设备", StringComparison.Ordinal) == true));
        TapTipCancel();
        // Cancelling replaces the question with a second tip, and the connection page must stay
        // closed.
        Assert.Equal("我们会紧密关注设备的运送进度，并确保您在第一时间得到更新。谢谢您的理解与支持！", TipText);
        Assert.DoesNotContain(PanelEvents.PANEL_BCONECTDEMO_OPEN, Events);
    }

    [Fact]
    public async Task NinetyTrainingsAskForTheCheckUpAndYesOpensTheTraineeEditor()
    {
        await StartSignedOutAsync();
        Server.Store.Exec("UPDATE accounts SET traintimes = 90");
        SignInDemo();
        Assert.True(Until(() => Events.Contains(PanelEvents.PANEL_HOMPAGE_OPEN)));
        // The tip is awaited after the home page event, since the check-up question does not hold
        // up the routing.
        Assert.True(Until(() => TipText == LoginLogic.MSG_NINETY));
        Assert.Equal(("是", "否"), (TipView!.mBtnSureText!.Text, TipView.mBtnCancleText!.Text));
        Assert.True(TipView.mBtnCancle!.GameObject.ActiveSelf);
        TapTipSure();
        Assert.True(Until(() => RequestsOf(10351) == 1));
        var editor = Assert.IsType<UserParamViewMod>(mEditorParam);
        Assert.Equal(1, editor.ShowType);
        // The editor must receive the very object UserManager holds, not an equal copy.
        Assert.Same(UserManager.GetCurPlayer(), editor.Player);
    }

    /// <summary>
    /// 0 days stands for an account that never trained and gives no reminder. From noon on 10
    /// March, 4 days back is noon on 6 March, which reminds; 2 days back is noon on 8 March, which
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    [InlineData(2, false)]
    public void TheThreeDayReminder(int daysAgo, bool reminded)
    {
        var now = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
        var last = daysAgo == 0 ? 0u : Tool.GetSecondByDateTime(now.AddDays(-daysAgo));
        Assert.Equal(reminded, LoginLogic.NoTrainingForThreeDays(last, now));
    }
}
