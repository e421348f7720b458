using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The new-phone panel: the new number is proved by an SMS code, then sent as the account's number.</summary>
public class PChangeNewPhoneView : PhoneCodeViewBase
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW;

    public const string MSG_SAME_PHONE = "请输入不同的手机号码";
    public const string MSG_NO_CODE_YET = "请先获取验证码";
    public const string MSG_CODE_EXPIRED = "验证码已失效";
    public const string MSG_CODE_WRONG = "请输正确的验证码";
    public const string MSG_PHONE_TAKEN = "该电话号码已存在";

    public Button? ConfirmBt => NextButton;

    /// <summary>The number last sent as the new one; the account takes it when the server accepts.</summary>
    private string? mSentPhone;

    public PChangeNewPhoneView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PCHANGENEWPHONE;
    }

    public string Code => CodeRule.Code ?? "";

    protected override string NextButtonName => "ConfirmBt";

    protected override void OnNext() => OnConfirmBt();

    protected override string? RefusePhone(string phone) =>
        !Tool.CheckPhoneIsAble(phone) ? PhoneCodeRule.MSG_BAD_PHONE : phone == UserManager.Telphone ? MSG_SAME_PHONE : null;

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (Code.Length == 0)
        {
            CommonTools.OneBtnTip(MSG_NO_CODE_YET);
            return;
        }
        if (CodeRule.IsFree)
        {
            CommonTools.OneBtnTip(MSG_CODE_EXPIRED);
            return;
        }
        if (!CodeRule.Matches(CodeInput?.Text))
        {
            AccountTips.Tip(MSG_CODE_WRONG);
            return;
        }
        mSentPhone = TelephoneInput?.Text ?? "";
        new REQ_cmd_updateusertel_req { Telphone = mSentPhone }.Send();
    }

    public void OnPhoneChanged()
    {
        if (mSentPhone == null) return;
        UserManager.ChangeTelPhone(mSentPhone);
        mSentPhone = null;
        CodeRule.Release();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN);
    }

    /// <summary>The server refused the number: the lock ends, so another number can be typed and proved at once.</summary>
    public void OnPhoneRefused(bool showTip = true)
    {
        mSentPhone = null;
        CodeRule.Release();
        if (CodeInput != null) CodeInput.Text = "";
        if (showTip) CommonTools.OneBtnTip(MSG_PHONE_TAKEN);
    }
}
