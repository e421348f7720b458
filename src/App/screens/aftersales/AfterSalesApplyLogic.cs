using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The application form's logic: the address list's end and the server's acceptance of a case.</summary>
public class AfterSalesApplyLogic : PanelLogic<Model_cmd_salesstate_suc>
{
    public const string MSG_REFUSED = "售后申请提交失败，请稍后重试！";
    // A result code with this bit makes the result-code policy show a tip of its own.
    private const int POLICY_TIP_BIT = 8;

    public AfterSalesApplyLogic() : base(E_LogicName.AfterSalesApplyLogic) { }

    public AfterSalesApplyView? View => mView is AfterSalesApplyView { Root: not null } v ? v : null;

    protected override string PanelName => UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_AFTER_SALES_APPLY_CLOSE;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_useraddress_over>(NetProtocols.cmd_useraddress_over, OnAddresses);
        shown.OnReply<Model_cmd_salescontent_suc>(NetProtocols.cmd_salescontent_suc, OnSalesContentSuc, reply => Refused(reply as TcpResp));
        shown.OnEvent<Model_cmd_useraddress_sucItem>(PanelEvents.PANEL_AFTER_SALES_APPLY_ADDRESS, address => View?.RefreshAddress(address));
    }

    private void OnAddresses(Model_cmd_useraddress_over record)
    {
        if (View is not { isApplyOver: false } view) return;
        var rows = record.itemList;
        if (rows.Count == 0)
        {
            if (UIPanelManager.GetFirstShowPanel()?.PanelClassName != UI_PANEL_NAME.PANEL_ADDRESS_MANAGER_VIEW)
                CommonTools.OneBtnTip(AfterSalesApplyView.MSG_NO_ADDRESS, () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADDRESS_MANAGER_OPEN));
            return;
        }
        if (rows.Count == 1) view.RefreshAddress(rows[0]);
    }

    private void OnSalesContentSuc(Model_cmd_salescontent_suc record)
    {
        UserManager.SalesId = record.salesid;
        ApplyOver();
    }

    /// <summary>
    /// A refused case leaves the form as it was, with the overlay gone so back and apply work again; the
    /// result-code policy has shown its tip when the code asks for one, otherwise the form says so itself.
    /// </summary>
    private void Refused(TcpResp? reply)
    {
        Logger.LogError("AfterSalesApplyLogic====售后申请被拒绝, code:" + (reply?.Code.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "?"));
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        if (reply == null || !GameTool.IsNthBitSet(reply.Code, POLICY_TIP_BIT)) CommonTools.OneBtnTip(MSG_REFUSED);
    }

    private void ApplyOver()
    {
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_LOADING_CLOSE);
        if (mView != null) UIPanelManager.DestroyPanel(mView);
        PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_AFTER_SALES_APPLY_OVER_OPEN);
    }
}
