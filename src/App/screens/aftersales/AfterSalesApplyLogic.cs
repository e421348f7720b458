using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.AfterSales;

/// <summary>The application form's logic: the address list's end and the server's acceptance of a case.</summary>
public class AfterSalesApplyLogic : BasePanelLogic
{
    public Model_cmd_salesstate_suc? param;
    public const string MSG_REFUSED = "售后申请提交失败，请稍后重试！";
    // A result code with this bit makes the result-code policy show a tip of its own.
    private const int POLICY_TIP_BIT = 8;

    public AfterSalesApplyLogic() : base(E_LogicName.AfterSalesApplyLogic) { }

    public AfterSalesApplyView? View => mView is AfterSalesApplyView { Root: not null } v ? v : null;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_AFTER_SALES_APPLY_OPEN, PanelEvents.PANEL_AFTER_SALES_APPLY_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        param = args.param as Model_cmd_salesstate_suc;
        Active();
    }

    public override void Active()
    {
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_AFTER_SALES_APPLY_VIEW, param);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_useraddress_over, OnUserAddressOver);
        InnerNetBridge.Instance.Regist(NetProtocols.cmd_salescontent_suc, OnSalesContentSuc);
        PanelEventsCenter.sNotifier.Regist(PanelEvents.PANEL_AFTER_SALES_APPLY_ADDRESS, OnAddressChosen);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_useraddress_over, OnUserAddressOver);
        InnerNetBridge.Instance.Remove(NetProtocols.cmd_salescontent_suc, OnSalesContentSuc);
        PanelEventsCenter.sNotifier.Remove(PanelEvents.PANEL_AFTER_SALES_APPLY_ADDRESS, OnAddressChosen);
    }

    private void OnUserAddressOver(Resp reply)
    {
        if (reply is not RESP_cmd_useraddress_over { IsError: false, Model: { } record } || View is not { isApplyOver: false } view) return;
        var rows = record.itemList;
        if (rows.Count == 0)
        {
            if (UIPanelManager.GetFirstShowPanel()?.PanelClassName != UI_PANEL_NAME.PANEL_ADDRESS_MANAGER_VIEW)
                CommonTools.OneBtnTip(AfterSalesApplyView.MSG_NO_ADDRESS, () => PanelEventsCenter.sNotifier.DispatchCmd(PanelEvents.PANEL_ADDRESS_MANAGER_OPEN));
            return;
        }
        if (rows.Count == 1) view.RefreshAddress(rows[0]);
    }

    private void OnAddressChosen(EventArguments args)
    {
        if (args.param is Model_cmd_useraddress_sucItem address) View?.RefreshAddress(address);
    }

    private void OnSalesContentSuc(Resp reply)
    {
        if (reply is not RESP_cmd_salescontent_suc { IsError: false, Model: { } record })
        {
            Refused(reply as TcpResp);
            return;
        }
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
