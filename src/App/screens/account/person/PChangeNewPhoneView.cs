using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The new-phone panel: the new number is proved by an SMS code, then sent as the account's number.</summary>
public class PChangeNewPhoneView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PCHANGENEWPHONE_VIEW;

    public const string MSG_SAME_PHONE = "请输入不同的手机号码";
    public const string MSG_NO_CODE_YET = "请先获取验证码";
    public const string MSG_CODE_EXPIRED = "验证码已失效";
    public const string MSG_CODE_WRONG = "请输正确的验证码";
    public const string MSG_PHONE_TAKEN = "该电话号码已存在";

    public InputField? TelephoneInput;
    public InputField? CodeInput;
    public Button? ConfirmBt;
    public Button? FindCodeBt;
    public Label? FindCodeBtTx;
    public Button? BackBt;

    public PhoneCodeRule CodeRule = new();

    /// <summary>The number last sent as the new one; the account takes it when the server accepts.</summary>
    private string? mSentPhone;

    public PChangeNewPhoneView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PCHANGENEWPHONE;
    }

    public string Code => CodeRule.Code ?? "";

    public override void Init()
    {
        CodeRule = new PhoneCodeRule();
        TelephoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, "TelephoneInput");
        CodeInput = GameObjectTool.GetChildUIScript<InputField>(Root, "CodeInput");
        ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "ConfirmBt");
        FindCodeBt = GameObjectTool.GetChildUIScript<Button>(Root, "FindCodeBt");
        FindCodeBtTx = GameObjectTool.GetChildUIScript<Label>(Root, "FindCodeBt/Text");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        AccountInputs.Expand(TelephoneInput, CodeInput);
    }

    public override void InitEvent()
    {
        FindCodeBt?.OnClick.AddListener(OnFindCodeBt);
        ConfirmBt?.OnClick.AddListener(OnConfirmBt);
        BackBt?.OnClick.AddListener(OnBackBt);
    }

    public override void OnShow()
    {
        if (!CodeRule.IsFree) return;
        if (TelephoneInput != null) TelephoneInput.Text = "";
        if (CodeInput != null) CodeInput.Text = "";
    }

    public override void OnDestroy() { }

    public override bool Update()
    {
        CodeRule.UpdateCountdown(FindCodeBtTx, TelephoneInput);
        return true;
    }

    public void SetTelphoneCode(string code, uint userId) => CodeRule.Keep(code, userId);

    public void OnFindCodeBt()
    {
        if (!CodeRule.IsFree) return;
        SourceManager.Instance.PlayButtonAudio();
        var phone = TelephoneInput?.Text ?? "";
        if (!Tool.CheckPhoneIsAble(phone))
        {
            AccountTips.Tip(PhoneCodeRule.MSG_BAD_PHONE);
            return;
        }
        if (phone == UserManager.Telphone)
        {
            AccountTips.Tip(MSG_SAME_PHONE);
            return;
        }
        CodeRule.TryRequest(phone, p => new REQ_cmd_telphonecode_req { Telphone = p }.Send());
    }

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

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN);
    }
}
