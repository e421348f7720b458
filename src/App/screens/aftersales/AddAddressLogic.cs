using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The address form's logic: keeps the row being changed and answers the save replies.</summary>
public class AddAddressLogic : BasePanelLogic
{
    public const string MSG_ADDED = "新建收货人成功！";
    public const string MSG_CHANGED = "修改收货人成功！";

    public Model_cmd_useraddress_sucItem? param;

    public AddAddressLogic() : base(E_LogicName.AddAddressLogic) { }

    public AddAddressView? View => mView is AddAddressView { Root: not null } v ? v : null;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_ADD_ADDRESS_OPEN, PanelEvents.PANEL_ADD_ADDRESS_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as Model_cmd_useraddress_sucItem;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW, param);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_useraddaddress_suc, OnUserAddAddress);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_useraddresschange_suc, OnUserAddressChange);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_useraddaddress_suc, OnUserAddAddress);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_useraddresschange_suc, OnUserAddressChange);
    }

    // An error reply only unlocks the button: the result-code policy has told the user already.
    private void OnUserAddAddress(Resp reply) => OnSaved(reply, MSG_ADDED);

    private void OnUserAddressChange(Resp reply) => OnSaved(reply, MSG_CHANGED);

    private void OnSaved(Resp reply, string message)
    {
        View?.SaveLock.Release();
        if (reply is not TcpResp { IsError: false }) return;
        CommonTools.OneBtnTip(message, () =>
        {
            if (mView != null) UIPanelManager.HidePanel(mView, true);
            new REQ_cmd_useraddress_req(0).Send();
        });
    }
}
