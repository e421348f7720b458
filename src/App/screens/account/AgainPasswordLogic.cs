using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Account;

/// <summary>The new-password panel's logic: the account to reset comes with the open event.</summary>
public class AgainPasswordLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public uint userid;

    public AgainPasswordLogic() : base(E_LogicName.AgainPasswordLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_AGAINPASSWORD_VIEW_OPEN, PanelEvents.PANEL_AGAINPASSWORD_VIEW_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        if (args.param is uint id)
        {
            userid = id;
            TcpUserRequest.SetUserId(id);
        }
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_AGAINPASSWORD_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_changepwd_suc, OnChangePassword);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_changepwd_suc, OnChangePassword);
    }

    private void OnChangePassword(Resp reply)
    {
        if (reply is TcpResp { IsError: true }) return;
        if (mView != null) UIPanelManager.HidePanel(mView, true);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_SUCCSEPASSWORD_VIEW_OPEN);
    }
}
