/*
 * Collects the registration form, checks it locally and sends it to the server. The get-code
 * button connects first, and the code request goes out from the connect callback; the logic class
 * puts the reply into CodeRule. OnRegisterBt sends only when FirstRefusal returns null, which
 * needs that kept code. After a success reply SetRegisterAcount leaves the phone number in a
 * static field of LoginView. Update redraws the countdown from the same CodeRule.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The registration form: nickname, password twice, phone number and its SMS code.</summary>
public class RegisterView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_REGISTER_VIEW;

    public const string MSG_BAD_CODE = "请输正确的验证码";
    public const string MSG_NO_NICKNAME = "请输入昵称";
    public const string MSG_CONFIRM_DIFFERS = "俩次密码输入不一致";

    public Button? BackBt;
    public Button? RegisterBt;
    public Button? FindCodeBt;
    public Label? FindCodeBtTx;
    public InputField? NickNameInput;
    public InputField? PasswordInput;
    public InputField? ConfirmPasswordInput;
    public InputField? TelephoneInput;
    public InputField? CodeInput;

    /// <summary>The lock, the countdown and the kept code; they live as long as this view.</summary>
    public PhoneCodeRule CodeRule = new();

    public RegisterView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_REGISTER;
    }

    /// <summary>
    /// Builds a new array on each read, so it reflects the fields as they are now: all null before
    /// Init fills them. Init uses it to wire the inputs and OnShow to clear them, so an input added
    /// here gets both.
    /// </summary>
    private InputField?[] Inputs => [ConfirmPasswordInput, NickNameInput, PasswordInput, TelephoneInput, CodeInput];

    public override void Init()
    {
        // Starts unlocked and without a code, so after Init the form is refused until a new code
        // reply arrives.
        CodeRule = new PhoneCodeRule();
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "BackBt");
        RegisterBt = GameObjectTool.GetChildUIScript<Button>(Root, "RedisterBt");
        FindCodeBt = GameObjectTool.GetChildUIScript<Button>(Root, "codeInput/FindCodeBt");
        FindCodeBtTx = GameObjectTool.GetChildUIScript<Label>(Root, "codeInput/FindCodeBt/Text");
        NickNameInput = GameObjectTool.GetChildUIScript<InputField>(Root, "NameInput");
        PasswordInput = GameObjectTool.GetChildUIScript<InputField>(Root, "inputPasswordInput");
        ConfirmPasswordInput = GameObjectTool.GetChildUIScript<InputField>(Root, "ConfirmPasswordInput");
        TelephoneInput = GameObjectTool.GetChildUIScript<InputField>(Root, "PhoneInput");
        CodeInput = GameObjectTool.GetChildUIScript<InputField>(Root, "codeInput");
        foreach (var input in Inputs)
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
        RegisterBt?.OnClick.AddListener(OnRegisterBt);
        FindCodeBt?.OnClick.AddListener(OnFindCodeBt);
    }

    public override void OnShow()
    {
        // During the lock the whole form is kept, so closing and reopening the panel while waiting
        // for the SMS loses nothing. A new rule is already free, so the first showing clears the
        // inputs.
        if (!CodeRule.IsFree) return;
        foreach (var input in Inputs)
            if (input != null) input.Text = "";
    }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() => base.OnDestroy();

    public override bool Update()
    {
        // The phone input is locked along with the button: 100 whole seconds after a request it
        // shows 500 and the number cannot be edited.
        CodeRule.UpdateCountdown(FindCodeBtTx, TelephoneInput);
        return true;
    }

    public void OnFindCodeBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        NetSocketHelper.GetInstance().ConnectToConfiguredServer(OnConnectRegister, OnConnectFailed);
    }

    /// <summary>
    /// The lock starts only when a valid number is sent, so a failed connection or a bad number
    /// leaves the button free for another try.
    /// </summary>
    public void OnConnectRegister() =>
        CodeRule.TryRequest(TelephoneInput?.Text, phone => new REQ_cmd_newtelphonecode_req { Telphone = phone }.Send());

    public void OnConnectFailed() => AccountTips.NetworkTip(TryConnectAgain);

    /// <summary>
    /// Passes the same pair of callbacks, so a successful retry continues with the code request
    /// without another press.
    /// </summary>
    public void TryConnectAgain()
    {
        NetSocketHelper.GetInstance().ConnectToConfiguredServer(OnConnectRegister, OnConnectFailed);
    }

    public void OnRegisterBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        var message = FirstRefusal();
        if (message != null)
        {
            AccountTips.Tip(message);
            return;
        }
        var password = PasswordInput?.Text ?? "";
        // Registered with the log mask before the request is built and sent, so the password is
        // already known to it when Send runs.
        LogMask.AddSecret(password);
        new REQ_cmd_register_req
        {
            Realname = NickNameInput?.Text ?? "",
            SzPassword = password,
            Telphone = TelephoneInput?.Text ?? "",
        }.Send();
    }

    /// <summary>The form's checks in their order; null when the form may be sent.</summary>
    public string? FirstRefusal()
    {
        // Matches is false until a reply has been kept, so the same message covers a code never
        // requested and one mistyped.
        if (!CodeRule.Matches(CodeInput?.Text)) return MSG_BAD_CODE;
        if (string.IsNullOrEmpty(NickNameInput?.Text)) return MSG_NO_NICKNAME;
        var password = PasswordInput?.Text ?? "";
        // Only the registration pattern applies: "abc123" passes here, while CheckStrength would
        // refuse it for having two kinds of characters.
        if (PasswordStrengthRule.CheckForRegistration(password) is { } refused) return refused;
        // Compared last, so the user hears about a badly formed password before a differing
        // confirmation.
        if ((ConfirmPasswordInput?.Text ?? "") != password) return MSG_CONFIRM_DIFFERS;
        return null;
    }

    /// <summary>Hands the registered phone number to the login panel's next showing.</summary>
    public void SetRegisterAcount() => LoginView.registerAcount = TelephoneInput?.Text ?? "";

    /// <summary>
    /// Leaves without touching CodeRule, so a running lock and a kept code stay with this view.
    /// </summary>
    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOGIN_VIEW_OPEN);
    }
}
