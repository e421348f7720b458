/*
 * Lists the account's nickname and phone number and opens the panels that change them, change the
 * password or delete the account. Init finds the widgets and InitEvent attaches the handlers, so
 * Init has to run first. OnShow copies the texts from UserManager, while each menu entry passes
 * its open event to Raise.
 */
using Orvane.Engine.UI;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The account data menu: nickname and phone number, with the entries to change them, the password and to delete the account.</summary>
public class ChangeDataView : BasePanelAdapter
{
    public static string PanelName = UI_PANEL_NAME.PANEL_CHANGEDATA_VIEW;

    public Button? BackBt;
    public Button? NameBT;
    public Button? PhoneBT;
    public Button? PasswordBT;
    public Button? DeleteAccountBtn;
    public Label? NickTx;
    public Label? PhoneTx;

    public ChangeDataView()
    {
        panelType = EPanelType.Content;
        panelLevel = PanelLevel.Root;
        mPrefabPath = UIPanelPrefabPathConfig.UI_PANEL_PCHANGEDATA;
    }

    public override void Init()
    {
        BackBt = GameObjectTool.GetChildUIScript<Button>(Root, "backBt");
        NameBT = GameObjectTool.GetChildUIScript<Button>(Root, "NameBT");
        PhoneBT = GameObjectTool.GetChildUIScript<Button>(Root, "PhoneBT");
        PasswordBT = GameObjectTool.GetChildUIScript<Button>(Root, "PasswordBT");
        DeleteAccountBtn = GameObjectTool.GetChildUIScript<Button>(Root, "DeleteAccountBtn");
        // Both labels sit inside the buttons of their rows, hence the paths through NameBT and
        // PhoneBT.
        NickTx = GameObjectTool.GetChildUIScript<Label>(Root, "NameBT/nick");
        PhoneTx = GameObjectTool.GetChildUIScript<Label>(Root, "PhoneBT/phone");
    }

    public override void InitEvent()
    {
        BackBt?.OnClick.AddListener(OnBackBt);
        // The four entries only dispatch an open event; this menu does not hide itself when one is
        // pressed.
        NameBT?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_NAMECHANGE_OPEN));
        PhoneBT?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_PCHANGENEWPHONE_OPEN));
        PasswordBT?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_PCHANGEPASSWORD_OPEN));
        DeleteAccountBtn?.OnClick.AddListener(() => Raise(PanelEvents.PANEL_DELETEACCOUNT_OPEN));
    }

    /// <summary>Every show reads the account again, so a changed nickname or number shows here.</summary>
    public override void OnShow()
    {
        GameObjectTool.SetText(NickTx, UserManager.UserName);
        GameObjectTool.SetText(PhoneTx, UserManager.Telphone);
    }

    /// <summary>
    /// The empty override keeps the base class's OnDestroy from running for this panel.
    /// </summary>
    public override void OnDestroy() { }

    private static void Raise(string evt)
    {
        SourceManager.Instance.PlayButtonAudio();
        PanelEventsCenter.sNotifier.DispatchCmd(evt);
    }

    public void OnBackBt()
    {
        SourceManager.Instance.PlayButtonAudio();
        // The menu is hidden here, not destroyed, before the event for the panel it returns to is
        // raised.
        UIPanelManager.HidePanel(this, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_PERSONMIAN_OPEN);
    }
}
