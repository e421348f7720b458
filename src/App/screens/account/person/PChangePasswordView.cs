/*
 * Checks a password change locally, sends it, and applies it once the server accepts. OnConfirmBt
 * shows the first message FirstRefusal returns, or else queues the new password and sends the
 * request. Replies are matched to requests by order alone: OnChanged and OnRefused each take the
 * oldest entry off mSent.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The password change: the present password, the new one twice, the new-password rule, then the server.</summary>
public class PChangePasswordView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_PCHANGEPASSWORD_VIEW;

    public const string MSG_WRONG_PRESENT = "原密码不正确";
    public const string MSG_SAME_AS_NAME = "密码不能和用户名一致";
    public const string MSG_SERVER_WRONG_PRESENT = "原始密码错误";
    public const string MSG_CHANGED = "修改密码成功";

    public InputField? OriginalInput;
    public InputField? NewInput;
    public InputField? ConfirmInput;
    public Button? ConfirmBt;
    public Button? BackBt;

    /// <summary>The new passwords sent and not yet answered, oldest first.</summary>
    private readonly Queue<string> mSent = new();

    public PChangePasswordView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PCHANGEPASSWORD;
    }

    public override void Init()
    {
        OriginalInput = GameObjectTool.GetChildUIScript<InputField>(Root, "OriginalInput");
        NewInput = GameObjectTool.GetChildUIScript<InputField>(Root, "NewInput");
        ConfirmInput = GameObjectTool.GetChildUIScript<InputField>(Root, "ConfirmInput");
        ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "ConfirmBt");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        AccountInputs.Expand(OriginalInput, NewInput, ConfirmInput);
    }

    public override void InitEvent()
    {
        ConfirmBt?.OnClick.AddListener(OnConfirmBt);
        BackBt?.OnClick.AddListener(OnBackBt);
    }

    public override void OnShow()
    {
        // Each opening starts with no waiting passwords and with empty inputs.
        mSent.Clear();
        foreach (var input in new[] { OriginalInput, NewInput, ConfirmInput })
            if (input != null) input.Text = "";
    }

    public override void OnDestroy() { }

    /// <summary>
    /// The first failing check, or null. The present password is compared with the one this run signed
    /// in with; when the run holds none, the server alone judges it.
    /// </summary>
    public static string? FirstRefusal(string present, string fresh, string again)
    {
        if (UserManager.HasLoginCredentials && present != UserManager.LoginPassword) return MSG_WRONG_PRESENT;
        // The order decides which message shows when several rules fail: a new password of 5
        // characters gets the length message only if it was repeated correctly.
        if (again != fresh) return PasswordStrengthRule.MSG_CONFIRM_DIFFERS;
        // Lengths 6, 7 and 8 pass; 5 and 9 are refused.
        if (fresh.Length is < 6 or > 8) return PasswordStrengthRule.MSG_LENGTH;
        if (fresh == UserManager.UserName) return MSG_SAME_AS_NAME;
        // At least three kinds of character are needed, as KindCount counts them.
        if (PasswordStrengthRule.KindCount(fresh) < 3) return PasswordStrengthRule.MSG_KINDS;
        if (PasswordStrengthRule.ContainsSequentialChars(fresh)) return PasswordStrengthRule.MSG_RUN;
        return null;
    }

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        var present = OriginalInput?.Text ?? "";
        var fresh = NewInput?.Text ?? "";
        if (FirstRefusal(present, fresh, ConfirmInput?.Text ?? "") is { } refusal)
        {
            AccountTips.Tip(refusal);
            return;
        }
        // Both passwords are registered with LogMask before the request that carries them is sent.
        LogMask.AddSecret(present);
        LogMask.AddSecret(fresh);
        mSent.Enqueue(fresh);
        new REQ_cmd_updateuserpwd_req { SzPassword = fresh, szOldPassword = present }.Send();
    }

    public void OnChanged()
    {
        if (!mSent.TryDequeue(out var fresh)) return;
        UIPanelManager.HidePanel(this, true);
        // The account takes the password that was sent, not what NewInput holds now.
        UserManager.ChangePassword(fresh);
        // The account data panel opens from the tip's callback, whereas OnBackBt opens it
        // directly.
        AccountTips.Tip(MSG_CHANGED, () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN));
    }

    public void OnRefused(uint describe)
    {
        // The refused password must leave the queue. If A and then B were sent and A is refused, a
        // later acceptance then applies B; with A still queued, it would apply A.
        mSent.TryDequeue(out _);
        // Only reason 1 has a message here; other numbers show no tip from this method.
        if (describe == 1) AccountTips.Tip(MSG_SERVER_WRONG_PRESENT);
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN);
    }
}
