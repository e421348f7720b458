using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The delivery-address list's logic: asks for the account's addresses on every show.</summary>
public class AddressManagersLogic : BasePanelLogic
{
    public AddressManagersLogic() : base(E_LogicName.AddressManagersLogic) { }

    public AddressManagerView? View => mView is AddressManagerView { Root: not null } v ? v : null;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_ADDRESS_MANAGER_OPEN, PanelEvents.PANEL_ADDRESS_MANAGER_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_ADDRESS_MANAGER_VIEW, null);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_useraddress_over, OnUserAddressOver);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_useraddress_over, OnUserAddressOver);
    }

    private void OnUserAddressOver(Resp reply)
    {
        if (reply is not RESP_cmd_useraddress_over { IsError: false, Model: { } record }) return;
        View?.RefreshList(record.itemList);
    }
}
