using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Home;

/// <summary>
/// The first-login data page's logic: opens the page for an account that signs in for the first time
/// after registering, and hands it the replies to its account data and the hospital's doctors.
/// </summary>
public class InitUserDataLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public InitUserDataView? mInitUserDataView;

    public InitUserDataLogic() : base(E_LogicName.InitUserDataLogic) { }

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_INIT_USER_OPEN, PanelEvents.PANEL_INIT_USER_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelClose(EventArguments args)
    {
        UIPanelManager.DestroyPanel(mView);
        mInitUserDataView = null;
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_INIT_USER_VIEW, null);
        mInitUserDataView = mView as InitUserDataView;
        SetIsNeedUpdate(true);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Regist(NetProtocols.cmd_userinfo_up_suc, OnUserInfoUpSuc);
        bridge.Regist(NetProtocols.cmd_userinfoup_err, OnPhoneTaken);
        bridge.Regist(NetProtocols.cmd_updateusertel_err, OnPhoneTaken);
        bridge.Regist(NetProtocols.cmd_doctorlist_over, OnDoctorList);
        bridge.Regist(NetProtocols.cmd_telphonecode_suc, OnTelphoneCode);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Remove(NetProtocols.cmd_userinfo_up_suc, OnUserInfoUpSuc);
        bridge.Remove(NetProtocols.cmd_userinfoup_err, OnPhoneTaken);
        bridge.Remove(NetProtocols.cmd_updateusertel_err, OnPhoneTaken);
        bridge.Remove(NetProtocols.cmd_doctorlist_over, OnDoctorList);
        bridge.Remove(NetProtocols.cmd_telphonecode_suc, OnTelphoneCode);
    }

    private void OnUserInfoUpSuc(Resp reply) => mInitUserDataView?.OnUserInfoUpSuc();

    private void OnPhoneTaken(Resp reply) => mInitUserDataView?.OnPhoneTaken();

    private void OnDoctorList(Resp reply) => mInitUserDataView?.SetDoctorDp();

    private void OnTelphoneCode(Resp reply) { }
}
