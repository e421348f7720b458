/*
 * Connects the nickname panel to the server and to the device's confirm input. OnShown keeps the
 * typed view, and Listen routes an accepted nickname to its OnNameChanged and a confirm to
 * OnConfirmBt. The view does the checking, sending and account update, so this class holds no
 * nickname itself.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The nickname panel's logic: the server's acceptance of a new nickname and the device's confirm.</summary>
public class NameChangeDataLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public NameChangeDataView? mNameView;

    public NameChangeDataLogic() : base(E_LogicName.NameChangeDataLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_NAMECHANGE_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_NAMECHANGE_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_NAMECHANGE_CLOSE;

    protected override void OnShown() => mNameView = mView as NameChangeDataView;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_updateusername_suc>(NetProtocols.cmd_updateusername_suc, _ => mNameView?.OnNameChanged());
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
    }

    public void OnConfirm(ushort code)
    {
        // While a tip panel is open, confirm must not submit the nickname behind it.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        mNameView?.OnConfirmBt();
    }
}
