/*
 * Takes a phone number, requests an SMS code for it and, once the typed code matches the kept one,
 * opens the next panel with the account id from the reply. A press on the get-code button connects
 * first, and the request goes out from the connect callback. The reply comes back through
 * SetTelphoneCode into CodeRule, which holds the lock, the code and the account id. Update redraws
 * the countdown from the same object, and OnLastBt reads it to accept or refuse.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The forgot-password panel: the phone number proved by an SMS code names the account to reset.</summary>
public class PasswordView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PASSWORD_VIEW;

    public const string MSG_NO_CODE_YET = "请先获取验证码";
    public const string MSG_CODE_EMPTY = "验证码不能为空";
    public const string MSG_CODE_WRONG = "验证码错误";

    public Button? BackBt;
    public Button? LastBt;
    public Button? FindCodeBt;
    public Label? FindCodeBtTx;
    public InputField? TelephoneInput;
    public InputField? CodeInput;

    public PhoneCodeRule CodeRule = new();

    public PasswordView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PASSWORD;
    }

    /// <summary>The kept code; empty until a reply arrives.</summary>
    public string mCode => CodeRule.Code ?? "";

    /// <summary>
    /// Zero until a reply is kept, so it names an account only once FirstRefusal has passed.
    /// </summary>
    public uint userid => CodeRule.UserId;

    public override void Init()
    {
        // A new rule starts with its last request 660 seconds back and no code, so Init drops any
        // earlier lock and kept code.
        CodeRule = new PhoneCodeRule();
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "BackBt");
        LastBt = GameObjectTool.GetChildUIScript<Button>(Root, "NextBt");
        FindCodeBt = GameObjectTool.GetChildUIScript<Button>(Root, "codeInput/FindCodeBt");
        FindCodeBtTx = GameObjectTool.GetChildUIScript<Label>(Root, "codeInput/FindCodeBt/Text");
        TelephoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, "inputPasswordInput");
        CodeInput = GameObjectTool.GetChildUIScript<InputField>(Root, "codeInput");
        foreach (var input in new[] { TelephoneInput, CodeInput })
        {
            if (input == null) continue;
            GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
            var field = input;
            field.OnValueChanged.AddListener(_ => field.MoveTextEnd());
        }
    }

    public override void InitEvent()
    {
        BackBt?.OnClick.AddListener(OnBackBt);
        LastBt?.OnClick.AddListener(OnLastBt);
        FindCodeBt?.OnClick.AddListener(OnFindCodeBt);
    }

    public override void OnShow()
    {
        // While the lock runs the typed number and code stay, so a user who reopens the panel can
        // still finish. At exactly 600 whole seconds the lock still holds; from 601 the fields are
        // cleared.
        if (!CodeRule.IsFree) return;
        if (TelephoneInput != null) TelephoneInput.Text = "";
        if (CodeInput != null) CodeInput.Text = "";
    }

    public override bool Update()
    {
        // 45.7 seconds after a request the floor gives 45, so the button shows 555; it reaches 0
        // just before it unlocks.
        CodeRule.UpdateCountdown(FindCodeBtTx, TelephoneInput);
        return true;
    }

    public void SetTelphoneCode(string code, uint id) => CodeRule.Keep(code, id);

    public void OnFindCodeBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        NetSocketHelper.GetInstance().ConnectToConfiguredServer(OnConnectPassword, OnConnectFailed);
    }

    /// <summary>
    /// Runs once connected. TryRequest checks the lock before the number, so a press during the
    /// countdown sends nothing and shows no tip.
    /// </summary>
    public void OnConnectPassword() =>
        CodeRule.TryRequest(TelephoneInput?.Text, phone => new REQ_cmd_telphonecode_req { Telphone = phone }.Send());

    public void OnConnectFailed() => AccountTips.NetworkTip(TryConnectAgain);

    /// <summary>
    /// Reuses both callbacks, so a second failure offers the retry again.
    /// </summary>
    public void TryConnectAgain()
    {
        NetSocketHelper.GetInstance().ConnectToConfiguredServer(OnConnectPassword, OnConnectFailed);
    }

    public void OnLastBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        if (FirstRefusal() is { } message)
        {
            AccountTips.Tip(message);
            return;
        }
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AGAINPASSWORD_VIEW_OPEN, userid);
    }

    public string? FirstRefusal()
    {
        if (!Tool.CheckPhoneIsAble(TelephoneInput?.Text)) return PhoneCodeRule.MSG_BAD_PHONE;
        // An empty kept code counts as none, so the comparison below never runs against an empty
        // string.
        if (string.IsNullOrEmpty(mCode)) return MSG_NO_CODE_YET;
        var typed = CodeInput?.Text ?? "";
        if (typed.Length == 0) return MSG_CODE_EMPTY;
        // The match is exact: a space or a difference in case refuses the code.
        if (typed != mCode) return MSG_CODE_WRONG;
        return null;
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
    }
}
