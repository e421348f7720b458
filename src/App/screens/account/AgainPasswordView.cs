/*
 * Collects a new password typed twice and sends it as a change request once the shared rule
 * accepts the pair. InitEvent attaches handlers to the buttons that Init finds, so Init must run
 * first. Confirming leaves the panel open: AgainPasswordLogic hides it when the success reply
 * arrives, while the back button hides it at once and opens the password panel.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The new-password panel: the new password twice, checked by the common password rule.</summary>
public class AgainPasswordView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW;

    public Button? BackBt;
    public Button? ConfirmBt;
    public InputField? NewPasswordInput;
    public InputField? ConfirmPasswordInput;

    public AgainPasswordView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_AGAINPASSWORD;
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "BackBt");
        ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "ConfirmBt");
        // The lookup goes by this exact child name, which differs from the field's name, so
        // renaming the field must not change it.
        NewPasswordInput = GameObjectTool.GetChildUIScript<InputField>(Root, "inputPasswordInput");
        ConfirmPasswordInput = GameObjectTool.GetChildUIScript<InputField>(Root, "ConfirmPasswordInput");
        foreach (var input in new[] { NewPasswordInput, ConfirmPasswordInput })
        {
            if (input == null) continue;
            GameObjectTool.GetOrAddComponent<InputFieldExpand>(input.GameObject);
            var field = input;
            field.OnValueChanged.AddListener(_ => field.MoveTextEnd());
        }
    }

    public override void InitEvent()
    {
        // A button left null gets no listener, and no error is raised.
        BackBt?.OnClick.AddListener(OnBackBt);
        ConfirmBt?.OnClick.AddListener(OnConfirmBt);
    }

    public override void OnShow()
    {
        if (NewPasswordInput != null) NewPasswordInput.Text = "";
        if (ConfirmPasswordInput != null) ConfirmPasswordInput.Text = "";
    }

    public override void OnHide() => base.OnHide();

    public override void OnDestroy() => base.OnDestroy();

    public override void Dispose() => base.Dispose();

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        var password = NewPasswordInput?.Text ?? "";
        // A null result means the pair is accepted; anything else is the message to show, and no
        // request is sent.
        if (PasswordStrengthRule.Check(password, ConfirmPasswordInput?.Text) is { } refused)
        {
            ShowTip(refused);
            return;
        }
        // Registered before Send, so the mask already has the password when the request goes out.
        LogMask.AddSecret(password);
        new REQ_cmd_changepwd_req { SzPassword = password }.Send();
    }

    public static void ShowTip(string message) => AccountTips.Tip(message);

    public static bool ContainsSequentialChars(string password) => PasswordStrengthRule.ContainsSequentialChars(password);

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PASSWORD_VIEW_OPEN);
    }
}
