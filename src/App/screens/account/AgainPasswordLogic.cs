/*
 * Shows the new-password panel for the account id carried by the open event, and replaces it with
 * the success panel once the change-password success reply arrives.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Account;

/// <summary>The new-password panel's logic: the account to reset comes with the open event.</summary>
public class AgainPasswordLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public uint userid;

    public AgainPasswordLogic() : base(E_LogicName.AgainPasswordLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_AGAINPASSWORD_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_AGAINPASSWORD_VIEW_CLOSE;

    protected override void OnOpen(EventArguments args)
    {
        // Only a boxed uint matches; an int does not. With any other payload the panel still
        // opens, and userid keeps its earlier value.
        if (args.param is uint id)
        {
            userid = id;
            TcpUserRequest.SetUserId(id);
        }
        Active();
    }

    protected override void Listen(PanelListeners shown) => shown.OnReply<Model_cmd_changepwd_suc>(NetProtocols.cmd_changepwd_suc, OnChangePassword);

    private void OnChangePassword(Model_cmd_changepwd_suc changed)
    {
        // With no view there is nothing to hide, but the success panel still opens.
        if (mView != null) UIPanelManager.HidePanel(mView, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_OPEN);
    }
}
