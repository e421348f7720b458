/*
 * Asks for the account to be typed again before it sends a deletion request. OnConfirmBt compares
 * the input with ExpectedAccount and shows an error tip on a mismatch; on a match it shows a
 * warning, and only that warning's confirm button sends the request. DeleteAccountLogic calls the
 * same method for the confirm input code.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The account deletion: the account's phone number (or its account name) typed again, a warning, then the request.</summary>
public class DeleteAccountView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_DELETEACCOUNT_VIEW;

    public const string MSG_WRONG_ACCOUNT = "请输入正确的账号";
    public const string MSG_WARNING = "注销账号后不可恢复，请勿轻易注销";

    public InputField? AccountInput;
    public Button? ConfirmBt;
    public Button? BackBt;

    public DeleteAccountView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_DELETEACCOUNT;
    }

    public override void Init()
    {
        AccountInput = GameObjectTool.GetChildUIScript<InputField>(Root, "AccountInput");
        ConfirmBt = GameObjectTool.GetChildUIScript<Button>(Root, "ConfirmBt");
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        AccountInputs.Expand(AccountInput);
    }

    public override void InitEvent()
    {
        ConfirmBt?.OnClick.AddListener(OnConfirmBt);
        BackBt?.OnClick.AddListener(OnBackBt);
    }

    public override void OnShow()
    {
        // Clears earlier input, so each show demands that the account be typed anew.
        if (AccountInput != null) AccountInput.Text = "";
    }

    public override void OnDestroy() { }

    /// <summary>What the parent must type: the account's phone number, or its account name when it has none.</summary>
    public static string ExpectedAccount => string.IsNullOrEmpty(UserManager.Telphone) ? UserManager.Account : UserManager.Telphone;

    public void OnConfirmBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        // A missing input field is treated like an empty one and ends in the error tip below.
        var typed = AccountInput?.Text ?? "";
        if (string.IsNullOrWhiteSpace(typed))
        {
            CommonTools.OneBtnTip(MSG_WRONG_ACCOUNT);
            return;
        }
        var expected = ExpectedAccount;
        Logger.Log("注销账号:" + typed + "," + expected);
        // The comparison is exact, with no trimming and no case folding: "anna " or "Anna" does
        // not match "anna".
        if (typed != expected)
        {
            CommonTools.OneBtnTip(MSG_WRONG_ACCOUNT);
            return;
        }
        // Nothing is sent yet. The request goes out from the first button's callback and carries
        // the typed text, which equals the expected account at this point.
        CommonTools.TwoBtnTip("提示", MSG_WARNING, "确认注销", "取消注销",
            () => new REQ_cmd_peoplelogout { Account = typed }.Send(), AccountTips.Close);
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        // Destroys this panel and then reopens the account data menu.
        UIPanelManager.DestroyPanel(this);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_CHANGEDATA_OPEN);
    }
}
