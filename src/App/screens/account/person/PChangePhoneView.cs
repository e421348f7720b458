using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The current-phone check: the account's present number proved by an SMS code leads to the new-phone panel.</summary>
public class PChangePhoneView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PCHANGEPHONE_VIEW;

    public const string MSG_OWN_PHONE = "请输入原来的手机号码";

    public InputField? TelephoneInput;
    public InputField? CodeInput;
    public Button? LastBt;
    public Button? FindCodeBt;
    public Label? FindCodeBtTx;
    public Button? BackBt;

    public PhoneCodeRule CodeRule = new();

    public PChangePhoneView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PCHANGEPHONE;
    }

    public override void Init()
    {
        CodeRule = new PhoneCodeRule();
        TelephoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, "TelephoneInput");
        CodeInput = GameObjectTool.GetChildUIScript<InputField>(Root, "CodeInput");
        LastBt = GameObjectTool.GetChildUIScript<Button>(Root, "LastBt");
        FindCodeBt = GameObjectTool.GetChildUIScript<Button>(Root, "FindCodeBt");
        FindCodeBtTx = GameObjectTool.GetChildUIScript<Label>(Root, "FindCodeBt/Text");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        AccountInputs.Expand(TelephoneInput, CodeInput);
    }

    public override void InitEvent()
    {
        FindCodeBt?.OnClick.AddListener(OnFindCodeBt);
        LastBt?.OnClick.AddListener(OnLastBt);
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
        if (phone != UserManager.Telphone || !Tool.CheckPhoneIsAble(phone))
        {
            AccountTips.Tip(MSG_OWN_PHONE);
            return;
        }
        CodeRule.TryRequest(phone, p => new REQ_cmd_telphonecode_req { Telphone = p }.Send());
    }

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

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN);
    }
}
