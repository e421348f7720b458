/*
 * Names the address list panel and its open and close events for the base class, and passes the
 * rows of each address reply to the view's RefreshList.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The delivery-address list's logic: asks for the account's addresses on every show.</summary>
public class AddressManagersLogic : PanelLogic
{
    public AddressManagersLogic() : base(E_LogicName.AddressManagersLogic) { }

    /// <summary>
    /// Null while mView is missing, of another type or without a Root, so OnUserAddressOver drops a
    /// reply that finds no built panel.
    /// </summary>
    public AddressManagerView? View => mView is AddressManagerView { Root: not null } v ? v : null;

    protected override string PanelName => UI_PANEL_NAME.PANEL_ADDRESS_MANAGER_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_ADDRESS_MANAGER_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_ADDRESS_MANAGER_CLOSE;

    protected override void Listen(PanelListeners shown) => shown.OnReply<Model_cmd_useraddress_over>(NetProtocols.cmd_useraddress_over, OnUserAddressOver);

    private void OnUserAddressOver(Model_cmd_useraddress_over record) => View?.RefreshList(record.itemList);
}
