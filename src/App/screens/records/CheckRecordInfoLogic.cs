using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Records;

/// <summary>The check record page's logic: keeps the opened record and, while open, feeds the trend charts.</summary>
public class CheckRecordInfoLogic : RecordPageLogic<Model_cmd_peoplecheckid_suc, CheckRecordInfoView>
{
    public CheckRecordInfoLogic() : base(E_LogicName.CheckRecordInfoLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHECK_RECORD_INFO_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHECK_RECORD_INFO_VIEW_CLOSE;

    public override void InitEvent()
    {
        base.InitEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Regist(NetProtocols.cmd_peopleeyelist_over, OnPeopleEyeListOver);
        bridge.Regist(NetProtocols.cmd_peopleadjustlist_over, OnPeopleAdjustListOver);
        bridge.Regist(NetProtocols.cmd_peopleadjusteyelist_over, OnPeopleAdjustEyeListOver);
        bridge.Regist(NetProtocols.cmd_peopleronghelist_over, OnPeopleRongheListOver);
        bridge.Regist(NetProtocols.cmd_peoplelitishilist_over, OnPeopleLiTiShiListOver);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Remove(NetProtocols.cmd_peopleeyelist_over, OnPeopleEyeListOver);
        bridge.Remove(NetProtocols.cmd_peopleadjustlist_over, OnPeopleAdjustListOver);
        bridge.Remove(NetProtocols.cmd_peopleadjusteyelist_over, OnPeopleAdjustEyeListOver);
        bridge.Remove(NetProtocols.cmd_peopleronghelist_over, OnPeopleRongheListOver);
        bridge.Remove(NetProtocols.cmd_peoplelitishilist_over, OnPeopleLiTiShiListOver);
    }

    public void OnPeopleEyeListOver(Resp reply)
    {
        if (reply is RESP_cmd_peopleeyelist_over { IsError: false } r) LiveView?.Charts?.ShowEyeOpt(r.Model);
    }

    public void OnPeopleAdjustListOver(Resp reply)
    {
        if (reply is RESP_cmd_peopleadjustlist_over { IsError: false } r) LiveView?.Charts?.RefreshAdjust(r.Model?.itemList, r.Model?.totalnum ?? 0);
    }

    public void OnPeopleAdjustEyeListOver(Resp reply)
    {
        if (reply is RESP_cmd_peopleadjusteyelist_over { IsError: false } r) LiveView?.Charts?.RefreshAdjust(r.Model?.itemList, r.Model?.totalnum ?? 0);
    }

    public void OnPeopleRongheListOver(Resp reply)
    {
        if (reply is RESP_cmd_peopleronghelist_over { IsError: false } r) LiveView?.Charts?.RefreshMixEye(r.Model);
    }

    public void OnPeopleLiTiShiListOver(Resp reply)
    {
        if (reply is RESP_cmd_peoplelitishilist_over { IsError: false } r) LiveView?.Charts?.Refresh3DEye(r.Model);
    }
}
