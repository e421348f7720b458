using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>
/// What the two phone panels share: a number proved by an SMS code, with the code button's lock and
/// countdown. Each panel says which number it takes and what its own button does next.
/// </summary>
public abstract class PhoneCodeViewBase : BasePanelAdapter
{
    public InputField? TelephoneInput;
    public InputField? CodeInput;
    public Button? FindCodeBt;
    public Label? FindCodeBtTx;
    public Button? BackBt;

    public PhoneCodeRule CodeRule = new();

    /// <summary>The panel's own button: its child name in the template, and its handler.</summary>
    protected abstract string NextButtonName { get; }

    protected abstract void OnNext();

    /// <summary>The refusal of a number typed for a code, or null when it may have one.</summary>
    protected abstract string? RefusePhone(string phone);

    protected Button? NextButton;

    public override void Init()
    {
        CodeRule = new PhoneCodeRule();
        TelephoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, "TelephoneInput");
        CodeInput = GameObjectTool.GetChildUIScript<InputField>(Root, "CodeInput");
        NextButton = GameObjectTool.GetChildUIScript<Button>(Root, NextButtonName);
        FindCodeBt = GameObjectTool.GetChildUIScript<Button>(Root, "FindCodeBt");
        FindCodeBtTx = GameObjectTool.GetChildUIScript<Label>(Root, "FindCodeBt/Text");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        AccountInputs.Expand(TelephoneInput, CodeInput);
    }

    public override void InitEvent()
    {
        FindCodeBt?.OnClick.AddListener(OnFindCodeBt);
        NextButton?.OnClick.AddListener(OnNext);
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
        if (RefusePhone(phone) is { } refusal)
        {
            AccountTips.Tip(refusal);
            return;
        }
        CodeRule.TryRequest(phone, p => new REQ_cmd_telphonecode_req { Telphone = p }.Send());
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN);
    }
}
