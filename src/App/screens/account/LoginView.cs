/*
 * Runs the sign-in panel, from filling the inputs to sending the login and recording the account
 * that got in. InitEvent loads the remembered list and fills the inputs, and OnShow may then sign
 * in by itself. Both that and the login button go through ToConnect to OnConnectSuccess, which
 * sends whatever the inputs hold and starts the wait for a reply. LoginLogic receives the replies:
 * it ends the wait through StopLoginWait, then calls ShowAgain for a refusal or, on most routes,
 * OnLoginSuccess before it destroys the panel. The dropdown methods change the store first and
 * then rebuild the options from it.
 */
using Orvane.Engine.Rendering;
using Orvane.Engine.Scene;
using Orvane.Engine.UI;
using Orvane.Engine.UI.Events;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>
/// The sign-in panel: account and password inputs with the remembered accounts in a dropdown, the
/// remember-password switch, and the ways to registration, the password reset and quitting.
/// </summary>
public class LoginView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_LOGIN_VIEW;

    public const string LOGIN_COUNT = "LoginCount";
    public const string PLACEHOLDER_CARD = "请输入登录卡号";
    public const string PLACEHOLDER_CARD_OR_PHONE = "请输入登录卡号或者电话号码";
    public const string EYE_OPEN = "Texture/Home/eye";
    public const string EYE_CLOSED = "Texture/Home/eyeclose";

    /// <summary>The settings key of the after-sales decipher key (four digits).</summary>
    public static string KEY => PlayerPrefsTool.AfterSalesKey;

    /// <summary>The phone number of an account just registered; the next showing puts it into the account input.</summary>
    public static string registerAcount = "";

    public InputField? AccountInput;
    public InputField? PasswordInput;
    public Button? LoginButton;
    public Button? MissPasswordBt;
    public Button? RegisterBt;
    public Button? ExiteBt;
    public Button? EyeBtn;
    public Dropdown? AccountDropdown;
    public Toggle? RememberPassword;
    public Label? VersionText;
    public Image? EyeImg;
    public GameObject? Msk;

    public readonly LoginInfoStore Store = new();
    /// <summary>
    /// The login to be recorded: set by OnLoginSuccess, cleared by LoginLogic when a login is
    /// refused. SetRememberPassword does nothing while it is null.
    /// </summary>
    public LoginInfo? preLoginInfo;

    public List<LoginInfo> loginInfos => Store.loginInfos;

    /// <summary>
    /// The short delay between deleting an account and refilling the inputs; null when none is
    /// pending.
    /// </summary>
    private TimeoutInfo? mRefillTimeout;
    /// <summary>
    /// Runs from sending a login until its reply; null when no login is awaited.
    /// </summary>
    private TimeoutInfo? mLoginWait;

    /// <summary>Seconds a sent login may go unanswered before the network tip offers to send it again.</summary>
    public const float LOGIN_REPLY_TIMEOUT = 15f;

    public LoginView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_LOGIN_VIEW;
    }

    private LoginLogic? Logic => mLogic as LoginLogic;

    /// <summary>
    /// Controls are found by their names in the prefab, so renaming one there breaks the lookup
    /// here. The other methods check the fields for null before using them.
    /// </summary>
    public override void Init()
    {
        AccountInput = GameObjectTool.GetChildUIScript<InputField>(Root, "AccountInput");
        PasswordInput = GameObjectTool.GetChildUIScript<InputField>(Root, "PasswordInput");
        LoginButton = GameObjectTool.GetChildUIScript<Button>(Root, "LoginBt");
        MissPasswordBt = GameObjectTool.GetChildUIScript<Button>(Root, "MissPasswordBt");
        RegisterBt = GameObjectTool.GetChildUIScript<Button>(Root, "RegisterBt");
        ExiteBt = GameObjectTool.GetChildUIScript<Button>(Root, "Exit");
        AccountDropdown = GameObjectTool.GetChildUIScript<Dropdown>(Root, "AccountDropdown");
        RememberPassword = GameObjectTool.GetChildUIScript<Toggle>(Root, "RememberPasswordTg");
        VersionText = GameObjectTool.GetChildUIScript<Label>(Root, "VersionGo/VersionText");
        EyeBtn = GameObjectTool.GetChildUIScript<Button>(Root, "PasswordInput/eye");
        EyeImg = GameObjectTool.GetChildUIScript<Image>(Root, "PasswordInput/eye");
        Msk = GameObjectTool.FindChildObj(Root, "msk");
        if (Msk == null) Logger.LogError("LoginView: no msk");
        // InitEvent hangs its click handler on this trigger and would silently skip it if the
        // component were missing.
        if (AccountDropdown != null && AccountDropdown.GameObject.GetComponent<EventTrigger>() == null)
            AccountDropdown.GameObject.AddComponent<EventTrigger>();
        foreach (var input in new[] { AccountInput, PasswordInput })
            if (input != null) GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
        ReadAfterSalesSetting();
    }

    /// <summary>The configuration's after-sales text, deciphered: five parts separated by '|'.</summary>
    private static void ReadAfterSalesSetting()
    {
        // A failure here is only logged: AfterSalesUrlConfig keeps its earlier value and the panel
        // goes on opening.
        var cipher = GameConfig.APPVersionConfig?.AfterSalesUrl;
        try
        {
            // The decipher keeps the text and its parts out of the log.
            var parts = Tool.ToDecryptStr(KEY, cipher ?? "").Split('|');
            // Split keeps empty parts, so "a||c|d|e" still counts as five, while "a|b|c|d" is
            // refused.
            if (parts.Length != 5)
            {
                Logger.LogError("售后配置异常！！");
                return;
            }
            GameConfig.AfterSalesUrlConfig = new AfterSalesUrlConfig(parts[0], parts[1], parts[2], parts[3], parts[4]);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogError("售后配置异常！！");
        }
    }

    public override void InitEvent()
    {
        LoginButton?.OnClick.AddListener(OnBeginButton);
        MissPasswordBt?.OnClick.AddListener(OnMissPasswordBt);
        RegisterBt?.OnClick.AddListener(OnRegisterBt);
        ExiteBt?.OnClick.AddListener(OnExiteBt);
        EyeBtn?.OnClick.AddListener(OnEyeBtnClick);
        if (AccountDropdown != null)
        {
            AccountDropdown.OnValueChanged.AddListener(OnAccountDropdownChanged);
            AccountDropdown.GameObject.GetComponent<EventTrigger>()?.Add(EventTriggerType.PointerClick, _ => OnPointerClick());
        }
        // Has to happen before an automatic sign-in in OnShow, which sends the account and
        // password straight from the inputs.
        InitLoginInfo();
        GameObjectTool.SetText(VersionText, "");
    }

    public override void OnShow()
    {
        GameObjectTool.SetText(VersionText, GameConfig.GetAPKVersion());
        if (!string.IsNullOrEmpty(registerAcount))
        {
            // A freshly registered account replaces what the remembered list put into the inputs.
            // The static is emptied afterwards, so this happens for one showing only.
            RememberPassword?.SetIsOnWithoutNotify(false);
            if (AccountInput != null) AccountInput.Text = registerAcount;
            if (PasswordInput != null) PasswordInput.Text = "";
            registerAcount = "";
        }
        var latest = Store.Latest;
        if (latest == null)
        {
            // LOGIN_COUNT works as a flag: 0 until the login button is first pressed, 1 from then
            // on.
            if (AccountInput?.Placeholder is Label placeholder)
                placeholder.Text = Orvane.Engine.Platform.Settings.GetInt(LOGIN_COUNT, 0) == 0 ? PLACEHOLDER_CARD : PLACEHOLDER_CARD_OR_PHONE;
            Root?.SetActive(true);
        }
        else if (latest.isRememberPassword)
        {
            if (LoginLogic.FromAppOpenThis)
            {
                // Cleared before connecting, so the automatic sign-in is tried once per process.
                // On a later showing the user has to press the button, even with a remembered
                // password.
                LoginLogic.FromAppOpenThis = false;
                // Hidden while signing in automatically. Each way this can fail must call
                // ShowAgain, or the user is left without a panel.
                Root?.SetActive(false);
                ToConnect();
            }
            // With a remembered password the privacy prompt below is passed over, whether or not a
            // sign-in was started.
            return;
        }
        if (PlayerPrefsTool.Cache_PrivacyPolicy == 0)
            PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PRIVACYPOLICY_OPEN);
    }

    public override void OnHide()
    {
        base.OnHide();
        // Neither timer may outlive the showing: their callbacks write to the inputs or open a
        // tip.
        StopTimers();
    }

    public override void OnDestroy()
    {
        base.OnDestroy();
        StopTimers();
    }

    private void StopTimers()
    {
        mRefillTimeout?.StopNoCallBack();
        mRefillTimeout = null;
        StopLoginWait();
    }

    /// <summary>A reply to the login came: the wait for it ends.</summary>
    public void StopLoginWait()
    {
        // Ends the timer without running its callback, so no network tip appears. Also called
        // before a new wait starts and when the panel goes away; with no wait running it does
        // nothing.
        mLoginWait?.StopNoCallBack();
        mLoginWait = null;
    }

    // The connection gives up on an unanswered login without telling anyone: the panel says so itself.
    private void OnLoginUnanswered()
    {
        // This timer has already fired, so the reference is dropped before a retry can start
        // another.
        mLoginWait = null;
        AccountTips.NetworkTip(TryConnectAgain);
        if (Root != null) ShowAgain();
    }

    /// <summary>Shows "msk" for 1 and hides it otherwise; sets the version text again.</summary>
    public void OnActive(int value)
    {
        GameObjectTool.SetActiveSelf(Msk, value == 1);
        GameObjectTool.SetText(VersionText, GameConfig.GetAPKVersion());
    }

    /// <summary>The panel root visible again (after an automatic sign-in hid it).</summary>
    public void ShowAgain()
    {
        Root?.SetActive(true);
        SetActive(true);
    }

    // ---- signing in ----

    public void OnBeginButton()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Set before the outcome is known, so a failed attempt also changes the placeholder of
        // later showings.
        Orvane.Engine.Platform.Settings.SetInt(LOGIN_COUNT, 1);
        ToConnect();
    }

    public void ToConnect()
    {
        // On an open connection the login goes out at once; otherwise one of the two callbacks
        // carries on when the attempt ends.
        var net = NetSocketHelper.GetInstance();
        if (net.isConnect)
        {
            OnConnectSuccess();
            return;
        }
        net.ConnectToConfiguredServer(OnConnectSuccess, OnConnectFailed);
    }

    public void OnConnectSuccess()
    {
        // The inputs are read now and not when the button was pressed, so text edited while
        // connecting is what gets sent.
        var password = PasswordInput?.Text ?? "";
        // Registered before the request exists; after Send it would come too late for anything
        // logged while sending.
        LogMask.AddSecret(password);
        new REQ_cmd_login_req
        {
            Account = AccountInput?.Text ?? "",
            SzPassword = password,
            DeviceInf = Tool.GetDeviceInfo(),
            Updateversion = GameConfig.GetAPKVersion(),
        }.Send();
        // A repeated login replaces the earlier wait, so one timer runs at most. The 15 seconds
        // count from sending and do not include the time spent connecting.
        StopLoginWait();
        mLoginWait = GlobalFunction.GTimer.SetTimeout(_ => OnLoginUnanswered(), LOGIN_REPLY_TIMEOUT);
    }

    public void OnConnectFailed()
    {
        AccountTips.NetworkTip(TryConnectAgain);
        // An automatic sign-in hid the root, so it is brought back for the user to correct the
        // inputs.
        if (Root != null) ShowAgain();
    }

    public void TryConnectAgain()
    {
        // Unlike ToConnect this does not look at isConnect but asks for a connection every time.
        // OnConnectSuccess then sends the login again from the current inputs.
        NetSocketHelper.GetInstance().ConnectToConfiguredServer(OnConnectSuccess, OnConnectFailed);
    }

    // ---- other controls ----

    public void OnMissPasswordBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PASSWORD_VIEW_OPEN);
    }

    public void OnRegisterBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_REGISTER_VIEW_OPEN);
    }

    public void OnExiteBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        CommonTools.TwoBtnTip("<b>提示</b>", "是否确定退出应用？", "确定", "取消", GameControl.AppQuit, AccountTips.Close);
    }

    /// <summary>Switches the password between masked and shown, and the eye picture with it.</summary>
    public void OnEyeBtnClick()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (PasswordInput != null)
        {
            // Shown as typed; spaces in a password are kept.
            PasswordInput.ContentType = PasswordInput.ContentType == InputContentType.Password ? InputContentType.Standard : InputContentType.Password;
            PasswordInput.SetTextWithoutNotify(PasswordInput.Text);
            PasswordInput.ActivateInputField();
        }
        if (EyeImg != null)
        {
            // The picture is chosen from the current sprite's name and not from the content type,
            // so the two must start out matching in the prefab. If the new sprite does not load,
            // the old one stays.
            var next = EyeImg.Sprite?.Name == "eye" ? EYE_CLOSED : EYE_OPEN;
            var sprite = ResTool.LoadNoInstantiate<Sprite>(next);
            if (sprite != null) EyeImg.Sprite = sprite;
        }
    }

    public void OnUpdateVersion() => GameObjectTool.SetText(VersionText, GameConfig.GetAPKVersion());

    // ---- remembered accounts ----

    /// <summary>Reads the remembered list and fills the inputs from its most recent entry.</summary>
    public void InitLoginInfo()
    {
        Store.InitLoginInfo();
        var latest = Store.Latest;
        if (latest == null)
        {
            // With nothing remembered only the options are cleared; the inputs keep their text.
            AccountDropdown?.ClearOptions();
            return;
        }
        FillFrom(latest);
        SetAccountDropdown();
    }

    private void FillFrom(LoginInfo info)
    {
        RememberPassword?.SetIsOnWithoutNotify(info.isRememberPassword);
        if (AccountInput != null) AccountInput.Text = info.account;
        // Without a remembered password the input is emptied, so the password of a previously
        // chosen account does not stay behind.
        if (PasswordInput != null) PasswordInput.Text = info.isRememberPassword ? info.password : "";
    }

    public void SetAccountDropdown()
    {
        if (AccountDropdown == null) return;
        AccountDropdown.ClearOptions();
        if (loginInfos.Count == 0) return;
        AccountDropdown.AddOptions(Store.DropdownAccounts());
        var content = GameObjectTool.FindChildObj(AccountDropdown.GameObject, Dropdown.ListName + "/Viewport/Content");
        // The delete buttons belong to the dropdown's list object. When that is not there the
        // options are still rebuilt, just without any buttons to wire.
        if (content == null) return;
        Logger.Log("Dropdown List!=null");
        foreach (var button in content.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var bt = button;
            // The method runs after each selection and deletion; without this, a button would open
            // one more confirmation for every earlier run.
            bt.OnClick.RemoveAllListeners();
            bt.OnClick.AddListener(() => OnClickDelItem(bt));
        }
    }

    public void OnAccountDropdownChanged(int index)
    {
        if (AccountDropdown == null) return;
        // The account is looked up by the caption shown, and index is not used. The caption must
        // therefore be up to date before this is called, and is read before the options are
        // rebuilt.
        var caption = AccountDropdown.CaptionText?.Text;
        var info = Store.GetLoginInfoByAccount(caption);
        if (info == null) return;
        Store.MoveToEnd(info);
        SetAccountDropdown();
        FillFrom(info);
    }

    public void OnPointerClick()
    {
        // A click counts as choosing the account already shown, for which the dropdown's value
        // does not change.
        if (AccountDropdown != null) OnAccountDropdownChanged(AccountDropdown.Value);
    }

    public LoginInfo? GetLoginInfoByAccount(string account) => Store.GetLoginInfoByAccount(account);

    public void OnClickDelItem(Button? bt)
    {
        if (bt == null)
        {
            Logger.LogError("删除登陆账号错误，bt==null");
            return;
        }
        var name = bt.Transform.Parent?.GameObject.Name ?? "";
        // The account is taken from the name of the button's parent, which must hold exactly one
        // colon: "Item 0: 1001" splits into "Item 0" and " 1001", trimmed to "1001". Any other
        // shape, or no parent, is logged and deletes nothing.
        var parts = name.Split(':');
        if (parts.Length != 2)
        {
            Logger.LogError("删除登陆账号错误，name:" + name);
            return;
        }
        var account = parts[1].Trim();
        if (string.IsNullOrWhiteSpace(account))
        {
            Logger.LogError("删除登陆账号错误，accountString is IsNullOrWhiteSpace");
            return;
        }
        SourceManager.Instance.PlayButtonAudio();
        CommonTools.TwoBtnTip("提示", "是否确定删除账户【" + account + "】?", "确定", "取消", () => ConfirmDelete(account), AccountTips.Close);
    }

    private void ConfirmDelete(string account)
    {
        DeletLoginInfo(account);
        SetAccountDropdown();
        if (AccountDropdown != null)
        {
            AccountDropdown.Hide();
            // Set without notifying, because the change handler must not run until the caption has
            // been refreshed below.
            AccountDropdown.SetValueWithoutNotify(0);
        }
        // A second deletion within the delay replaces the first refill, so the inputs are filled
        // once.
        mRefillTimeout?.StopNoCallBack();
        mRefillTimeout = GlobalFunction.GTimer.SetTimeout(_ =>
        {
            mRefillTimeout = null;
            if (AccountDropdown == null) return;
            // OnAccountDropdownChanged goes by the caption, which could still name the deleted
            // account without this refresh.
            AccountDropdown.RefreshShownValue();
            if (AccountDropdown.Options.Count == 0)
            {
                // The last account is gone, so its data must not stay in the inputs.
                if (AccountInput != null) AccountInput.Text = "";
                if (PasswordInput != null) PasswordInput.Text = "";
                return;
            }
            OnAccountDropdownChanged(AccountDropdown.Value);
        }, 0.1f);
    }

    public void DeletLoginInfo(string account) => Store.DeletLoginInfo(account);

    /// <summary>The login routing's call after a login that is remembered.</summary>
    public void OnLoginSuccess()
    {
        // The account and password come from the inputs, so LoginLogic has to call this before it
        // destroys the panel.
        preLoginInfo = new LoginInfo(AccountInput?.Text ?? "", PasswordInput?.Text ?? "");
        SetRememberPassword();
    }

    public void SetRememberPassword()
    {
        if (preLoginInfo == null) return;
        // A missing switch counts as off. The store is updated either way, so the account is
        // recorded even when its password is not to be remembered.
        preLoginInfo.isRememberPassword = RememberPassword?.IsOn ?? false;
        Store.UpdateLoginInfos(preLoginInfo);
    }

    public void UpdateLoginInfos(LoginInfo info) => Store.UpdateLoginInfos(info);
}
