/*
 * Makes the user prove the account's present number before a new one can be entered. The base
 * class reads the inputs, sends the code request and runs the countdown; this class supplies the
 * refusal rule for the number and the step taken when the code matches.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The current-phone check: the account's present number proved by an SMS code leads to the new-phone panel.</summary>
public class PChangePhoneView : PhoneCodeViewBase
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PCHANGEPHONE_VIEW;

    public const string MSG_OWN_PHONE = "请输入原来的手机号码";

    public Button? LastBt => NextButton;

    public PChangePhoneView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PCHANGEPHONE;
    }

    protected override string NextButtonName => "LastBt";

    protected override void OnNext() => OnLastBt();

    /// <summary>
    /// Both conditions must hold, and they share one message: the typed text has to equal the
    /// account's stored number exactly and also pass the phone format check.
    /// </summary>
    protected override string? RefusePhone(string phone) =>
        phone != UserManager.Telphone || !Tool.CheckPhoneIsAble(phone) ? MSG_OWN_PHONE : null;

    public void OnLastBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (!CodeRule.Matches(CodeInput?.Text))
        {
            AccountTips.Tip(PChangeNewPhoneView.MSG_CODE_WRONG);
            return;
        }
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PCHANGENEWPHONE_OPEN);
    }
}
