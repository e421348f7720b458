/*
 * Connects server replies to the trainee list panel while it is listening. A finished list reply
 * redraws the rows through ShowPlayerList; a confirmed deletion shows a notice and requests the
 * list again, so the deleted trainee's row disappears by way of that first path.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>The trainee list editor's logic: rebuilds the rows when the list arrives and confirms a deletion.</summary>
public class ChangeUserLogic : PanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public ChangeUserLogic() : base(E_LogicName.ChangeUserLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHANGEUSER_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHANGEUSER_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHANGEUSER_CLOSE;

    protected override void Listen(PanelListeners shown)
    {
        // The cast gives null when no ChangeUserView is present, and the reply is then ignored
        // here.
        shown.OnReply(NetProtocols.cmd_peoplelist_over, _ => (mView as ChangeUserView)?.ShowPlayerList());
        shown.OnReply<Model_cmd_peopledel_suc>(NetProtocols.cmd_peopledel_suc, _ => OnDeleted());
    }

    private static void OnDeleted()
    {
        CommonTools.OneBtnTip("<b>提示</b>", ChangeUserView.MSG_DELETED, "确定", null);
        new REQ_cmd_peoplelist_req(1, 10).Send();
    }
}
