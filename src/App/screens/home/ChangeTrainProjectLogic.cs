/*
 * Keeps the shown plan list in step with the server. Opening passes OnOpen's check of the trainee,
 * then OnShown requests the plan, and the replies registered in Listen make the view redraw. The
 * replies are used only for their trainee id; RefreshView is called without their contents.
 */
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>The training-plan list's logic: opens the list for a trainee and redraws it after each plan reply.</summary>
public class ChangeTrainProjectLogic : PanelLogic<PlayerUnit>
{
    public ChangeTrainProjectLogic() : base(E_LogicName.ChangeTrainProjectLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_CHANGE_TRAIN_PROJECT_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_CLOSE;

    private ChangeTrainProjectView? View => mView as ChangeTrainProjectView;

    protected override void OnOpen(EventArguments args)
    {
        // A missing or wrong argument ends here, before base.OnOpen, and OnShown relies on that
        // when it uses param without a null check.
        if (args.param is not PlayerUnit)
        {
            CommonTools.DataErrTip();
            return;
        }
        base.OnOpen(args);
    }

    protected override void OnShown()
    {
        SetIsNeedUpdate(true);
        new REQ_cmd_peopletraininfo_req(param!.Pid).Send();
    }

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply<Model_cmd_peopletraininfo_over>(NetProtocols.cmd_peopletraininfo_over, OnPlan);
        shown.OnReply<Model_cmd_peopletrainchange_suc>(NetProtocols.cmd_peopletrainchange_suc, item => RefreshFor(item.peopleid));
        shown.OnReply<Model_cmd_peopletraindel_suc>(NetProtocols.cmd_peopletraindel_suc, item => RefreshFor(item.peopleid));
        shown.OnEvent(PanelEvents.PANEL_CHANGE_TRAIN_PROJECT_VIEW_REFRESH, (EventArguments _) => View?.RefreshView());
    }

    private static bool Holds(uint peopleId) => UserManager.PlayerDic.ContainsKey(peopleId);

    private void OnPlan(Model_cmd_peopletraininfo_over record)
    {
        // An unknown trainee in the plan reply brings up an error tip, whereas RefreshFor ignores
        // one silently after a change or delete.
        if (Holds(record.peopleid)) View?.RefreshView();
        else CommonTools.OneBtnTip("提示", "数据异常", "确定", null);
    }

    private void RefreshFor(uint peopleId)
    {
        if (Holds(peopleId)) View?.RefreshView();
    }
}
