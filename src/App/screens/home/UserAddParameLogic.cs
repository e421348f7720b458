/*
 * Opens and closes the trainee editor by panel events, passes the server's answers about a new or
 * changed trainee to the view, and routes the confirm input code to the same handler as the
 * on-screen button.
 */
using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;
using Orvane.Net.Messages;

namespace Orvane.Screens.Home;

/// <summary>The trainee editor's logic: opens the editor with its record and hands it the server's answers.</summary>
public class UserAddParameLogic : PanelLogic<UserParamViewMod>
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public UserAddParameLogic() : base(E_LogicName.UserAddParameLogic) { }

    protected override string PanelName => UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW;
    protected override string OpenEvent => PanelEvents.PANEL_USERADDPARAME_OPEN;
    protected override string CloseEvent => PanelEvents.PANEL_USERADDPARAME_CLOSE;

    private UserAddParameView? View => mView as UserAddParameView;

    /// <summary>
    /// The view places the birthday from its Update, half a second after showing, so updates are
    /// switched on here.
    /// </summary>
    protected override void OnShown() => SetIsNeedUpdate(true);

    protected override void Listen(PanelListeners shown)
    {
        shown.OnReply(NetProtocols.cmd_newpeople_suc, _ => View?.OnAdded());
        shown.OnReply(NetProtocols.cmd_newpeople_err, _ => View?.OnAddRefused());
        shown.OnReply(NetProtocols.cmd_peopleupdate_suc, _ => View?.OnChanged());
        // A reply without the expected error record counts as code 0, which the view logs without
        // a tip.
        shown.OnReply(NetProtocols.cmd_peopleupdate_err, reply => View?.OnChangeRefused(reply.model is Model_cmd_peopleupdate_err e ? e.ErrorCode : 0));
        shown.OnCode(OnConfirm, BInputConfig.CONFIRM);
    }

    public void OnConfirm(ushort code)
    {
        // An open tip or example panel lies over the form, so a confirm meant for it must not also
        // submit the trainee.
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW) || UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW)
            || UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW)) return;
        View?.OnConfirmBt();
    }
}
