/*
 * Routes the trend replies of the check record page to its view. Listen ties each of five reply
 * messages to a handler, and each handler passes its list to the live view, whose inherited chart
 * methods do the drawing. No reply is stored here, so one that finds no live view is dropped.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Records;

/// <summary>The check record page's logic: keeps the opened record and, while open, feeds the trend charts.</summary>
public class CheckRecordInfoLogic : RecordPageLogic<Model_cmd_peoplecheckid_suc, CheckRecordInfoView>
{
    public CheckRecordInfoLogic() : base(E_LogicName.CheckRecordInfoLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHECK_RECORD_INFO_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHECK_RECORD_INFO_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHECK_RECORD_INFO_VIEW_CLOSE;

    /// <summary>
    /// A new chart reply needs both a registration here and a handler below; the message constant
    /// and the model type must belong together.
    /// </summary>
    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peopleeyelist_over>(NetProtocols.cmd_peopleeyelist_over, OnPeopleEyeListOver);
        shown.OnReply<Model_cmd_peopleadjustlist_over>(NetProtocols.cmd_peopleadjustlist_over, OnPeopleAdjustListOver);
        shown.OnReply<Model_cmd_peopleadjusteyelist_over>(NetProtocols.cmd_peopleadjusteyelist_over, OnPeopleAdjustEyeListOver);
        shown.OnReply<Model_cmd_peopleronghelist_over>(NetProtocols.cmd_peopleronghelist_over, OnPeopleRongheListOver);
        shown.OnReply<Model_cmd_peoplelitishilist_over>(NetProtocols.cmd_peoplelitishilist_over, OnPeopleLiTiShiListOver);
    }

    public void OnPeopleEyeListOver(Model_cmd_peopleeyelist_over list) => LiveView?.ShowEyeOpt(list);

    /// <summary>
    /// Shares RefreshAdjust with the handler below: both replies carry the same kind of rows and a
    /// total, which decides whether an older page can be reached.
    /// </summary>
    public void OnPeopleAdjustListOver(Model_cmd_peopleadjustlist_over list) => LiveView?.RefreshAdjust(list.itemList, list.totalnum);

    public void OnPeopleAdjustEyeListOver(Model_cmd_peopleadjusteyelist_over list) => LiveView?.RefreshAdjust(list.itemList, list.totalnum);

    public void OnPeopleRongheListOver(Model_cmd_peopleronghelist_over list) => LiveView?.RefreshMixEye(list);

    public void OnPeopleLiTiShiListOver(Model_cmd_peoplelitishilist_over list) => LiveView?.Refresh3DEye(list);
}
