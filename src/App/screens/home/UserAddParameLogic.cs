using Orvane.Device;
using Orvane.Framework;
using Orvane.Net;

namespace Orvane.Home;

/// <summary>The trainee editor's logic: opens the editor with its record and hands it the server's answers.</summary>
public class UserAddParameLogic : BasePanelLogic
{
    public static new E_LogicSceneType LogicType => E_LogicSceneType.Hall;

    public UserParamViewMod? mParam;

    public UserAddParameLogic() : base(E_LogicName.UserAddParameLogic) { }

    private UserAddParameView? View => mView as UserAddParameView;

    public override void Init() => ListenPanelEvents(PanelEvents.PANEL_USERADDPARAME_OPEN, PanelEvents.PANEL_USERADDPARAME_CLOSE);

    public override void Remove() => StopListeningPanelEvents();

    protected override void OnPanelOpen(EventArguments args)
    {
        mParam = args.param as UserParamViewMod;
        base.Active();
        mView = UIPanelManager.ShowPanel(this, UI_PANEL_NAME.PANEL_USERADDPARAME_VIEW, mParam);
        SetIsNeedUpdate(true);
    }

    public override void InitEvent()
    {
        base.InitEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Regist(NetProtocols.cmd_newpeople_suc, OnNewPeopleSuc);
        bridge.Regist(NetProtocols.cmd_newpeople_err, OnNewPeopleErr);
        bridge.Regist(NetProtocols.cmd_peopleupdate_suc, OnUpdateSuc);
        bridge.Regist(NetProtocols.cmd_peopleupdate_err, OnUpdateErr);
        BInput.Instance.Regist(OnConfirm, BInputConfig.CONFIRM);
    }

    public override void RemoveEvent()
    {
        base.RemoveEvent();
        var bridge = InnerNetBridge.Instance;
        bridge.Remove(NetProtocols.cmd_newpeople_suc, OnNewPeopleSuc);
        bridge.Remove(NetProtocols.cmd_newpeople_err, OnNewPeopleErr);
        bridge.Remove(NetProtocols.cmd_peopleupdate_suc, OnUpdateSuc);
        bridge.Remove(NetProtocols.cmd_peopleupdate_err, OnUpdateErr);
        BInput.Instance.UnRegist(BInputConfig.CONFIRM, OnConfirm);
    }

    public void OnConfirm(ushort code)
    {
        if (UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_TIP_VIEW) || UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_DIOPTRICDEMO_VIEW)
            || UIPanelManager.IsOpen(UI_PANEL_NAME.PANEL_JZSIGHT_EXAMPLE_VIEW)) return;
        View?.OnConfirmBt();
    }

    private void OnNewPeopleSuc(Resp reply) => View?.OnAdded();

    private void OnNewPeopleErr(Resp reply) => View?.OnAddRefused();

    private void OnUpdateSuc(Resp reply) => View?.OnChanged();

    private void OnUpdateErr(Resp reply) =>
        View?.OnChangeRefused(reply.model is Net.Messages.Model_cmd_peopleupdate_err e ? e.ErrorCode : 0);
}
