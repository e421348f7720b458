/*
 * Connects the plan-item editor to its input and to the server's answer. Listen registers both
 * handlers: the confirm code goes to the view's OnSureClick, which sends the change, and the
 * success reply brings up a tip whose button hides the panel.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>The plan-item editor's logic: opens the editor and confirms a stored item with a tip.</summary>
public class AddTrainProjectLogic : PanelLogic<AddTrainProjectMod>
{
    public AddTrainProjectLogic() : base(E_LogicName.AddTrainProjectLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_ADD_TRAIN_PROJECT_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_ADD_TRAIN_PROJECT_VIEW_CLOSE;

    private AddTrainProjectView? View => mView as AddTrainProjectView;

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peopletrainchange_suc>(NetProtocols.cmd_peopletrainchange_suc, OnPeopleTrainChangeSuc);
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
    }

    public void OnConfirm(ushort code)
    {
        // While a tip is open the confirm code does nothing here, so it can't send the item again
        // behind the tip.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW)) return;
        View?.OnSureClick();
    }

    private void OnPeopleTrainChangeSuc(Model_cmd_peopletrainchange_suc record)
    {
        // Replies for a trainee not held in PlayerDic are dropped without a tip.
        if (!UserManager.PlayerDic.ContainsKey(record.peopleid) || View is not { } view) return;
        var text = view.mParam?.IsAdd == false ? "训练项目修改成功!!" : "训练项目添加成功!!";
        CommonTools.OneBtnTip("提示", text, "确定", () => UIPanelManager.HidePanel(view, true));
    }
}
