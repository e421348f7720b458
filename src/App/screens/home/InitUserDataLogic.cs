using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Screens.Home;

/// <summary>
/// The first-login data page's logic: opens the page for an account that signs in for the first time
/// after registering, and hands it the replies to its account data and the hospital's doctors.
/// </summary>
public class InitUserDataLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public InitUserDataView? mInitUserDataView;

    public InitUserDataLogic() : base(E_LogicName.InitUserDataLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_INIT_USER_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_INIT_USER_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_INIT_USER_CLOSE;

    protected override void OnClose(EventArguments args)
    {
        UIPanelManager.DestroyPanel(mView);
        mInitUserDataView = null;
    }

    protected override void OnShown()
    {
        mInitUserDataView = mView as InitUserDataView;
        SetIsNeedUpdate(true);
    }

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply(NetProtocols.cmd_userinfo_up_suc, _ => mInitUserDataView?.OnUserInfoUpSuc());
        shown.OnReply(NetProtocols.cmd_userinfoup_err, _ => mInitUserDataView?.OnPhoneTaken());
        shown.OnReply(NetProtocols.cmd_updateusertel_err, _ => mInitUserDataView?.OnPhoneTaken());
        shown.OnReply(NetProtocols.cmd_doctorlist_over, _ => mInitUserDataView?.SetDoctorDp());
    }
}
