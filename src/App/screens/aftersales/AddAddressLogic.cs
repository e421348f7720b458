/*
 * Handles the outcome of saving a delivery address. AddAddressView sends the request and locks its
 * button; the replies come here, where success and error both release the lock, and success also
 * shows a tip whose closing hides the form and requests the addresses again.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The address form's logic: keeps the row being changed and answers the save replies.</summary>
public class AddAddressLogic : PanelLogic<Model_cmd_useraddress_sucItem>
{
    public const string MSG_ADDED = "新建收货人成功！";
    public const string MSG_CHANGED = "修改收货人成功！";

    public AddAddressLogic() : base(E_LogicName.AddAddressLogic) { }

    /// <summary>
    /// A view without a Root is treated as absent, so a late reply cannot act on a panel that has
    /// no template.
    /// </summary>
    public AddAddressView? View => mView is AddAddressView { Root: not null } v ? v : null;

    protected override string PanelName => UI_PANEL_NAME.PANEL_ADD_ADDRESS_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_ADD_ADDRESS_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_ADD_ADDRESS_CLOSE;

    protected override void Listen(PanelListeners shown)
    {
        // An error reply only unlocks the button: the result-code policy has told the user already.
        shown.OnReply(NetProtocols.cmd_useraddaddress_suc, OnUserAddAddress, _ => Unlock());
        shown.OnReply(NetProtocols.cmd_useraddresschange_suc, OnUserAddressChange, _ => Unlock());
    }

    private void OnUserAddAddress(Resp reply) => OnSaved(MSG_ADDED);

    private void OnUserAddressChange(Resp reply) => OnSaved(MSG_CHANGED);

    private void Unlock() => View?.SaveLock.Release();

    private void OnSaved(string message)
    {
        Unlock();
        CommonTools.OneBtnTip(message, () =>
        {
            // This runs when the user closes the tip, by which time the panel may be gone; the
            // address request is sent in either case.
            if (mView != null) UIPanelManager.HidePanel(mView, true);
            new REQ_cmd_useraddress_req(0).Send();
        });
    }
}
