/*
 * Shows the app version and leads from the about page to the legal pages, the service call and the
 * log upload. Init finds the widgets and decides whether the logo becomes a button, InitEvent
 * attaches the handlers, and OnShow fills in the version. The call and the upload both go through
 * a two-button tip first, so neither starts without a second press.
 */
using Orvane.Engine.Platform;
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Scripts;

namespace Orvane.Screens.Account;

/// <summary>
/// The about page: the app's version, the legal notice, the privacy policy, the customer-service call,
/// and for accounts the server marks for it, the log upload behind the logo.
/// </summary>
public class AboutUsPanelView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_ABOUT_US_VIEW;

    public const string MSG_UPLOAD_QUESTION = "是否提交日志文件？";
    public const string CALL_FORMAT = "拨打客服热线：<color=#2662F0>{0}</color>";
    public const string MSG_DIAL_FAILED = "无法拨号，请手动拨打客服热线：{0}";

    public Label? VersionTx;
    public Button? CopyrightBtn;
    public Button? PrivacyPolicyBtn;
    public Button? ContactUsBtn;
    public Button? BackBt;
    public Button? LogoBt;

    public AboutUsPanelView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_ABOUT_US;
    }

    public override void Init()
    {
        VersionTx = GameObjectTool.GetChildUIScript<Label>(Root, "version");
        CopyrightBtn = GameObjectTool.GetChildUIScript<Button>(Root, "copyrightBtn");
        PrivacyPolicyBtn = GameObjectTool.GetChildUIScript<Button>(Root, "privacyPolicyBtn");
        ContactUsBtn = GameObjectTool.GetChildUIScript<Button>(Root, "contactUsBtn");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "frame/Back");
        // This object and the update button below are hidden at Init, and nothing in this class
        // shows them again.
        GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(Root, "HintMsg"), false);
        GameObjectTool.SetActiveSelf(GameObjectTool.FindChildObj(Root, "updateBtn"), false);
        // The logo gets a button only if CanUpLog is 1 when Init runs. Otherwise LogoBt stays null
        // and InitEvent attaches nothing, so a later change of the flag does not reach a page that
        // is already built.
        if (UserManager.CanUpLog == 1 && GameObjectTool.FindChildObj(Root, "logo") is { } logo)
            LogoBt = GameObjectTool.GetOrAddComponent<Button>(logo);
    }

    public override void InitEvent()
    {
        CopyrightBtn?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_COPYRIGHT_OPEN));
        PrivacyPolicyBtn?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_PRIVACYPOLICY_OPEN));
        ContactUsBtn?.OnClick.AddListener(OnContactUsBtn);
        BackBt?.OnClick.AddListener(OnBackBt);
        LogoBt?.OnClick.AddListener(OnLogoBt);
    }

    public override void OnShow() => GameObjectTool.SetText(VersionTx, GameConfig.GetAPKVersion());

    /// <summary>
    /// Opens another page by its event and leaves this one in place, neither hidden nor destroyed.
    /// </summary>
    private static void Raise(string evt)
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(evt);
    }

    public void OnContactUsBtn()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Read once, so the number shown in the tip is also the number dialled, even if the
        // setting changes while the tip is open.
        var number = PersonCentreSettings.ServicePhone;
        var tip = TipPanelParam.Get().Init("提示", string.Format(System.Globalization.CultureInfo.InvariantCulture, CALL_FORMAT, number), "拨打", "取消",
            () => Dial(number), AccountTips.Close);
        // The colour tag is the page's own; a stored number that is no number is shown as plain text.
        tip.RichContent = PhoneDialer.TelLink(number) != null;
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN, tip);
    }

    private static void Dial(string number)
    {
        // A false result means no call was started; the user is then shown the number to ring by
        // hand.
        if (!PhoneDialer.Dial(number))
            TipsControler.Instance.ShowTips(string.Format(System.Globalization.CultureInfo.InvariantCulture, MSG_DIAL_FAILED, number), 3f);
    }

    public void OnLogoBt()
    {
        // The upload starts only from the confirm button; cancelling just logs that this user
        // opened the question and declined.
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_TIP_OPEN,
            TipPanelParam.Get().Init("提示", MSG_UPLOAD_QUESTION, "确定", "取消", LogFileUpload.Start,
                () => Logger.Log("用户" + UserManager.UserName + "点开了提交日志，但是取消了")));
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.DestroyPanel(this);
    }
}
