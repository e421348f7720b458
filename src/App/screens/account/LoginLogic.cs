using System.Globalization;
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;
using Orvane.Screens.Home;

namespace Orvane.Screens.Account;

/// <summary>
/// The sign-in panel's logic: opens the panel, sets up the device link, answers the login replies and
/// routes a signed-in parent to the first-login page, the device guide, the screen calibration or,
/// once the trainees and their plans have arrived, the home page.
/// </summary>
public class LoginLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public const string MSG_NO_ACCOUNT = "您的帐号不存在，请查证后再次尝试登录！";
    public const string MSG_WRONG_PASSWORD = "您的密码输入有误，请查证后再次尝试登录！";
    public const string MSG_LOGIN_FAILED = "登陆异常，请确定输入的登陆信息是否正确";
    public const string MSG_SQUEEZED = "账号在另一台设备上登录已被挤下线";
    public const string MSG_NO_TRAINING = "您已超过3天没有训练,\n为保证训练效果,\n请及时训练。";
    public const string MSG_NINETY = "恭喜您已完成90次训练,\n请及时去医院复查了解训练结果\n如已复查请点击是。";
    public const string MSG_SCREEN_CHANGED = "系统检测到您屏幕参数发生变化,请仔细阅读使用说明进行参数校准。";
    public const string MSG_LOAD_TIMEOUT = "数据加载超时，请检查网络后重新登录";
    public const string LOADING_TEXT = "数据加载中";

    /// <summary>Seconds the trainees and their plans may take before the overlay gives way to a tip.</summary>
    public const float LOAD_TIMEOUT = 30f;

    /// <summary>Whether the automatic sign-in may still run in this process.</summary>
    public static bool FromAppOpenThis = true;

    /// <summary>The wall clock of the three-day reminder (server times are Unix seconds).</summary>
    internal static Func<DateTime> Now = () => DateTime.Now;

    public LoginView? mLoginView;
    public int mReceiveCount;

    // Plan replies still expected for the first page of trainees; -1 until the list has arrived.
    private int mExpected = -1;
    private bool mWaitingForPlans;
    private TimeoutInfo? mLoadTimeout;

    public LoginLogic() : base(E_LogicName.LoginLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_LOGIN_VIEW_OPEN, PanelEvents.PANEL_LOGIN_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnClose(EventArguments args)
    {
        UIPanelManager.DestroyPanel(mView);
        mLoginView = null;
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_LOGIN_VIEW, null, () =>
        {
            mLoginView = mView as LoginView;
            PanelEventsCenter.sNotifier.DispatchCmdInt(PanelEvents.CHECK_UPDATE_COMPLETE, 0);
        });
    }

    protected override void Listen(PanelListeners shown)
    {
        shown.OnEvent(PanelEvents.CHECK_UPDATE_COMPLETE, OnComplete);
        shown.OnEvent(PanelEvents.UPDATE_LOCAL_VERSION, OnUpdateVersion);
        shown.OnReply(NetProtocols.cmd_logoned_squeeze, OnLogonSqueeze);
        shown.OnReply(NetProtocols.cmd_login_fialed, OnLogonFialed);
        shown.OnEvent<RESP_cmd_login_scuess>(PanelEvents.LOGIN_SUCCESS, OnLogonScuess);
        shown.OnReply(NetProtocols.cmd_peopletraininfo_over, OnPeopleTrainInfoOver);
        shown.OnReply(NetProtocols.cmd_peoplelist_over, OnPeopleListOver);
    }

    // ---- device link ----

    private void OnComplete(int value)
    {
        if (value != 0) return;
        var ok = Bluetooth.Instance.InitBluetooth();
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "isInitSucc:{0}", ok));
        if (ok)
        {
            mLoginView?.OnActive(0);
            return;
        }
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
            TipPanelParam.Get().Init("失败", "初始化蓝牙失败，请确定设备蓝牙功能运行正常", "退出", OnInitBluetoothFail));
    }

    public void OnInitBluetoothFail() => GameControl.AppQuit();

    private void OnUpdateVersion(EventArguments args) => mLoginView?.OnUpdateVersion();

    // ---- login replies ----

    private void OnLogonFialed(Resp reply)
    {
        var text = (reply.model as Model_cmd_login_fialed)?.szDescribe;
        var view = mLoginView;
        view?.StopLoginWait();
        AccountTips.Tip(RefusalText(text), () => view?.ShowAgain());
        if (view != null) view.preLoginInfo = null;
    }

    /// <summary>The tip text of a refused login.</summary>
    public static string RefusalText(string? szDescribe)
    {
        if (string.IsNullOrWhiteSpace(szDescribe)) return MSG_LOGIN_FAILED;
        if (long.TryParse(szDescribe.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return number == 1 ? MSG_NO_ACCOUNT : MSG_WRONG_PASSWORD;
        return szDescribe;
    }

    private void OnLogonSqueeze(Resp reply) => AccountTips.Tip(MSG_SQUEEZED);

    private void OnLogonScuess(RESP_cmd_login_scuess reply)
    {
        if (reply.Model is not { } record) return;
        mLoginView?.StopLoginWait();
        CloseAccountPanels();
        UserManager.Init(record);
        if (UserManager.registstate != 0)
        {
            if (UserManager.firstlogin != 0)
            {
                mLoginView?.OnLoginSuccess();
                UIPanelManager.DestroyPanel(mView);
                mLoginView = null;
                if (UserManager.IsOnline != 0)
                {
                    CommonTools.TwoBtnTip("<b>提示</b>",
                        "如果您已经收到设备，请点击“确定”并进行信息完善。如果尚未收到，请点击“取消”，耐心等待。", "确定", "取消",
                        () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_BCONECTDEMO_OPEN),
                        () => CommonTools.OneBtnTip("<b>提示</b>", "我们会紧密关注设备的运送进度，并确保您在第一时间得到更新。谢谢您的理解与支持！", "确定", null));
                }
                else
                {
                    PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_BCONECTDEMO_OPEN);
                }
            }
            else
            {
                UIPanelManager.DestroyPanel(mView);
                mLoginView = null;
                PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_INIT_USER_OPEN);
            }
            return;
        }
        mLoginView?.OnLoginSuccess();
        if (!GameConfig.IsStoredDpi(UserManager.Dpi))
        {
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AIMINGSCREEN_OPEN, new AimingScreenParame(RequestTrainees, false));
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, TipPanelParam.Get().Init("提示", MSG_SCREEN_CHANGED, "我知道了", null));
            return;
        }
        RequestTrainees();
    }

    /// <summary>
    /// The registration and reset pages may still sit under the login panel: once signed in they go,
    /// with what was typed into them and their code countdowns.
    /// </summary>
    internal static void CloseAccountPanels()
    {
        foreach (var name in AccountPanels)
        {
            // One destroyed at an earlier sign-in stays known by name, with no template and no logic.
            if (UIPanelManager.GetPanel(name) is { } view && (view.Root != null || view.IsLoading)) UIPanelManager.DestroyPanel(view);
        }
    }

    internal static readonly string[] AccountPanels =
    [
        UI_PANEL_NAME.PANEL_REGISTER_VIEW, UI_PANEL_NAME.PANEL_REGISTER_SUC_VIEW, UI_PANEL_NAME.PANEL_FOCUS_ON_VIEW,
        UI_PANEL_NAME.PANEL_PASSWORD_VIEW, UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW, UI_PANEL_NAME.PANEL_SUCCSEPASSWORD_VIEW,
    ];

    /// <summary>Asks for the first page of trainees and covers the screen until their plans are in.</summary>
    public void RequestTrainees()
    {
        mReceiveCount = 0;
        mExpected = -1;
        new REQ_cmd_peoplelist_req(1, 10).Send();
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_OPEN, LoadingParame.Get().Init(LOADING_TEXT, 1f, float.MaxValue));
        // A new login of the connection while waiting asks again but keeps the first deadline.
        if (mWaitingForPlans && mLoadTimeout != null) return;
        mWaitingForPlans = true;
        mLoadTimeout = GlobalFunction.GTimer.SetTimeout(_ => OnLoadTimeout(), LOAD_TIMEOUT);
    }

    // The list's end: the account data has stored it and asked for one plan per row of this page.
    private void OnPeopleListOver(Resp reply)
    {
        if (!mWaitingForPlans) return;
        var rows = UserManager.PlayerList.Count;
        mExpected = Math.Min(UserManager.PlayerCount, rows);
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "trainee list: total {0}, rows {1}", UserManager.PlayerCount, rows));
        if (mReceiveCount >= mExpected) ToHomePage();
    }

    private void OnPeopleTrainInfoOver(Resp reply)
    {
        mReceiveCount++;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "mReceiveCount:{0},UserManager.PlayerCount:{1}", mReceiveCount, UserManager.PlayerCount));
        if (!mWaitingForPlans || mExpected < 0 || mReceiveCount < mExpected) return;
        ToHomePage();
    }

    private void OnLoadTimeout()
    {
        mLoadTimeout = null;
        if (!mWaitingForPlans) return;
        mWaitingForPlans = false;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        var view = mLoginView;
        AccountTips.Tip(MSG_LOAD_TIMEOUT, () => view?.ShowAgain());
        view?.ShowAgain();
    }

    private void ToHomePage()
    {
        mWaitingForPlans = false;
        mLoadTimeout?.StopNoCallBack();
        mLoadTimeout = null;
        UIPanelManager.DestroyPanel(mView);
        mLoginView = null;
        var bus = PanelEventsCenter.sNotifier;
        // The home page closes the overlay too; closing it here keeps it from staying when the page is slow.
        bus.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        bus.DispatchCmd(PanelEvents.PANEL_HOMPAGE_OPEN);
        if (UserManager.TrainTimes < 90)
        {
            if (NoTrainingForThreeDays(UserManager.LastTrainTime, Now()))
            {
                CommonTools.OneBtnTip("<b>提示</b>", MSG_NO_TRAINING, "确定", null);
                GameNotificationTool.SendNotifucation("TainNotification", "温馨提示", "您已超过3天没有训练，为保证训练效果，请及时进行训练。",
                    Now().AddDays(1), TimeSpan.FromHours(24));
            }
            return;
        }
        CommonTools.TwoBtnTip("<b>提示</b>", MSG_NINETY, "是", "否", () =>
        {
            new REQ_cmd_cleartraintime_req().Send();
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_USERADDPARAME_OPEN, new UserParamViewMod(1, UserManager.GetCurPlayer()));
        }, AccountTips.Close);
    }

    /// <summary>A last training more than 3 days ago; an account that never trained gets no reminder.</summary>
    public static bool NoTrainingForThreeDays(uint lastTrainTime, DateTime now) =>
        lastTrainTime != 0 && Tool.GetDateTime(lastTrainTime).AddDays(3) < now;

    public override void Dispose()
    {
        mLoadTimeout?.StopNoCallBack();
        mLoadTimeout = null;
        base.Dispose();
    }

    internal static void ResetForTests()
    {
        FromAppOpenThis = true;
        Now = () => DateTime.Now;
        LoginView.registerAcount = "";
    }
}
